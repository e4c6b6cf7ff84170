using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using static UiKit;

/// <summary>
/// The pieces the pop-up panels share, built from <see cref="UiKit"/>: a dimmed screen, a cream card with a word on
/// a ribbon, a big picture in a turning spotlight, and the little notice that shows a picture crossed out.
/// </summary>
public static class PopupKit
{
    /// <summary>Size of the card of the unlock pop-ups.</summary>
    public static readonly Vector2 CardSize = new(960f, 720f);

    /// <summary>Colour of the dimmed screen behind a pop-up.</summary>
    public static readonly Color Dim = Color.Black.WithAlpha(0.55f);

    /// <summary>Dims the whole screen and catches its taps, so nothing under the pop-up reacts.</summary>
    public static Image Shade(SceneObject root)
    {
        var shade = Picture(root, "Shade", "ui/white", Centre, Vector2.Zero, Vector2.One);
        shade.Rect.Stretch();
        shade.PreserveAspect = false;
        shade.Color = Dim;
        shade.RaycastTarget = true;
        return shade;
    }

    /// <summary>
    /// The cream card in the middle with <paramref name="word"/> on a ribbon across its top, at
    /// <paramref name="wordSize"/> (smaller for a longer word); returns the card.
    /// </summary>
    public static SceneObject Card(SceneObject root, string word, float wordSize = 110f)
    {
        var card = Group(root, "Card", Centre, new Vector2(0f, -20f), CardSize);
        Picture(card, "Board", "ui/panel", Centre, Vector2.Zero, CardSize);
        var ribbon = Group(card, "Ribbon", Top, new Vector2(0f, 10f), new Vector2(820f, 205f));
        Picture(ribbon, "Band", "ui/ribbon", Centre, Vector2.Zero, ribbon.GetComponent<UiRect>()!.Size);
        Headline(ribbon, "Word", word, wordSize, Cream, Cocoa, Centre, new Vector2(0f, 12f), new Vector2(700f, 150f));
        return card;
    }

    /// <summary>
    /// A big picture that bobs gently in front of slowly turning rays and a soft glow, with twinkles round it.
    /// Returns the picture, whose sprite the panel sets.
    /// </summary>
    public static Image Spotlight(SceneObject parent, string sprite, Vector2 position, float size)
    {
        MovingPicture(parent, "Rays", "fx/rays", Centre, position, new Vector2(size * 1.9f, size * 1.9f), IdleMotion.Kind.Spin, 0f, 20f)
            .Color = Gold.WithAlpha(0.7f);
        Picture(parent, "Glow", "fx/glow", Centre, position, new Vector2(size * 1.45f, size * 1.45f)).Color = Color.White.WithAlpha(0.9f);
        var picture = MovingPicture(parent, "Item", sprite, Centre, position, new Vector2(size, size), IdleMotion.Kind.Bob, 14f, 1.8f);
        MovingPicture(parent, "Twinkle Left", "fx/twinkle_gold", Centre, position + new Vector2(-size * 0.62f, size * 0.3f),
            new Vector2(90f, 90f), IdleMotion.Kind.Pulse, 0.35f, 1.3f);
        MovingPicture(parent, "Twinkle Right", "fx/sparkles", Centre, position + new Vector2(size * 0.6f, -size * 0.22f),
            new Vector2(110f, 110f), IdleMotion.Kind.Pulse, 0.3f, 1.5f, 0.6f);
        return picture;
    }

    /// <summary>
    /// The body of an unlock pop-up on <paramref name="root"/>: the coin display kept in front, the dimmed screen, and
    /// the card with <paramref name="word"/> on its ribbon and <paramref name="sprite"/> big in its spotlight, whose
    /// image comes back in <paramref name="item"/>. Returns the card.
    /// </summary>
    public static SceneObject UnlockCard(SceneObject root, string word, string sprite, out Image item)
    {
        root.AddComponent<CoinsFirst>();
        Shade(root);
        var card = Card(root, word);
        item = Spotlight(card, sprite, new Vector2(0f, -10f), 400f);
        return card;
    }

    /// <summary>The big round button at the foot of an unlock card, breathing gently so that it asks to be pressed.</summary>
    public static ButtonBase BreathingButton(SceneObject card, string name, string sprite, float size)
    {
        var button = RoundButton(card, name, sprite, Bottom, new Vector2(0f, 10f), size);
        Move(button.Object.Parent!, IdleMotion.Kind.Pulse, 0.07f, 1.6f);
        return button;
    }

    /// <summary>
    /// A small cream card showing <paramref name="sprite"/> with a red cross over it, at the middle of the screen.
    /// It starts at scale 0, so that it grows in from nothing at its first showing as at every later one.
    /// </summary>
    public static Image CrossedOutNotice(SceneObject root, string sprite)
    {
        var card = Picture(root, "Notice", "ui/panel", Centre, new Vector2(0f, 20f), new Vector2(620f, 480f));
        Picture(card.Object, "Picture", sprite, Centre, new Vector2(0f, 10f), new Vector2(330f, 330f));
        Picture(card.Object, "Cross", "ui/cross", Centre, new Vector2(120f, -110f), new Vector2(170f, 170f));
        card.Transform.LocalScale = Vector3.Zero;
        return card;
    }
}
