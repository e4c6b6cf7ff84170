using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using Engine.Tweening;
using Orb.Tutorial;
using static UiKit;

/// <summary>
/// A small screen that shows the hint hand at work, reached with "--sample tutorial". Three big targets take turns:
/// the hand taps on the tomato's spot, follows the pizza while it rolls to and fro, and swipes the cheese onto the
/// pizza. Each time, the hand waits for the player to be idle, hides at the next press, and the hinted action moves
/// the turn on.
/// </summary>
public sealed class TutorialSample : Component
{
    /// <summary>Name of the sample's scene.</summary>
    public const string SceneName = "Tutorial sample";

    /// <summary>The host option's value for this sample.</summary>
    public const string Option = "tutorial";

    /// <summary>Idle seconds before the hand shows here: shorter than the game's, so the demonstration keeps moving.</summary>
    public const float IdleSeconds = 2.5f;

    private const float Dimmed = 0.35f;
    private const float RollDistance = 420f;
    private const float RollPeriod = 4f;

    /// <summary>The three targets: tap, follow, and the swipe's start; the pizza is the swipe's end.</summary>
    public ButtonBase? tomato;

    /// <summary>The rolling pizza.</summary>
    public ButtonBase? pizza;

    /// <summary>The cheese the player drags onto the pizza.</summary>
    public SampleDrag? cheese;

    /// <summary>0 taps the tomato, 1 follows the pizza, 2 swipes the cheese onto it.</summary>
    public int step;

    private Vector2 _pizzaHome;
    private Tween? _roll;

    /// <summary>Registers the sample's scene.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(SceneName, Build);
    }

    private static void Build(World world)
    {
        TutorialCanvasTemplate.Register(world.Resources);
        world.ClearColor = Cream;
        var root = world.CreateObject("Tutorial Sample");
        root.AddComponent<Canvas>().SortingOrder = SortingOrders.Decor;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<UiRect>();
        var sample = root.AddComponent<TutorialSample>();

        var floor = Picture(root, "Floor", "ui/white", Bottom, new Vector2(0f, 170f), new Vector2(4000f, 340f));
        floor.PreserveAspect = false;
        floor.Color = Color.FromHex("#F3D9A4");

        sample.tomato = RoundButton(root, "Tomato", "food/tomato", Centre, new Vector2(-640f, 190f), 300f);
        sample.pizza = RoundButton(root, "Pizza", "food/pizza", Centre, new Vector2(0f, -190f), 360f);
        var cheese = Picture(root, "Cheese", "food/cheese", Centre, new Vector2(640f, 190f), new Vector2(300f, 300f));
        cheese.RaycastTarget = true;
        cheese.AlphaHitThreshold = 0.1f;
        sample.cheese = cheese.Object.AddComponent<SampleDrag>();
        sample.cheese.target = sample.pizza.Object.GetComponent<UiRect>();
    }

    protected override void OnFirstRun()
    {
        if (tomato == null || pizza == null || cheese == null) return;
        tomato.isClickScale = false;
        pizza.isClickScale = false;
        tomato.onClick.AddListener(() => Done(0));
        pizza.onClick.AddListener(() => Done(1));
        cheese.onDropped.AddListener(() => Done(2));
        _pizzaHome = HolderOf(pizza).AnchoredPosition;
        var manager = TutorialManager.Instance;
        if (manager != null) manager.noReactTime = IdleSeconds;
        Begin(0);
    }

    private void Done(int which)
    {
        if (which != step) return;
        Orb.Common.TweenMaster.ScaleConfirm(which == 0 ? tomato!.Transform : pizza!.Transform);
        Begin((step + 1) % 3);
    }

    private void Begin(int next)
    {
        step = next;
        var manager = TutorialManager.Instance;
        manager?.Stop();
        SetLit(tomato!, step == 0);
        SetLit(pizza!, step is 1 or 2);
        SetLit(cheese!, step == 2);
        cheese!.enabledDrag = step == 2;

        var pizzaHolder = HolderOf(pizza!);
        _roll?.Kill();
        _roll = null;
        if (step == 1)
        {
            // A sine from the resting spot, so the pizza sets off smoothly instead of jumping to one end.
            _roll = World.Tweens.Value(0f, MathF.Tau, RollPeriod,
                    v => pizzaHolder.AnchoredPosition = _pizzaHome + new Vector2(RollDistance * MathF.Sin(v), 0f))
                .Looped(-1)
                .Eased(Ease.Linear)
                .Bind(pizzaHolder.Object);
        }
        else
        {
            pizzaHolder.AnchoredPosition = _pizzaHome;
        }

        if (manager == null) return;
        switch (step)
        {
            case 0:
                manager.StartPointer(tomato!.Transform.Position, isRight: true);
                break;
            case 1:
                manager.StartPointer(pizza!.Transform, isRight: false);
                break;
            default:
                manager.StartPointer(cheese!.Transform.Position, pizza!.Transform.Position, isRight: true);
                break;
        }
    }

    private static UiRect HolderOf(Component button) => button.Object.Parent!.GetComponent<UiRect>()!;

    private static void SetLit(Component target, bool lit)
    {
        var image = target.Object.GetComponent<Image>();
        if (image != null) image.Alpha = lit ? 1f : Dimmed;
        if (target is ButtonBase button) button.interactable = lit;
    }
}
