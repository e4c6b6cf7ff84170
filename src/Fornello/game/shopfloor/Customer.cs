using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;
using Engine.Platform;
using Engine.Resources;
using Engine.Tweening;
using Orb;

/// <summary>
/// A customer figure. The sell session walks it in and out; the figure builds its speech bubble with the order,
/// greets, reacts to the verdict with a clip and a voice, and decides whether a tap opens the kitchen. Only the
/// figure being served is shown, so only it listens to the shop floor's events.
/// </summary>
public sealed class Customer : Component, IPointerTapHandler
{
    /// <summary>Seconds of the bubble growing in and shrinking away (game time).</summary>
    public const float BubbleSeconds = 0.5f;

    /// <summary>Seconds after arriving before the wave (real time).</summary>
    public const float WaveDelay = 0.25f;

    /// <summary>Seconds of the wave before idle again (real time).</summary>
    public const float WaveSeconds = 0.75f;

    /// <summary>Centre-to-centre distance of two icons in the bubble (bubble units).</summary>
    public const float IconSpacing = 118f;

    /// <summary>The figure's clip player.</summary>
    public CharacterAnimation? characterAnimation;
    /// <summary>The icon rows inside the speech bubble; the icons are its children.</summary>
    public Transform? spawnTrans;
    /// <summary>The speech bubble.</summary>
    public SceneObject? chatBubble;
    /// <summary>The icon model, built from a template and kept hidden; cloned once per ordered ingredient.</summary>
    public Image? itemOrder;
    /// <summary>The order's sauce pair as last shown in the bubble.</summary>
    public int[] listSauceOrder = [];
    /// <summary>Whether a tap on the figure opens the kitchen.</summary>
    public bool canClick = true;
    /// <summary>The bubble picture's round body, above its tail, in parts of the picture (from its bottom left).</summary>
    public RectangleF bubbleBody = new(0f, 0f, 1f, 1f);
    /// <summary>Room between the outer icons of a line and the sides of the bubble's body (bubble units).</summary>
    public float bubbleMargin;

    private Vector2? _bubbleRest;

    private Action? _wave;
    private Action? _idle;
    private Action? _leave;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public Customer() => _listeners = new BusListeners()
        .On<EventKey.NewCustomer>(NewCustomer)
        .On<EventKey.OnCorrectOrder>(OnCorrectOrder)
        .On<EventKey.OnWrongOrder>(OnWrongOrder)
        .On<EventKey.OnGetOrder>(OnNewCus)
        .On<EventKey.OnCompleteSellPizza>(OnCompleteSellPizza)
        .On<EventKey.DraggingPizza>(DraggingPizza)
        .On<EventKey.DropPizza>(DropPizza);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _wave = Wave;
        _idle = Idle;
        _leave = Leave;
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        characterAnimation?.PlayIdle();
        _listeners.Add();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        _listeners.Remove();
    }

    /// <summary>Called in: runs to the counter while the bubble shows the order.</summary>
    public void NewCustomer()
    {
        characterAnimation?.PlayMove();
        Order();
    }

    /// <summary>Builds the speech bubble: one icon per ordered sauce (skipping -1) and topping, then grows it in.</summary>
    public void Order()
    {
        var game = GameManager.Instance;
        if (game == null)
            return;
        listSauceOrder = game.listSauceOrder;
        if (spawnTrans != null && itemOrder != null)
        {
            var row = spawnTrans.Object;
            for (int i = row.ChildCount - 1; i >= 0; i--)
                row.GetChild(i).Destroy();
            int sauces = 0;
            foreach (int sauce in listSauceOrder)
                if (sauce != -1) sauces++;
            int placed = 0;
            foreach (int sauce in listSauceOrder)
            {
                if (sauce != -1)
                    AddIcon(global::Order.Picture(game.itemData, 0, sauce), placed++, sauces, row: 0);
            }
            var toppings = game.listToppingOrder;
            for (int j = 0; j < toppings.Count; j++)
                AddIcon(global::Order.Picture(game.itemData, 1, toppings[j]), j, toppings.Count, row: 1);
            FitBubble(Math.Max(sauces, toppings.Count));
        }
        if (chatBubble != null)
        {
            var bubble = chatBubble.Transform;
            World.Tweens.To(() => bubble.LocalScale, s => bubble.LocalScale = s, Vector3.One, BubbleSeconds).Bind(chatBubble);
        }
    }

    /// <summary>Arrived at the counter: waves with a welcome, then stands idle.</summary>
    public void OnNewCus() => World.Tweens.Call(WaveDelay, _wave!, realTime: true).Bind(this);

    /// <summary>A right pizza: happy clip and voice, then runs off.</summary>
    public void OnCorrectOrder()
    {
        characterAnimation?.PlayHappy();
        SoundManager.Instance?.PlayReceiveSound();
        LeaveAfter(CharacterAnimation.AnimState.Happy);
    }

    /// <summary>A wrong pizza: sad clip and sound, then runs off.</summary>
    public void OnWrongOrder()
    {
        characterAnimation?.PlaySadAnim();
        SoundManager.Instance?.PlaySfx(SoundManager.Sfx.Sad);
        LeaveAfter(CharacterAnimation.AnimState.Sad);
    }

    /// <summary>Served: the bubble shrinks away.</summary>
    public void OnCompleteSellPizza()
    {
        if (chatBubble == null)
            return;
        var bubble = chatBubble.Transform;
        World.Tweens.To(() => bubble.LocalScale, s => bubble.LocalScale = s, Vector3.Zero, BubbleSeconds).Bind(chatBubble);
    }

    /// <summary>The box is being dragged: no tap opens the kitchen meanwhile.</summary>
    public void DraggingPizza() => canClick = false;

    /// <summary>The box is back at its place.</summary>
    public void DropPizza() => canClick = true;

    void IPointerTapHandler.OnPointerTap(PointerEventData data)
    {
        World.Log.Info("CustomerClicked");
        // The kitchen swings in; while the box is carried the customer only answers.
        SoundManager.Instance?.PlaySfx(canClick ? SoundManager.Sfx.Whoosh : SoundManager.Sfx.Pop);
        if (canClick)
            Bus.Dispatch(new EventKey.OnCustomerClick());
    }

    private void AddIcon(Sprite? sprite, int index, int count, int row)
    {
        var icon = World.Resources.Instantiate(itemOrder!.Object, spawnTrans!.Object);
        if (icon == null)
            return;
        icon.Name = row == 0 ? "Sauce" : "Topping";
        icon.SetActive(true);
        var image = icon.GetComponent<Image>();
        if (image != null)
            image.Sprite = sprite;
        // Sauces on the upper line, toppings below, each line centred.
        float x = (index - (count - 1) * 0.5f) * IconSpacing;
        float y = row == 0 ? IconSpacing * 0.5f : -IconSpacing * 0.5f;
        var rect = icon.GetComponent<UiRect>();
        if (rect != null)
            rect.AnchoredPosition = new Vector2(x, y);
        else
            icon.Transform.LocalPosition = new Vector3(x, y, 0f);
    }

    // Wide enough for the longer line of icons, never narrower than built; the icons stay centred on the body.
    private void FitBubble(int widestLine)
    {
        var rect = chatBubble?.GetComponent<UiRect>();
        var icon = itemOrder?.Object.GetComponent<UiRect>();
        if (rect == null || icon == null || bubbleBody.Width <= 0f || bubbleBody.Height <= 0f)
            return;
        var rest = _bubbleRest ??= rect.SizeDelta;
        float line = Math.Max(0, widestLine - 1) * IconSpacing + icon.Size.X + 2f * bubbleMargin;
        var size = new Vector2(Math.Max(rest.X, line / bubbleBody.Width), rest.Y);
        rect.SizeDelta = size;
        var row = spawnTrans?.Object.GetComponent<UiRect>();
        if (row != null)
            row.AnchoredPosition = new Vector2((bubbleBody.X + bubbleBody.Width / 2f - 0.5f) * size.X, (bubbleBody.Y + bubbleBody.Height / 2f - 0.5f) * size.Y);
    }

    private void LeaveAfter(CharacterAnimation.AnimState clip)
    {
        float seconds = characterAnimation?.GetTimeAnimation(clip) ?? 0f;
        World.Tweens.Call(seconds, _leave!, realTime: true).Bind(this);
    }

    private void Wave()
    {
        characterAnimation?.PlayWaveHand();
        SoundManager.Instance?.PlayWelcome();
        World.Tweens.Call(WaveSeconds, _idle!, realTime: true).Bind(this);
    }

    private void Idle() => characterAnimation?.PlayIdle();

    private void Leave()
    {
        characterAnimation?.PlayMove();
        canClick = true;
    }
}
