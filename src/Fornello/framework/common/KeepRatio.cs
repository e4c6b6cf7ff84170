using System.Numerics;
using Engine.Core;
using Engine.Drawing;

namespace Orb.Common;

/// <summary>
/// Sizes a picture or video surface to its content's proportions inside a reference rectangle: the content set in
/// <see cref="size"/>, then <see cref="Resize"/>. The widget is centred on its parent.
/// </summary>
public sealed class KeepRatio : Component
{
    /// <summary>How the content meets the reference rectangle.</summary>
    public enum Mode
    {
        /// <summary>The reference rectangle is covered; the content may reach past it.</summary>
        FullSample = 0,

        /// <summary>The whole content is visible inside the reference rectangle.</summary>
        FullObject = 1,

        /// <summary>As wide as the reference rectangle.</summary>
        FullWidth = 2,

        /// <summary>As high as the reference rectangle.</summary>
        FullHeight = 3,
    }

    /// <summary>The reference rectangle.</summary>
    public UiRect? sampleRect;

    public Mode mode = Mode.FullObject;

    /// <summary>Size of the content, set before each <see cref="Resize"/>.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Resize once when the widget first becomes active.</summary>
    public bool playAwake;

    private UiRect? rectTrans;

    protected override void OnCreated()
    {
        if (playAwake) Resize();
    }

    /// <summary>Centres the widget and gives it the size its mode asks for; nothing changes while either size is empty.</summary>
    public void Resize()
    {
        rectTrans ??= Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();
        var reference = sampleRect != null ? sampleRect.Size : Vector2.Zero;
        if (!Fits(reference, size, mode, out var fitted))
        {
            World.Log.Warning("KeepRatio on \"" + Object.Path + "\": nothing to fit (reference " + reference + ", content " + size + ")");
            return;
        }
        var centre = new Vector2(0.5f, 0.5f);
        rectTrans.AnchorMin = centre;
        rectTrans.AnchorMax = centre;
        rectTrans.SizeDelta = fitted;
    }

    /// <summary>The size the content <paramref name="content"/> takes in <paramref name="reference"/> by <paramref name="mode"/>.</summary>
    public static bool Fits(Vector2 reference, Vector2 content, Mode mode, out Vector2 fitted)
    {
        fitted = Vector2.Zero;
        float bigW = reference.X, bigH = reference.Y, w = content.X, h = content.Y;
        // An empty side would divide by zero and fill the screen with an infinite rectangle.
        if (!(bigW > 0f && bigH > 0f && w > 0f && h > 0f) || !float.IsFinite(bigW + bigH + w + h)) return false;
        var fullWidth = new Vector2(bigW, bigW / w * h);
        var fullHeight = new Vector2(bigH / h * w, bigH);
        fitted = mode switch
        {
            Mode.FullWidth => fullWidth,
            Mode.FullHeight => fullHeight,
            Mode.FullObject => w / h <= bigW / bigH ? fullHeight : fullWidth,
            _ => h / w <= bigH / bigW ? fullHeight : fullWidth,
        };
        return true;
    }
}
