using Engine.Core;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>
/// Gives back the pixels of picture files (atlas pages, loose pictures) that nothing has drawn for
/// <see cref="KeepSeconds"/> of real time, so that a screen holds only the pages it draws. The backend reads a
/// page again when it is next drawn. A picture that lies in a drawn tree but outside the window (the next work area
/// of a strip that slides) counts as drawn, and its page is read ahead in the background if it had been given back:
/// a slide never waits for a page in its middle.
/// </summary>
public sealed class PageKeeper : IWorldPart
{
    private readonly World _world;
    private readonly IGraphicsBackend _graphics;
    private readonly List<int> _tracked = new();
    private float[] _lastUse = [];
    private int[] _lastFrame = [];
    private bool[] _held = [];
    private bool[] _isTracked = [];
    private int _frame;

    internal PageKeeper(World world)
    {
        _world = world;
        _graphics = world.Graphics;
    }

    // After the renderer, so a frame's draws are all counted before anything is given back.
    void IWorldPart.Draw() => EndFrame(_world.Time.RealTime);

    /// <summary>Real seconds a page is kept after it was last drawn.</summary>
    public float KeepSeconds { get; set; } = 3f;

    /// <summary>Whether the texture's pixels are held: drawn since it was loaded or last given back.</summary>
    public bool IsHeld(TextureId texture) =>
        texture.IsValid && texture.Value < _held.Length && _isTracked[texture.Value] ? _held[texture.Value] : texture.IsValid;

    /// <summary>Lets a texture loaded from a file be given back when it goes undrawn.</summary>
    internal void Track(TextureId texture)
    {
        if (!texture.IsValid) return;
        int i = texture.Value;
        if (i >= _isTracked.Length)
        {
            int size = Math.Max(i + 1, _isTracked.Length * 2);
            Array.Resize(ref _lastUse, size);
            Array.Resize(ref _lastFrame, size);
            Array.Resize(ref _held, size);
            Array.Resize(ref _isTracked, size);
        }
        if (_isTracked[i]) return;
        _isTracked[i] = true;
        _lastFrame[i] = -1;
        _tracked.Add(i);
    }

    /// <summary>Whether the texture was drawn (or wanted) earlier in the frame being drawn.</summary>
    internal bool UsedThisFrame(TextureId texture) =>
        texture.Value > 0 && texture.Value < _lastFrame.Length && _lastFrame[texture.Value] == _frame;

    /// <summary>
    /// The texture is drawn in this frame, or <paramref name="ahead"/>: wanted by a picture outside the window, whose
    /// page is then read in the background rather than on its first draw.
    /// </summary>
    internal void Use(TextureId texture, float now, bool ahead)
    {
        int i = texture.Value;
        if (i <= 0 || i >= _isTracked.Length || !_isTracked[i]) return;
        if (ahead && !_held[i]) _graphics.PrepareTexture(texture);
        _held[i] = true;
        _lastUse[i] = now;
        _lastFrame[i] = _frame;
    }

    /// <summary>Ends a frame: pages not drawn for <see cref="KeepSeconds"/> are given back.</summary>
    internal void EndFrame(float now)
    {
        for (int k = 0; k < _tracked.Count; k++)
        {
            int i = _tracked[k];
            if (_held[i] && now - _lastUse[i] >= KeepSeconds)
            {
                _held[i] = false;
                _graphics.ReleaseTexture(new TextureId(i));
            }
        }
        _frame++;
    }
}
