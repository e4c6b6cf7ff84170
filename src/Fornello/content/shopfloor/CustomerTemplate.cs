using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using static UiKit;

/// <summary>
/// The customer templates "ShopFloor/Customer N": a figure standing behind the counter with a tap area and, above its
/// head, the speech bubble whose two lines of icons show the order. Built hidden; the shop floor calls them in.
/// </summary>
public static class CustomerTemplate
{
    /// <summary>Template path of customer <c>n</c> is this prefix followed by n.</summary>
    public const string PathPrefix = "ShopFloor/Customer ";

    /// <summary>Template path of one icon of the bubble.</summary>
    public const string IconPath = "ShopFloor/Order Icon";

    /// <summary>Size of a customer's place (canvas units): the figure stands in it, feet at the bottom.</summary>
    public static readonly Vector2 Size = new(420f, 640f);

    /// <summary>Where the speech bubble's tail is, from the bottom middle of the customer's place.</summary>
    public static readonly Vector2 BubbleAt = new(270f, 380f);

    /// <summary>Size of the speech bubble.</summary>
    public static readonly Vector2 BubbleSize = new(420f, 330f);

    private static readonly Vector2 IconSize = new(104f, 104f);

    // The round body of the bubble picture as the pipeline draws it (560 x 440, the body 20..540 across and 20..340
    // down), from its bottom left.
    private static readonly Engine.Platform.RectangleF BubbleBody = new(20f / 560f, 100f / 440f, 520f / 560f, 320f / 440f);

    // Enough that the outer icons of a full line of four stay clear of the body's round corners.
    private const float BubbleMargin = 24f;

    /// <summary>Registers one customer per figure template, and the bubble's icon; gives the customer paths in order.</summary>
    public static string[] Register(Engine.Resources.ResourceStore store, IReadOnlyList<string> figures)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(figures);
        store.RegisterTemplate(IconPath, BuildIcon);
        var paths = new string[figures.Count];
        for (int i = 0; i < figures.Count; i++)
        {
            string figure = figures[i];
            paths[i] = PathPrefix + i;
            store.RegisterTemplate(paths[i], world => Build(world, figure));
        }
        return paths;
    }

    private static SceneObject Build(World world, string figurePath)
    {
        var holder = world.CreateObject("Customer");
        holder.AddComponent<UiRect>().Place(Centre, Vector2.Zero, Size, new Vector2(0.5f, 0f));
        var customer = holder.AddComponent<Customer>();

        // The whole place takes the tap, so a child need not hit an arm or the head exactly.
        var tapArea = Filled(holder, "Tap Area").AddComponent<Image>();
        tapArea.Color = Color.Clear;
        tapArea.RaycastTarget = true;

        var figure = world.Resources.Instantiate(figurePath, holder);
        if (figure != null)
        {
            figure.GetComponent<UiRect>()?.Place(Bottom, Vector2.Zero, FigureRig.Size, new Vector2(0.5f, 0f));
            customer.characterAnimation = figure.GetComponentInChildren<CharacterAnimation>(includeInactive: true);
        }
        else
        {
            // Without its figure the customer is still there to serve: a face where the figure would stand.
            Picture(holder, "Face", "customers/child", Bottom, new Vector2(0f, 300f), new Vector2(300f, 300f));
        }

        // Up and to the right of the head, clear of the cook further along the counter.
        var bubble = Picture(holder, "Chat Bubble", "ui/bubble", Bottom, BubbleAt, BubbleSize);
        bubble.PreserveAspect = false;
        bubble.Rect.Pivot = new Vector2(0.2f, 0.1f);
        bubble.Transform.LocalScale = Vector3.Zero;
        customer.chatBubble = bubble.Object;
        customer.bubbleBody = BubbleBody;
        customer.bubbleMargin = BubbleMargin;
        // The bubble picture's round part sits above its tail: the icons are centred there.
        customer.spawnTrans = Group(bubble.Object, "Icons", Centre, new Vector2(0f, 22f), new Vector2(380f, 260f)).Transform;

        var model = world.Resources.Instantiate(IconPath, holder);
        if (model != null)
        {
            model.SetActive(false);
            customer.itemOrder = model.GetComponent<Image>();
        }

        holder.SetActive(false);
        return holder;
    }

    private static SceneObject BuildIcon(World world)
    {
        var icon = world.CreateObject("Icon");
        icon.AddComponent<UiRect>().Place(Centre, Vector2.Zero, IconSize);
        var image = icon.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return icon;
    }
}
