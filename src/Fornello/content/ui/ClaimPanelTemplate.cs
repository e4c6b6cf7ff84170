using System.Numerics;
using Engine.Core;
using Engine.Resources;
using static UiKit;

/// <summary>
/// The gift bubble of the title screen: a white speech bubble whose tail points down at the check-in button, showing
/// today's gift (the coin amount beside a coin, or the decor item). It grows from its tail and starts at scale 0.
/// </summary>
public static class ClaimPanelTemplate
{
    /// <summary>Size of the bubble.</summary>
    public static readonly Vector2 BubbleSize = new(380f, 300f);

    // Decor pictures come at their natural size; this fits the largest (the wall) inside the bubble.
    private const float ItemScale = 0.26f;

    private static readonly string[] DecorGifts = ["decor/wall_1", "decor/floor_1", "decor/clock_1", "decor/lamp_1"];

    /// <summary>A bubble on <paramref name="parent"/> with its tail's tip at <paramref name="tail"/> from <paramref name="anchor"/>.</summary>
    public static ClaimPanel Build(SceneObject parent, Vector2 anchor, Vector2 tail)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var bubble = Picture(parent, "Claim Panel", "ui/bubble", anchor, tail, BubbleSize);
        // The tail's tip, so that the bubble grows out of it.
        bubble.Rect.Pivot = new Vector2(0.18f, 0.04f);
        var claim = bubble.Object.AddComponent<ClaimPanel>();

        var holder = Group(bubble.Object, "Item Holder", Centre, new Vector2(0f, 30f), Vector2.Zero);
        holder.Transform.LocalScale = new Vector3(ItemScale, ItemScale, 1f);
        claim.itemImage = Picture(holder, "Item", DecorGifts[0], Centre, Vector2.Zero, Vector2.One);

        claim.coinText = Label(bubble.Object, "Amount", "50x", 84f, Cocoa, Centre, new Vector2(-60f, 34f), new Vector2(220f, 110f));
        claim.coin = Picture(bubble.Object, "Coin", "ui/coin", Centre, new Vector2(100f, 34f), new Vector2(120f, 120f)).Object;
        var resources = parent.World.Resources;
        for (int i = 0; i < DecorGifts.Length; i++)
            claim.rewardSprite[i] = resources.LoadSprite(DecorGifts[i]);
        bubble.Transform.LocalScale = Vector3.Zero;
        return claim;
    }
}
