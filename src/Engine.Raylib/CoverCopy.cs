using System.Numerics;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>
/// Decides when the frame's cover is drawn from a copy of itself: a texture of the window's size that holds the cover
/// as it was drawn, texel for pixel. Software GL sends such a copy, unblended and unfiltered, row by row, where the
/// cover itself is sampled and filtered pixel by pixel (at 1600x900 the title's backdrop took about a quarter of a core
/// at 60 frames a second, its copy a few hundredths). A cover is copied once it comes a second time unchanged, so one
/// that moves (a slide) is drawn as it is and costs no copy per frame.
/// </summary>
internal sealed class CoverCopy
{
    public enum Step
    {
        /// <summary>Draw the cover as it is.</summary>
        Draw,
        /// <summary>Draw it into the copy, then draw the copy.</summary>
        Fill,
        /// <summary>Draw the copy: it holds this cover.</summary>
        Copy,
    }

    /// <summary>Everything that makes two covers draw the same pixels, the size of the window among it.</summary>
    public readonly record struct Key(uint Texture, Quad Corners, Vector4 Uv, Color Tint, int Width, int Height);

    private Key? _last;
    private Key? _held;

    /// <summary>What to do with this frame's cover; after Fill the copy holds it.</summary>
    public Step Next(in Key key)
    {
        if (_held == key) return Step.Copy;
        var step = _last == key ? Step.Fill : Step.Draw;
        _last = key;
        if (step == Step.Fill) _held = key;
        return step;
    }

    /// <summary>The copy was freed: a cover that stays is filled into the next one at once.</summary>
    public void Drop() => _held = null;

    /// <summary>The texture's pixels changed or it is gone, and GL may give its id to another one.</summary>
    public void Forget(uint texture)
    {
        if (_held?.Texture == texture) _held = null;
        if (_last?.Texture == texture) _last = null;
    }
}
