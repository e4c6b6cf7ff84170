/*
 * Compares real screen pixels to check that text and pictures come out the same by two routes:
 * glyph quads against raylib's own text, and pictures on a shared page against pictures in
 * separate textures. Each test opens a window, loads its textures while that window exists, and
 * lets a scripted target draw a few frames. Screen turns a finished frame into a pixel array,
 * which the test examines after the window has run. Warnings or errors gathered in the log fail a
 * test even when the pixels agree.
 */
using System.Numerics;
using Engine.Glyphs;
using Engine.Platform;

namespace Engine.Raylib.Tests;

// Inside the namespace so raylib's class wins over the namespace Engine.Raylib.
using Raylib_cs;
using Color = Engine.Platform.Color;

/// <summary>
/// Tests of one xUnit collection run one after another, so these never have two windows open at
/// once.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class GlyphQuadTests(DisplayFixture display)
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private static readonly Color Background = new(0.1f, 0.1f, 0.2f);
    /// <summary>
    /// Covers 32 to 126 and 160 to 255. The test case with 中 asks for a character outside both
    /// ranges, so it also compares what the two sides draw for a missing glyph.
    /// </summary>
    private static readonly int[] Latin1 = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private readonly List<(string Level, string Message)> _log = [];

    private DesktopWindow OpenWindow()
    {
        // Both skips throw, so callers need a Skippable attribute for the test to be reported as
        // skipped instead of failed.
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Skip.IfNot(File.Exists(FontPath), $"{FontPath} is missing (Debian package fonts-dejavu-core)");
        return new DesktopWindow(new DesktopWindowOptions { Width = 640, Height = 360, Sound = false }, (level, message) => _log.Add((level, message)));
    }

    // The glyph quads sample what raylib's own text drawing samples, drawn larger and smaller (where mip levels blend
    // in): no pixel may differ by more than ImageMagick's "-fuzz 3%" (8 of 255).
    [SkippableTheory]
    [InlineData("Pizza è pronta!", 64, 64f, 0f, 8)]
    [InlineData("50x  Ad  Day 12", 64, 96f, 0f, 8)]
    [InlineData("More games", 64, 64f, 30f, 8)]
    [InlineData("Ünïcödé ÿ ½ 中", 128, 128f, -12f, 8)]
    [InlineData("More games", 64, 25f, 0f, 8)]
    [InlineData("Caffè già più", 128, 50f, 8f, 8)]
    // Shrunk past a quarter, the eighth-size level blends in, where raylib's atlas lets neighbours meet: a little more.
    [InlineData("Shop 1.250 ¿qué?", 64, 17.5f, -20f, 12)]
    [InlineData("Fornello", 160, 45f, 0f, 8)]
    public void Glyph_quads_draw_what_raylib_draws_with_its_own_font_and_measure_alike(string text, int raster, float size, float rotation, int tolerance)
    {
        using var window = OpenWindow();
        var g = window.Graphics;
        var font = g.LoadFont(FontPath, raster);
        Assert.True(font.IsValid, string.Join("; ", _log));
        var own = Raylib.LoadFontEx(FontPath, raster, Latin1, Latin1.Length);
        // The mip levels come before the filter because raylib falls back to bilinear filtering on
        // a texture that has none.
        Raylib.GenTextureMipmaps(ref own.Texture);
        Raylib.SetTextureFilter(own.Texture, TextureFilter.Trilinear);
        var at = new Vector2(40, 120);
        var shots = new Color32[2][];
        Vector2 measured = default, expected = default;
        try
        {
            // Even frames draw with the engine and odd ones with raylib, between the same
            // BeginFrame and EndFrame so that only the text differs. Only frames 2 and 3 are kept:
            // shots[0] is the engine's, shots[1] raylib's.
            var target = new ScriptedTarget(4, frame =>
            {
                g.BeginFrame(Background);
                if (frame % 2 == 0) g.DrawText(font, text, at, size, rotation, Color.White);
                else Raylib.DrawTextPro(own, text, at, Vector2.Zero, rotation, size, 0f, Raylib_cs.Color.White);
                g.EndFrame();
                if (frame >= 2) shots[frame % 2] = Screen();
                measured = g.MeasureText(font, text, size);
                expected = Raylib.MeasureTextEx(own, text, size, 0f);
            });
            window.Run(target);
        }
        finally
        {
            // Runs before the window is disposed, while the graphics context that owns the font
            // texture still exists.
            Raylib.UnloadFont(own);
        }

        Assert.True(MathF.Abs(measured.X - expected.X) < 0.01f, $"measured {measured.X}, raylib {expected.X}");
        Assert.Equal(expected.Y, measured.Y);
        int lit = shots[1].Count(c => c.R > 128);
        // Two blank screens would also match, so raylib's shot must first prove that it shows
        // text.
        Assert.True(lit > 200, $"raylib's text lit only {lit} pixels");
        int unlike = 0, most = 0;
        for (int i = 0; i < shots[0].Length; i++)
        {
            most = Math.Max(most, shots[0][i].Difference(shots[1][i]));
            if (shots[0][i].Difference(shots[1][i]) > tolerance) unlike++;
        }
        Assert.True(unlike == 0, $"{unlike} pixels differ by more than {tolerance} (at most {most}) from raylib's own drawing of \"{text}\" ({lit} lit)");
        Assert.DoesNotContain(_log, line => line.Level != "Info");
    }

    [SkippableFact]
    public void Pictures_too_big_or_finding_the_pages_full_get_textures_of_their_own_and_all_draw_their_colour()
    {
        using var window = OpenWindow();
        // A second graphics object in the same window, with a single 64-pixel page that is easy to
        // fill. Declared after the window, it is disposed before it.
        using var g = new RaylibGraphics((level, message) => _log.Add((level, message)), new SharedPages(pageSize: 64, maxPages: 1));
        var red = Pixels(40, 40, 255, 0, 0);
        var onPage = g.LoadTextureFromPixels(40, 40, red);
        var pageFull = g.LoadTextureFromPixels(40, 40, Pixels(40, 40, 0, 255, 0));
        var big = g.LoadTextureFromPixels(300, 20, Pixels(300, 20, 0, 0, 255));
        // The first 40-pixel square takes the page. A second fits neither beside nor below it, as
        // 40 + 40 exceeds 64, and 300 is wider than the page itself. The page count therefore
        // stays at 1.
        Assert.Equal((1, new Vector2(40, 40), new Vector2(300, 20)), (g.SharedPageUse.Pages, g.TextureSize(pageFull), g.TextureSize(big)));
        Assert.Equal(red, g.ReadPixels(onPage));
        Color32[] shot = [];
        var target = new ScriptedTarget(3, frame =>
        {
            g.BeginFrame(Background);
            g.DrawQuad(onPage, Rect(20, 20, 80, 80), new Vector4(0, 0, 1, 1), Color.White);
            g.DrawQuad(pageFull, Rect(120, 20, 80, 80), new Vector4(0, 0, 1, 1), Color.White);
            g.DrawQuad(big, Rect(220, 20, 300, 80), new Vector4(0, 0, 1, 1), Color.White);
            g.EndFrame();
            if (frame == 2) shot = Screen();
        });
        window.Run(target);

        Assert.Equal(3, g.DrawCallsLastFrame);
        // Pixels are indexed as y * 640 + x, so this is (60, 60), the middle of a quad spanning 20
        // to 100 both ways. The next two read the middles of the other quads, at x = 160 and x =
        // 370.
        Assert.Equal(new Color32(255, 0, 0), shot[60 * 640 + 60]);
        Assert.Equal(new Color32(0, 255, 0), shot[60 * 640 + 160]);
        Assert.Equal(new Color32(0, 0, 255), shot[60 * 640 + 370]);
        // Edge pixels are repeated into the gap, so a picture's border keeps its colour as a clamped texture's would.
        Assert.Equal(new Color32(255, 0, 0), shot[21 * 640 + 21]);
        Assert.DoesNotContain(_log, line => line.Level != "Info");
    }

    // A picture's texels and mip levels on the page are those of a texture of its own, its border included.
    [SkippableTheory]
    [InlineData(200, 200f, 0f)]
    [InlineData(256, 70f, 0f)]
    [InlineData(180, 45f, 25f)]
    [InlineData(96, 20f, -40f)]
    public void A_picture_on_a_shared_page_draws_as_it_does_from_a_texture_of_its_own(int size, float drawn, float rotation)
    {
        using var window = OpenWindow();
        using var shared = new RaylibGraphics((level, message) => _log.Add((level, message)));
        // Every size tested, 96 and up, exceeds the 64-pixel page, which forces a separate
        // texture; the page counts asserted below confirm it.
        using var own = new RaylibGraphics((level, message) => _log.Add((level, message)), new SharedPages(pageSize: 64, maxPages: 1));
        // A round, noisy picture whose edge fades out, with opaque pixels along its sides: what a border blends shows.
        var random = new Random(size);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                float r = MathF.Sqrt(MathF.Pow(x - size / 2f, 2) + MathF.Pow(y - size / 2f, 2)) / (size / 2f);
                bool side = x < 3 || y < 3;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = ((byte)random.Next(256), (byte)(x * 255 / size), (byte)(y * 255 / size));
                // With r at 0 in the centre and 1 at the middle of a side, alpha stays 255 up to
                // about r = 0.56, is 80 at r = 1 and reaches 0 at r = 1.2. Only the left and top
                // three pixels are forced opaque.
                pixels[i + 3] = side ? (byte)255 : (byte)Math.Clamp((1.2f - r) * 400f, 0f, 255f);
            }
        }
        var onPage = shared.LoadTextureFromPixels(size, size, pixels);
        var alone = own.LoadTextureFromPixels(size, size, pixels);
        Assert.Equal((1, 0), (shared.SharedPageUse.Pages, own.SharedPageUse.Pages));
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        // Turns an offset from the picture's centre and moves it to (300, 180). Unrotated and
        // drawn at 200, the corners run from (200, 80) to (400, 280).
        Vector2 At(float x, float y) => new Vector2(300, 180) + new Vector2(x * cos - y * sin, x * sin + y * cos);
        float h = drawn / 2f;
        var corners = new Quad(At(-h, -h), At(-h, h), At(h, h), At(h, -h));
        var shots = new Color32[2][];
        var target = new ScriptedTarget(4, frame =>
        {
            var g = frame % 2 == 0 ? shared : own;
            g.BeginFrame(Background);
            g.DrawQuad(frame % 2 == 0 ? onPage : alone, corners, new Vector4(0, 0, 1, 1), Color.White);
            g.EndFrame();
            if (frame >= 2) shots[frame % 2] = Screen();
        });
        window.Run(target);

        int unlike = 0, most = 0;
        for (int i = 0; i < shots[0].Length; i++)
        {
            most = Math.Max(most, shots[0][i].Difference(shots[1][i]));
            if (shots[0][i].Difference(shots[1][i]) > 8) unlike++;
        }
        Assert.True(unlike == 0, $"{unlike} pixels differ by more than 8 (at most {most})");
        Assert.DoesNotContain(_log, line => line.Level != "Info");
    }

    private readonly record struct Color32(byte R, byte G, byte B)
    {
        /// <summary>
        /// The largest gap in any one channel. Bytes widen to int before subtracting, so 10 against
        /// 250 gives 240 instead of wrapping.
        /// </summary>
        public int Difference(Color32 o) => Math.Max(Math.Abs(R - o.R), Math.Max(Math.Abs(G - o.G), Math.Abs(B - o.B)));
    }

    /// <summary>
    /// Reads the screen back through a temporary PNG, row by row from the top. The GUID keeps
    /// concurrent runs from sharing a file. Callers that index with 640 rely on the capture being
    /// as wide as the window OpenWindow asks for.
    /// </summary>
    private static Color32[] Screen()
    {
        var file = Path.Combine(Path.GetTempPath(), $"fornello-glyphs-{Guid.NewGuid():N}.png");
        var shot = Raylib.LoadImageFromScreen();
        Assert.True(Raylib.ExportImage(shot, file));
        Raylib.UnloadImage(shot);
        var image = Raylib.LoadImage(file);
        try
        {
            var pixels = new Color32[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = new Color32(c.R, c.G, c.B);
                }
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(file);
        }
    }

    private static byte[] Pixels(int width, int height, byte r, byte g, byte b)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        return pixels;
    }

    /// <summary>
    /// Corners go top left, bottom left, bottom right, top right, the order the rotated quad above
    /// also uses.
    /// </summary>
    private static Quad Rect(float x, float y, float w, float h) =>
        new(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y));
}
