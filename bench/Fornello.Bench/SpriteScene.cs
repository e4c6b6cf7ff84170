/*
 * Draws the same spinning pictures and text labels twice, once as engine objects and once as raw
 * quads and text through a batch, so that their costs can be compared. Both sides take positions,
 * angles and the picture list from one cached layout, and both turn the pictures by the scene's
 * current frame index. BuildEngine creates the object tree, where a Spin on each picture updates
 * its rotation. LoadBare loads the atlas page, font and label strings that DrawBare uses each
 * frame, and UnloadBare releases them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;

namespace Fornello.Bench;

using Raylib_cs;
using Image = Engine.Drawing.Image;
using Text = Engine.Drawing.Text;
using Font = Raylib_cs.Font;

/// <summary>
/// 300 atlas pictures of 256x256 shown at 120 px, each spinning, under 40 one-line labels of a TTF font.
/// Pictures come from one atlas page and labels follow them, so a frame needs two draw calls either way.
/// </summary>
internal sealed unsafe class SpriteScene : BenchScene
{
    private const int SpriteCount = 300;
    private const int LabelCount = 40;
    private const int PictureSize = 256;
    private const int FontRaster = 64;
    private const string FontAsset = "fonts/Fredoka_700Bold";

    // The engine centres a line in a box 1.15 sizes high; the bare side puts its text at the same place.
    private const float LineOffset = (1.15f - 1f) / 2f;

    private static readonly Engine.Platform.Color Background = Engine.Platform.Color.FromHex("#f6e7c8");
    private static readonly Engine.Platform.Color Ink = Engine.Platform.Color.FromHex("#5a2e12");

    /// <summary>
    /// Null until Layout first runs; the picture list is filled in the same step, so code that
    /// reads either must come after that call.
    /// </summary>
    private SpriteLayout? _layout;
    private IReadOnlyList<AtlasRegion> _pictures = [];
    private Texture2D _page;
    private Font _font;
    /// <summary>
    /// Pointers to zero-terminated UTF-8 strings in native memory. This scene owns them: LoadBare
    /// allocates them and UnloadBare frees them.
    /// </summary>
    private nint[] _labels = [];

    public override string Name => "sprites";

    public override string Description =>
        $"{SpriteCount} rotating {PictureSize}x{PictureSize} atlas pictures at {SpriteLayout.SpritePixels} px, {LabelCount} texts of {SpriteLayout.LabelPixels} px";

    public override void BuildEngine(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Must come before the build below, which indexes the picture list this call fills; while
        // the list is empty the modulo would divide by zero.
        var layout = Layout(world.Screen.Width, world.Screen.Height, world.Resources.Root);
        world.ClearColor = Background;
        // Canvas units per pixel with the default 1920x1080 reference matched on height.
        float unit = 1080f / layout.ScreenHeight;
        var half = new Vector2(layout.ScreenWidth, layout.ScreenHeight) / 2f;
        var font = world.Resources.LoadFont(FontAsset, FontRaster);

        world.Build(() =>
        {
            var canvas = world.CreateObject("Bench canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            // Pictures and labels get separate parents, pictures first, so that the labels follow
            // as one run instead of alternating textures with the pictures.
            var sprites = Group(world, "Sprites", canvas);
            var labels = Group(world, "Labels", canvas);

            for (int i = 0; i < SpriteCount; i++)
            {
                var picture = world.CreateObject("Sprite " + i, sprites);
                var image = picture.AddComponent<Image>();
                image.Sprite = world.Resources.LoadSprite(_pictures[i % _pictures.Count].Name);
                var c = layout.SpriteCentre(i);
                // Moves from pixels with y down and a top-left origin to canvas units with y up
                // around the centre. At 1600x900 the unit is 1.2 and picture 0 is centred at (40,
                // 30), which gives (40 - 800, 450 - 30) * 1.2 = (-912, 504).
                image.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(c.X - half.X, half.Y - c.Y) * unit,
                    new Vector2(SpriteLayout.SpritePixels * unit));
                var spin = picture.AddComponent<Spin>();
                spin.Layout = layout;
                spin.Scene = this;
                spin.Index = i;
            }

            for (int i = 0; i < LabelCount; i++)
            {
                var label = world.CreateObject("Label " + i, labels);
                var text = label.AddComponent<Text>();
                text.Font = font;
                text.FontSize = SpriteLayout.LabelPixels * unit;
                text.Alignment = HorizontalAlignment.Left;
                text.VerticalAlignment = VerticalAlignment.Top;
                text.Wrap = false;
                text.RichText = false;
                text.Color = Ink;
                text.Value = SpriteLayout.LabelText(i);
                var at = layout.LabelTopLeft(i);
                // Anchor and pivot are both the top-left corner, so only y changes sign. At
                // 1600x900 label 5 starts at pixel (420, 98) and is placed at (504, -117.6).
                text.Rect.Place(new Vector2(0f, 1f), new Vector2(at.X, -at.Y) * unit,
                    new Vector2(SpriteLayout.LabelWidthPixels, SpriteLayout.LabelPixels * 1.15f) * unit, new Vector2(0f, 1f));
            }
        });
    }

    public override void LoadBare(string assetsDirectory, int screenWidth, int screenHeight)
    {
        var layout = Layout(screenWidth, screenHeight, assetsDirectory);
        var atlas = AtlasIndex.Load(assetsDirectory);
        // DrawBare samples this one texture for all the pictures, so the group must lie on the
        // first picture's page.
        _page = Raylib.LoadTexture(Path.Combine(assetsDirectory, "atlas", atlas.Textures[_pictures[0].Page]));
        if (!Raylib.IsTextureValid(_page)) throw new InvalidOperationException("The atlas page could not be loaded.");
        // The same filtering as the engine's backend, so both sample the same way.
        if (atlas.Mipmaps[_pictures[0].Page] && _page.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref _page);
        Raylib.SetTextureFilter(_page, atlas.Mipmaps[_pictures[0].Page] ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_page, TextureWrap.Clamp);

        // Codes 32 to 126 and 160 to 255, 191 in all, leaving out the control codes between them.
        // A label character outside these ranges would have no glyph in the bare font.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        _font = Raylib.LoadFontEx(Path.Combine(assetsDirectory, FontAsset + ".ttf"), FontRaster, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(_font)) throw new InvalidOperationException("The label font could not be loaded.");
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);

        _labels = new nint[layout.Labels];
        for (int i = 0; i < _labels.Length; i++)
        {
            // Native text ends at a zero byte, which GetBytes does not add. Encoding once here
            // keeps string conversion out of the measured frames, and native memory gives the draw
            // call a pointer the garbage collector cannot move.
            var bytes = Encoding.UTF8.GetBytes(SpriteLayout.LabelText(i) + "\0");
            _labels[i] = (nint)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)_labels[i], bytes.Length));
        }
    }

    public override void DrawBare(BareBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        var layout = _layout!;
        batch.Begin(ToRaylib(Background));
        float h = SpriteLayout.SpritePixels / 2f;
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int i = 0; i < layout.Sprites; i++)
        {
            var r = _pictures[i % _pictures.Count];
            // Left, top, width and height as fractions of the page, not two opposite corners.
            var uv = new Vector4((float)r.X / _page.Width, (float)r.Y / _page.Height, (float)r.Width / _page.Width, (float)r.Height / _page.Height);
            var c = layout.SpriteCentre(i);
            var (sin, cos) = MathF.SinCos(layout.Angle(i, FrameIndex));
            // Rotates an offset about the centre; with y down a positive angle turns clockwise. At
            // 90 degrees the top-left offset (-60, -60) becomes (60, -60), the top-right.
            Vector2 Corner(float dx, float dy) => c + new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
            batch.Quad(_page.Id, Corner(-h, -h), Corner(-h, h), Corner(h, h), Corner(h, -h), uv, white);
        }
        var ink = ToRaylib(Ink);
        for (int i = 0; i < layout.Labels; i++)
        {
            // Adds 48 * 0.075 = 3.6 pixels, half the spare height of the engine's line box.
            var at = layout.LabelTopLeft(i) + new Vector2(0f, SpriteLayout.LabelPixels * LineOffset);
            batch.Text(_font, (sbyte*)_labels[i], at, SpriteLayout.LabelPixels, ink);
        }
        batch.End();
    }

    public override void UnloadBare()
    {
        // Emptying the array and resetting the handles afterwards makes a second call harmless,
        // and the id checks skip a texture or font that was never loaded.
        foreach (var label in _labels) NativeMemory.Free((void*)label);
        _labels = [];
        if (_page.Id != 0) Raylib.UnloadTexture(_page);
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _page = default;
        _font = default;
    }

    private SpriteLayout Layout(int width, int height, string assetsDirectory)
    {
        // Only the first call's size and directory count; later calls get the same layout back,
        // whatever they pass. That keeps both sides on identical positions and pictures.
        if (_layout == null)
        {
            _pictures = AtlasIndex.Load(assetsDirectory).LargestGroup(PictureSize, PictureSize);
            _layout = new SpriteLayout(width, height, SpriteCount, LabelCount);
        }
        return _layout;
    }

    private static SceneObject Group(World world, string name, SceneObject parent)
    {
        var group = world.CreateObject(name, parent);
        // Children are placed by anchors within their parent, so the group has to span the canvas
        // for those positions to match the screen.
        group.AddComponent<UiRect>().Stretch();
        return group;
    }

    private static Raylib_cs.Color ToRaylib(Engine.Platform.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
