/*
 * Opens a real window through DesktopWindow, runs scripted frames in it and judges them by
 * screenshots, draw call counts, log lines and allocated bytes. A test opens the window, loads
 * what it needs, and hands a frame target to Run, which comes back once the loop has ended; the
 * saved pictures are read after that. Tests that draw by hand save their picture before EndFrame.
 * The input tests put a small world on the window and let a robot work the X pointer from another
 * thread, while the loop keeps the test's own thread.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Resources;
using Engine.Tests;

namespace Engine.Raylib.Tests;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;
using Color = Engine.Platform.Color;
using Image = Raylib_cs.Image;

/// <summary>
/// The fixture brings a SkipReason when there is no usable display, and OpenWindow turns it into a
/// skipped test, so tests that open a window carry the skippable attributes.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class DesktopWindowTests(DisplayFixture display)
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// On screen this is about 25, 25, 51 (0.1 and 0.2 times 255), the values the pixel checks
    /// expect wherever nothing was drawn.
    /// </summary>
    private static readonly Color Background = new(0.1f, 0.1f, 0.2f);

    /// <summary>
    /// Collects what the window and a polled input report. xunit makes a new instance of the class
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<(string Level, string Message)> _log = [];

    /// <summary>
    /// The pixel positions in the tests count on this size of 640 by 360. Sound is off, so these
    /// tests do not depend on an audio device.
    /// </summary>
    private DesktopWindow OpenWindow()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        return new DesktopWindow(new DesktopWindowOptions { Width = 640, Height = 360, Sound = false }, (level, message) => _log.Add((level, message)));
    }

    [SkippableFact]
    public void Quads_clip_and_text_land_where_drawn_and_count_one_call_per_batch()
    {
        Skip.IfNot(File.Exists(FontPath), $"{FontPath} is missing (Debian package fonts-dejavu-core)");
        // Neither of the two folders exists yet, so SaveScreenshot has to create both; the cleanup
        // goes up two levels to remove the outer one.
        var shot = Path.Combine(Path.GetTempPath(), $"fornello-backend-{Guid.NewGuid():N}", "shots", "frame.png");
        using var window = OpenWindow();
        var g = window.Graphics;
        var green = g.LoadTextureFromMemory(EncodePng(new Raylib_cs.Color(0, 255, 0, 255)));
        var font = g.LoadFont(FontPath, 48);
        Assert.True(green.IsValid);
        Assert.True(font.IsValid);
        Assert.Equal(new Vector2(8, 8), g.TextureSize(green));
        const string label = "Pizza è pronta";
        // Filled after each EndFrame, because the count describes the frame that was just
        // finished.
        var drawCalls = new List<int>();

        var target = new ScriptedTarget(4, frame =>
        {
            g.BeginFrame(Background);
            // The default texture id stands for no picture: the quad shows its plain colour. This
            // one, the next and the mirrored one share that state and so go out in one batch.
            g.DrawQuad(default, Rect(20, 20, 100, 80), new Vector4(0, 0, 1, 1), new Color(1, 0, 0));
            g.DrawQuad(default, Rect(130, 20, 100, 80), new Vector4(0, 0, 1, 1), new Color(1, 0, 0));
            g.DrawQuad(default, Mirrored(Rect(470, 20, 100, 80)), new Vector4(0, 0, 1, 1), new Color(1, 0, 0));
            g.DrawQuad(green, Rect(240, 20, 100, 80), new Vector4(0, 0, 1, 1), Color.White);
            // The clip spans x from 350 to 400 and the blue quad from 350 to 450, so x 375 must be
            // blue while x 425 keeps the background.
            g.SetClip(new RectangleF(350, 20, 50, 80));
            g.DrawQuad(default, Rect(350, 20, 100, 80), new Vector4(0, 0, 1, 1), new Color(0, 0, 1));
            g.SetClip(null);
            g.DrawText(font, label, new Vector2(20, 200), 48, 0, Color.White);
            g.DrawText(font, label, new Vector2(20, 260), 24, 0, Color.White);
            // Saved while the batch with the texts is still open: the picture must hold the texts,
            // and the count of this frame must still come out as 4.
            if (frame == 2) Assert.True(window.SaveScreenshot(shot));
            g.EndFrame();
            drawCalls.Add(g.DrawCallsLastFrame);
        });
        window.Run(target);

        // Red batch ends at the texture change, green at the clip, blue at the clip's end, both texts at the frame end.
        Assert.All(drawCalls, calls => Assert.Equal(4, calls));
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(640, image.Width);
            // AssertPixel allows 30 either way, so an expected 230 accepts anything from 200 up to
            // the full 255.
            AssertPixel(image, 70, 60, 230, 0, 0);     // first red quad
            AssertPixel(image, 180, 60, 230, 0, 0);    // second red quad
            AssertPixel(image, 290, 60, 0, 230, 0);    // textured quad
            AssertPixel(image, 375, 60, 0, 0, 230);    // blue quad inside the clip
            AssertPixel(image, 425, 60, 25, 25, 51);   // blue quad cut off by the clip
            AssertPixel(image, 520, 60, 230, 0, 0);    // mirrored quad: its back is drawn too
            AssertPixel(image, 600, 300, 25, 25, 51);  // untouched background

            // Counts bright pixels in a box of 380 by 50, or 19000, around the larger label. Fewer
            // than 500 would mean missing text, more than 15000 solid blocks in place of letters.
            var lit = 0;
            for (var y = 200; y < 250; y++)
                for (var x = 20; x < 400; x++)
                    if (Raylib.GetImageColor(image, x, y).R > 200) lit++;
            Assert.InRange(lit, 500, 15000);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(shot))!, recursive: true);
        }
    }

    [SkippableFact]
    public void Steady_frames_allocate_nothing_even_when_the_text_changes_every_frame()
    {
        using var window = OpenWindow();
        var g = window.Graphics;
        var picture = g.LoadTextureFromMemory(EncodePng(new Raylib_cs.Color(200, 100, 0, 255)));
        // One buffer serves every frame: "Coins: " takes the first 7 characters and the digits are
        // written behind it, so changing the text makes no new string.
        var text = "Coins: ".PadRight(40).ToCharArray();
        long before = 0, after = 0;
        var target = new ScriptedTarget(40, frame =>
        {
            // The first 20 frames may allocate while caches fill and code is compiled. Both
            // readings are taken at the start of a frame, so they enclose the 19 whole frames from
            // 20 to 38.
            if (frame == 20) before = GC.GetAllocatedBytesForCurrentThread();
            if (frame == 39) after = GC.GetAllocatedBytesForCurrentThread();
            (frame * 7919).TryFormat(text.AsSpan(7), out var digits, default, System.Globalization.CultureInfo.InvariantCulture);
            // Cut to the digits really written: frame 20 gives 158380 and so 13 characters, while
            // frame 0 gives a single 0 and 8 characters.
            var shown = text.AsSpan(0, 7 + digits);
            g.BeginFrame(Background);
            // Going back and forth between a picture and none keeps ending the batch, so the
            // measurement covers sending batches as well as collecting quads.
            for (var i = 0; i < 50; i++)
                g.DrawQuad(i % 2 == 0 ? picture : default, Rect(i * 10, 10, 40, 40), new Vector4(0, 0, 1, 1), Color.White);
            g.SetClip(new RectangleF(0, 0, 300, 300));
            g.DrawText(default, shown, new Vector2(10, 100), 20, 15, Color.White);
            _ = g.MeasureText(default, shown, 20);
            g.SetClip(null);
            window.Overlay.Draw([]);
            g.EndFrame();
        });
        window.Run(target);
        // Exactly zero, with no allowance: even one small object in one of the measured frames
        // fails the test.
        Assert.Equal(0, after - before);
    }

    [SkippableFact]
    public void A_number_label_and_a_label_set_from_characters_light_their_own_rects_and_allocate_nothing()
    {
        Skip.IfNot(File.Exists(FontPath), $"{FontPath} is missing (Debian package fonts-dejavu-core)");
        var shot = Path.Combine(Path.GetTempPath(), $"fornello-labels-{Guid.NewGuid():N}.png");
        using var window = OpenWindow();
        using var host = new TestHostServices();
        // The copy must be in the assets folder before LoadFont asks for it by its bare name
        // "label".
        File.Copy(FontPath, Path.Combine(host.AssetsDirectory, "label.ttf"));
        using var world = WorldFactory.Create(window.Graphics, new ScriptedInput(), new SilentAudio(false), host, TestWorld.DefaultLogFileName);
        world.Log.WriteToStandardError = false;
        world.ClearColor = Background;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.Object.AddComponent<CanvasScaler>();
        var font = world.Resources.LoadFont("label", 64);
        Assert.NotNull(font);
        Text Label(string name, float x)
        {
            var text = world.CreateObject(name, canvas.Object).AddComponent<Text>();
            text.Font = font;
            text.FontSize = 120;
            text.Color = Color.White;
            text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(700, 300));
            return text;
        }
        var number = Label("Number", -450);
        var words = Label("Words", 450);
        var phrase = "pizza ready".ToCharArray();
        long before = 0, after = 0;
        var target = new ScriptedTarget(40, frame =>
        {
            if (frame == 20) before = GC.GetAllocatedBytesForCurrentThread();
            if (frame == 39) after = GC.GetAllocatedBytesForCurrentThread();
            // The number differs in each frame, so text kept from the frame before cannot be
            // reused. It has five digits throughout, from 88000 to 88039.
            number.SetNumber(88000 + frame);
            // Switches between "pizza" with 5 characters and the whole 11, so the label both grows
            // and shrinks while measured. Frame 39 is odd and leaves the whole phrase.
            words.SetText(phrase.AsSpan(0, frame % 2 == 0 ? 5 : phrase.Length));
            // The world draws the complete frame by itself, which is why this callback has no
            // BeginFrame or EndFrame.
            world.Frame(1f / 60f);
            // The second reading was taken at the start of this frame, so whatever the screenshot
            // allocates is not counted.
            if (frame == 39) Assert.True(window.SaveScreenshot(shot));
        });
        window.Run(target);

        Assert.Equal(0, after - before);
        Assert.Equal("88039", number.Value);
        Assert.Equal("pizza ready", words.Value);
        var image = Raylib.LoadImage(shot);
        try
        {
            // Counts the bright pixels inside a rectangle, its edges cut down to whole pixels. The
            // background's red is about 25, far below the limit of 200.
            int Lit(RectangleF r)
            {
                var lit = 0;
                for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                    for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
                        if (Raylib.GetImageColor(image, x, y).R > 200) lit++;
                return lit;
            }
            var numberRect = number.Rect.ScreenRect();
            var wordsRect = words.Rect.ScreenRect();
            // At least 300 lit pixels prove that there is text; at most half of the rectangle
            // proves that it is letters and not a filled box.
            Assert.InRange(Lit(numberRect), 300, (int)(numberRect.Width * numberRect.Height / 2));
            Assert.InRange(Lit(wordsRect), 300, (int)(wordsRect.Width * wordsRect.Height / 2));
            // The strip above the label, over the full width of the window, must stay dark: text
            // placed too high would light it.
            Assert.Equal(0, Lit(new RectangleF(0, 0, image.Width, numberRect.Y)));
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void Missing_and_broken_files_give_invalid_ids_and_a_log_line_each()
    {
        using var window = OpenWindow();
        var g = window.Graphics;
        var broken = Path.Combine(Path.GetTempPath(), $"fornello-broken-{Guid.NewGuid():N}.png");
        // Starts with the first four bytes of a PNG signature and goes on with junk, so both the
        // name and the beginning suggest a picture.
        File.WriteAllBytes(broken, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        // A font file whose table directory lists no tables.
        var brokenFont = Path.ChangeExtension(broken, ".ttf");
        File.WriteAllBytes(brokenFont, new byte[100]);
        try
        {
            Assert.False(g.LoadTexture("/nonexistent/crust.png").IsValid);
            Assert.False(g.LoadTexture(broken).IsValid);
            Assert.False(g.LoadTexture(broken).IsValid); // cached: no second log line
            Assert.False(g.LoadTextureFromMemory("garbage"u8).IsValid);
            Assert.False(g.LoadFont("/nonexistent/round.ttf", 40).IsValid);
            Assert.False(g.LoadFont(brokenFont, 40).IsValid);
            Assert.False(g.LoadFont(brokenFont, 40).IsValid); // cached: no second log line
            // No texture was given the id 99. The question is answered with a zero size instead of
            // an exception.
            Assert.Equal(Vector2.Zero, g.TextureSize(new TextureId(99)));
        }
        finally
        {
            File.Delete(broken);
            File.Delete(brokenFont);
        }

        // Lines passed on from raylib itself start with "raylib:" and are left out, since their
        // number is not what is tested.
        var ours = _log.Where(l => l.Level == "Error" && !l.Message.StartsWith("raylib:", StringComparison.Ordinal)).ToList();
        // Five lines: the missing picture, the broken one, the garbage in memory, the missing font
        // and the broken one. The two repeated loads add nothing, or there would be seven.
        Assert.True(ours.Count == 5, string.Join("\n", ours));
        Assert.Contains(ours, l => l.Message.Contains(brokenFont, StringComparison.Ordinal));
        Assert.Contains(ours, l => l.Message.Contains("/nonexistent/crust.png", StringComparison.Ordinal));
        Assert.Contains(ours, l => l.Message.Contains(broken, StringComparison.Ordinal));
        Assert.Contains(ours, l => l.Message.Contains("/nonexistent/round.ttf", StringComparison.Ordinal));
    }

    // Picture files are decoded in the background: their size is known at once, several on their way at the same
    // time all draw on their first use, and one whose data turns out damaged draws nothing and says so once.
    [SkippableFact]
    public void Picture_files_decoded_in_the_background_draw_on_first_use_and_a_damaged_one_draws_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"fornello-decode-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "frame.png");
        using var window = OpenWindow();
        var g = window.Graphics;
        var colours = new[] { new Raylib_cs.Color(250, 0, 0, 255), new Raylib_cs.Color(0, 250, 0, 255), new Raylib_cs.Color(0, 0, 250, 255), new Raylib_cs.Color(250, 250, 0, 255) };
        var files = colours.Select((c, i) => Path.Combine(folder, $"swatch{i}.png")).ToArray();
        for (var i = 0; i < files.Length; i++) File.WriteAllBytes(files[i], EncodePng(colours[i]));
        // A whole header with the picture's data cut away.
        var damaged = Path.Combine(folder, "damaged.png");
        // 40 bytes hold the 8-byte signature, the 25-byte header chunk with the size, and 7 bytes
        // of the next chunk: enough to learn the size, not enough to decode.
        File.WriteAllBytes(damaged, File.ReadAllBytes(files[0])[..40]);
        try
        {
            // All files are asked for before the first frame, so several can be on their way at
            // once when drawing begins.
            var textures = files.Select(g.LoadTexture).ToArray();
            var broken = g.LoadTexture(damaged);
            Assert.All(textures, t => Assert.Equal(new Vector2(8, 8), g.TextureSize(t)));
            Assert.True(broken.IsValid, "a picture with a readable header is decoded later");

            var target = new ScriptedTarget(3, frame =>
            {
                g.BeginFrame(Background);
                for (var i = 0; i < textures.Length; i++) g.DrawQuad(textures[i], Rect(20 + 110 * i, 20, 100, 80), new Vector4(0, 0, 1, 1), Color.White);
                g.DrawQuad(broken, Rect(20, 150, 100, 80), new Vector4(0, 0, 1, 1), Color.White);
                if (frame == 1) Assert.True(window.SaveScreenshot(shot));
                g.EndFrame();
            });
            window.Run(target);

            var image = Raylib.LoadImage(shot);
            try
            {
                // Each quad is 100 wide and starts at 20 + 110 * i, so 70 + 110 * i is its middle:
                // 70, 180, 290 and 400.
                for (var i = 0; i < colours.Length; i++) AssertPixel(image, 70 + 110 * i, 60, colours[i].R, colours[i].G, colours[i].B);
                AssertPixel(image, 70, 190, 25, 25, 51);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            // The id was valid when handed out and keeps its value, but once decoding has failed
            // there is no texture behind it and its size is zero.
            Assert.Equal(Vector2.Zero, g.TextureSize(broken));
            var lines = _log.Where(l => l.Level == "Error" && l.Message.Contains(damaged, StringComparison.Ordinal)).ToList();
            // On failure the whole log is shown, so that both a missing line and a doubled one can
            // be told from the output.
            Assert.True(lines.Count == 1, string.Join("\n", _log.Select(l => l.Message)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Compressed pictures go up as their blocks with the levels the file has: drawn at a quarter of its size, a picture
    // whose every level is another colour shows its third level. One whose smaller levels raylib would size wrongly
    // keeps its first level only and says so; one with sides raylib cannot take, or cut short, draws nothing and says so.
    [SkippableFact]
    public void Compressed_pictures_draw_their_own_levels_and_damaged_ones_draw_nothing_with_a_line_each()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"fornello-dds-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "frame.png");
        // This local function hides the class File inside the test, hence the full System.IO.File
        // in its body.
        string File(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            System.IO.File.WriteAllBytes(path, bytes);
            return path;
        }
        // Five levels with sides 16, 8, 4, 2 and 1. Drawn 4 by 4, the picture needs the third,
        // which is blue; the colour on the screen thus tells which level was used.
        var levels = File("levels.dds", TestDds.Flat(16, 16, [TestDds.Red, TestDds.Green, TestDds.Blue, TestDds.Yellow, TestDds.Red]));
        // The third level, 4 by 6, would be blue. The quad of that size must come out yellow
        // instead, the colour of the first level.
        var oddLevels = File("odd-levels.dds", TestDds.Flat(16, 24, [TestDds.Yellow, TestDds.Green, TestDds.Blue, TestDds.Red, TestDds.Red]));
        // Compressed pictures consist of blocks of 4 by 4 texels, and 6 is not a multiple of 4.
        var oddSides = File("odd-sides.dds", TestDds.Flat(6, 6, [TestDds.Red]));
        var cut = File("cut.dds", TestDds.Flat(16, 16, [TestDds.Red], cut: 16));
        using var window = OpenWindow();
        var g = window.Graphics;
        try
        {
            var textures = new[] { levels, oddLevels, oddSides, cut }.Select(g.LoadTexture).ToArray();
            // Giving up the smaller levels does not change the reported size, which is that of the
            // first level.
            Assert.Equal(new Vector2(16, 24), g.TextureSize(textures[1]));
            var target = new ScriptedTarget(3, frame =>
            {
                g.BeginFrame(Background);
                g.DrawQuad(textures[0], Rect(20, 20, 64, 64), new Vector4(0, 0, 1, 1), Color.White);
                g.DrawQuad(textures[0], Rect(120, 20, 4, 4), new Vector4(0, 0, 1, 1), Color.White);
                g.DrawQuad(textures[1], Rect(160, 20, 4, 6), new Vector4(0, 0, 1, 1), Color.White);
                g.DrawQuad(textures[2], Rect(220, 20, 60, 60), new Vector4(0, 0, 1, 1), Color.White);
                g.DrawQuad(textures[3], Rect(320, 20, 64, 64), new Vector4(0, 0, 1, 1), Color.White);
                if (frame == 2) Assert.True(window.SaveScreenshot(shot));
                g.EndFrame();
            });
            window.Run(target);

            var image = Raylib.LoadImage(shot);
            try
            {
                // In order: the full-size quad in red, the quarter-size one in blue, the yellow
                // one that kept its first level, and two places where nothing was drawn.
                AssertPixel(image, 52, 52, 255, 0, 0);
                AssertPixel(image, 122, 22, 0, 0, 255);
                AssertPixel(image, 162, 23, 255, 255, 0);
                AssertPixel(image, 250, 50, 25, 25, 51);
                AssertPixel(image, 352, 52, 25, 25, 51);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            string[] paths = [levels, oddLevels, oddSides, cut];
            // Turns each line about this folder into its level and file name. Whole paths are
            // compared, because "odd-levels.dds" also contains "levels.dds"; Single throws if a
            // line names none or several of them. Sorting makes the result independent of the
            // order in which the lines were logged.
            var said = _log.Where(l => l.Message.Contains(folder, StringComparison.Ordinal))
                .Select(l => (l.Level, Path.GetFileName(paths.Single(p => l.Message.Contains(p, StringComparison.Ordinal)))))
                .OrderBy(l => l.Item2, StringComparer.Ordinal).ToList();
            Assert.Equal([("Error", "cut.dds"), ("Warning", "odd-levels.dds"), ("Error", "odd-sides.dds")], said);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Focus taken away by another client: the target hears of the pause, the resting frames pass no time, and when the
    // focus comes back it hears of that and the first frame back does not count the pause either.
    [SkippableFact]
    public void A_window_without_the_focus_rests_with_its_clocks_still_and_goes_on_when_the_focus_comes_back()
    {
        using var window = OpenWindow();
        // A connection of its own, so that the X server sees the focus moved by another client.
        // Null picks the display named in the environment, and 0 means it could not be opened.
        var x = XOpenDisplay(null);
        Skip.If(x == 0, "no X display to move the focus on");
        try
        {
            var robot = X11Robot.Find(Environment.ProcessId, TimeSpan.FromSeconds(10));
            Assert.True(robot != null, "the window is not on the display");
            // The robot keeps the window id as decimal text, while Xlib wants the number.
            var ours = nuint.Parse(robot.WindowId, CultureInfo.InvariantCulture);
            // The first callback takes the focus away in the fourth frame. The second is called by
            // the target after two resting frames and gives it back.
            var target = new FocusTarget(frame =>
            {
                if (frame == 3) SetFocus(x, 0); // nobody's
            }, paused =>
            {
                if (paused) SetFocus(x, ours);
            });
            window.Run(target);

            // One pause and one return, in this order; a repeated notice would make the list
            // longer.
            Assert.Equal([true, false], target.Pauses);
            Assert.True(target.PausedDeltas.Count > 0, "no frame was drawn while the window rested");
            Assert.All(target.PausedDeltas, d => Assert.Equal(0f, d));
            Assert.Equal(0f, target.FirstDeltaBack);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    /// <summary>
    /// Xlib may hold requests back in a buffer. XSync sends them and waits until the server has
    /// handled them, so the focus has been requested by the time this returns.
    /// </summary>
    private static void SetFocus(nint display, nuint window)
    {
        XSetInputFocus(display, window, 1 /* RevertToPointerRoot */, 0);
        XSync(display, 0);
    }

    /// <summary>Notes the deltas of the frames while paused and the first one after; gives the focus back after two resting frames.</summary>
    private sealed class FocusTarget(Action<int> onFrame, Action<bool> onPause) : IFrameTarget
    {
        private int _frames;
        private bool _paused;
        /// <summary>
        /// Set when the focus returns, so that the next frame is known as the first one back;
        /// FirstDeltaBack being null keeps later frames from overwriting it.
        /// </summary>
        private bool _back;

        public List<bool> Pauses { get; } = [];
        public List<float> PausedDeltas { get; } = [];
        public float? FirstDeltaBack { get; private set; }

        /// <summary>
        /// Ends once the first frame after the pause has been noted. The limit of 2000 frames keeps
        /// the test from hanging when the focus is not taken or not given back.
        /// </summary>
        public bool QuitRequested => FirstDeltaBack != null && _frames > 0 || _frames > 2000;

        public void Frame(float realDeltaSeconds)
        {
            // Numbers start at 0 and count resting frames too. The callback runs before the delta
            // is sorted into its place.
            onFrame(_frames++);
            if (_paused)
            {
                PausedDeltas.Add(realDeltaSeconds);
                // Compared with == so that the focus is given back once: the list is not cleared,
                // and later resting frames take it past 2.
                if (PausedDeltas.Count == 2) onPause(true);
            }
            else if (_back && FirstDeltaBack == null)
            {
                FirstDeltaBack = realDeltaSeconds;
            }
        }

        public void ApplicationPause(bool paused)
        {
            Pauses.Add(paused);
            _paused = paused;
            _back = !paused;
        }

        public void ApplicationQuit() { }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>
    /// X window ids are C unsigned longs, as wide as a pointer on Linux, hence nuint.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [SkippableFact]
    public void Loading_a_picture_twice_gives_the_same_texture_until_unloaded()
    {
        using var window = OpenWindow();
        var g = window.Graphics;
        var file = Path.Combine(Path.GetTempPath(), $"fornello-dough-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, EncodePng(new Raylib_cs.Color(10, 20, 30, 255)));
        try
        {
            var first = g.LoadTexture(file);
            Assert.True(first.IsValid);
            // The second load of the same path gets the id of the first instead of another
            // texture.
            Assert.Equal(first, g.LoadTexture(file));
            g.UnloadTexture(first);
            // Unloading takes effect at once: the old id no longer has a size.
            Assert.Equal(Vector2.Zero, g.TextureSize(first));
            var again = g.LoadTexture(file);
            Assert.True(again.IsValid);
            // The new id must differ, or someone still holding the old one would suddenly draw the
            // reloaded picture.
            Assert.NotEqual(first, again);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>A full-window pad that notes its pointer events and where each down and drag happened.</summary>
    private sealed class PointerPad : Component, IPointerDownHandler, IPointerUpHandler, IPointerTapHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Seen { get; } = [];
        public List<Vector2> Downs { get; } = [];
        public Vector2 LastDrag { get; private set; }

        public void OnPointerDown(PointerEventData data)
        {
            Seen.Add("down");
            Downs.Add(data.Position);
        }

        public void OnPointerUp(PointerEventData data) => Seen.Add("up");
        public void OnPointerTap(PointerEventData data) => Seen.Add("tap");
        public void OnBeginDrag(PointerEventData data) => Seen.Add("begin");

        public void OnDrag(PointerEventData data)
        {
            // How many drag events arrive depends on the timing of the frames, so a run of them is
            // noted once. Seen[^1] needs an earlier entry, which the press provides.
            if (Seen[^1] != "drag") Seen.Add("drag");
            LastDrag = data.Position;
        }

        public void OnEndDrag(PointerEventData data) => Seen.Add("end");
    }

    /// <summary>
    /// Runs a world on the window's drawing and the given input with a full-window <see cref="PointerPad"/>, every
    /// frame taking 300 ms, while the robot plays; ends a few frames after the robot is done.
    /// </summary>
    private PointerPad PlaySlowly(DesktopWindow window, RaylibInput input, Action<X11Robot> play)
    {
        using var host = new TestHostServices();
        using var world = WorldFactory.Create(window.Graphics, input, new SilentAudio(false), host, TestWorld.DefaultLogFileName);
        world.Log.WriteToStandardError = false;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // Written out in full because Image alone means raylib's type here.
        var pad = world.CreateObject("Pad", canvas.Object).AddComponent<Engine.Drawing.Image>();
        pad.Rect.Stretch();
        var seen = pad.Object.AddComponent<PointerPad>();

        // The robot needs a thread of its own, since this one is busy in Run. It waits up to 20
        // seconds for the window, which may not be on the display yet when the task starts.
        var robot = Task.Run(() => play(X11Robot.Find(Environment.ProcessId, TimeSpan.FromSeconds(20))
            ?? throw new InvalidOperationException("the window never showed")));
        var framesAfter = 0;
        var target = new ScriptedTarget(400, frame =>
        {
            world.Frame(1f / 60f);
            // Makes the frame slow for real, though the world is told it took a sixtieth of a
            // second: presses and releases now fall between two polls.
            Thread.Sleep(300);
            // Three more frames let the last events travel through the world before the window
            // closes. The count starts when the robot has finished, also when it failed, so an
            // error does not leave the loop running for 400 frames.
            if (robot.IsCompleted && ++framesAfter >= 3) window.RequestClose();
        });
        window.Run(target);
        // Throws again whatever went wrong on the robot's thread; without this the test would go
        // on with an incomplete list of events.
        robot.GetAwaiter().GetResult();
        return seen;
    }

    /// <summary>
    /// Null means that the window's own input is to be used. Otherwise the caller owns the new
    /// input and disposes it; a using declaration accepts null as well.
    /// </summary>
    private RaylibInput? PolledInput(bool everyButton) =>
        everyButton ? null : new RaylibInput((level, message) => _log.Add((level, message)), everyButton: false);

    // Presses and releases from the X input extension: the robot sends each press and its release at once, so both
    // fall between two polls of the window. Raylib's own polled button (where that extension is missing) needs a
    // press held over a few frames.
    [SkippableTheory]
    [InlineData(true, 0)]
    [InlineData(false, 1200)]
    public void Every_click_on_a_slow_window_reaches_the_object_under_it_as_down_up_and_tap(bool everyButton, int holdMilliseconds)
    {
        Skip.If(Tools.Missing("xdotool") is not null, "xdotool is missing (Debian package xdotool)");
        using var window = OpenWindow();
        using var polled = PolledInput(everyButton);
        // Without this check, a window that had fallen back to polling would fail later with lost
        // clicks and no hint of the cause.
        Assert.True(!everyButton || window.Input.SeesEveryButton, string.Join("\n", _log.Select(l => l.Message)));
        Vector2[] points = [new(100, 100), new(320, 180), new(540, 300), new(200, 260), new(450, 90)];

        var pad = PlaySlowly(window, polled ?? window.Input, robot =>
        {
            foreach (var point in points)
            {
                // A hold of 0 sends the release straight after the press; 1200 ms covers about
                // four of the 300 ms frames, so polling gets to see the button down.
                robot.PressAt(point.X, point.Y, TimeSpan.FromMilliseconds(holdMilliseconds));
                // Longer than one slow frame, so that the next press does not run into the click
                // before it.
                Thread.Sleep(450);
            }
        });

        // Five points must give exactly five groups of three events: a lost click, a doubled one
        // or a wrong order changes the text.
        Assert.Equal(string.Join(" ", points.Select(_ => "down up tap")), string.Join(" ", pad.Seen));
        // Pairs each point with the press noted for it. The check above has made sure that there
        // are as many presses as points, so Zip drops none.
        Assert.All(points.Zip(pad.Downs), p => Assert.InRange(Vector2.Distance(p.First, p.Second), 0f, 2f));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_on_a_slow_window_begins_follows_the_pointer_and_ends_once(bool everyButton)
    {
        Skip.If(Tools.Missing("xdotool") is not null, "xdotool is missing (Debian package xdotool)");
        using var window = OpenWindow();
        using var polled = PolledInput(everyButton);

        var pad = PlaySlowly(window, polled ?? window.Input,
            robot => robot.Drag(new Vector2(100, 180), new Vector2(500, 200), 10, TimeSpan.FromMilliseconds(150)));

        // PointerPad merges the drags into one entry. The release is told before the end of the
        // drag, and there is no tap, as the pointer travelled too far for one.
        Assert.Equal("down begin drag up end", string.Join(" ", pad.Seen));
        // Polling knows only where the pointer was when the frame came, by which time the drag is on its way.
        if (everyButton) Assert.InRange(Vector2.Distance(new Vector2(100, 180), pad.Downs[0]), 0f, 2f);
        // Holds for polling too: wherever the drag was first noticed, its last position is the
        // place of the release.
        Assert.InRange(Vector2.Distance(new Vector2(500, 200), pad.LastDrag), 0f, 2f);
    }

    /// <summary>
    /// Public because the public test method below takes it as a parameter. The first two endings
    /// come from inside the loop, the others are signals whose numbers stand beside them in the
    /// test data.
    /// </summary>
    public enum Ending { TargetQuits, HostQuits, Sigterm, Sigint, Sighup, Sigquit }

    // A terminal or session closing sends SIGHUP, Ctrl+C SIGINT, Ctrl+\ SIGQUIT, a service manager SIGTERM: each
    // would end the test process itself without the window's handler.
    [SkippableTheory]
    [InlineData(Ending.TargetQuits, 0)]
    [InlineData(Ending.HostQuits, 0)]
    [InlineData(Ending.Sigterm, 15)]
    [InlineData(Ending.Sigint, 2)]
    [InlineData(Ending.Sighup, 1)]
    [InlineData(Ending.Sigquit, 3)]
    public void The_loop_ends_normally_and_tells_the_target_once(Ending ending, int signal)
    {
        Skip.If(signal != 0 && OperatingSystem.IsWindows(), "no POSIX signals on Windows");
        Skip.If(signal != 0 && Signals.EndingsIgnoredHere().Contains(signal),
            $"this test run ignores {Signals.Name(signal)} for good (started in the background or under nohup); the game tests start the game with it at its default");
        var data = Path.Combine(Path.GetTempPath(), $"fornello-data-{Guid.NewGuid():N}");
        using var window = OpenWindow();
        // These services belong to the window, so a quit requested through them ends the loop of
        // that window.
        var host = window.CreateHostServices(data, AppContext.BaseDirectory);
        // Only the target's own count ends the loop by itself; the other endings must, long before the limit.
        var target = new ScriptedTarget(ending == Ending.TargetQuits ? 5 : int.MaxValue, frame =>
        {
            window.Graphics.BeginFrame(Background);
            window.Graphics.EndFrame();
            // Frame 4 is the fifth one. A quit requested in it must leave FramesRun at 5, the same
            // as when the target stops by its own count.
            if (frame != 4) return;
            if (ending == Ending.HostQuits) host.RequestQuit();
            // Sent to the test process itself, so the window's handler is what keeps the test run
            // alive.
            if (signal != 0) Assert.True(Signals.Send(Environment.ProcessId, signal));
        }, giveUpAfter: TimeSpan.FromMinutes(1));
        window.Run(target);

        Assert.False(target.GaveUp, $"The loop was still running a minute after {ending}");
        // The signal is handled on another thread, so how many frames run meanwhile is up to the machine; a request
        // made inside a frame ends the loop right after that frame.
        if (signal == 0) Assert.Equal(5, target.FramesRun);
        // However the loop ends, the target hears of it once: no call would leave it without a
        // chance to finish, two would make it finish twice.
        Assert.Equal(1, target.QuitCalls);
        Assert.Empty(target.Pauses);
        Assert.True(Directory.Exists(data));
        // Not recursive, so this throws if something was left in the folder that
        // CreateHostServices made.
        Directory.Delete(data);
    }

    [SkippableFact]
    public void Overlay_outlines_boxes_only_while_visible()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"fornello-overlay-{Guid.NewGuid():N}.png");
        using var window = OpenWindow();
        var g = window.Graphics;
        var boxes = new List<(RectangleF, string)> { (new RectangleF(100, 100, 200, 100), "Tray") };
        var calls = new List<int>();
        var target = new ScriptedTarget(4, frame =>
        {
            // Hidden in frames 0 and 1, shown in frames 2 and 3. Draw is called in all four, so
            // the difference in draw calls comes from this switch alone.
            window.Overlay.Visible = frame >= 2;
            g.BeginFrame(Background);
            window.Overlay.Draw(boxes);
            if (frame == 3) Assert.True(window.SaveScreenshot(shot));
            g.EndFrame();
            calls.Add(g.DrawCallsLastFrame);
        });
        window.Run(target);

        Assert.Equal([0, 0, 2, 2], calls);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The box spans 100 to 300 across and 100 to 200 down: this is the middle of its upper
            // edge. The point checked after it lies inside and must still show the background, as
            // an outline leaves the inside free.
            var edge = Raylib.GetImageColor(image, 200, 100);
            Assert.True(edge.R > 200 && edge.G < 100, $"outline colour {edge.R},{edge.G},{edge.B}");
            AssertPixel(image, 200, 170, 25, 25, 51);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    // A cover leaves out the clear; the frames after it that have none must still start from the clear colour, even
    // when the first thing they do is set a clip (the clear honours the scissor box).
    [SkippableFact]
    public void A_frame_that_begins_with_a_cover_shows_only_it_and_the_next_frame_without_one_is_cleared_whole()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"fornello-cover-{Guid.NewGuid():N}");
        using var window = OpenWindow();
        var g = window.Graphics;
        var red = g.LoadTextureFromMemory(EncodePng(new Raylib_cs.Color(255, 0, 0, 255)));
        var green = g.LoadTextureFromMemory(EncodePng(new Raylib_cs.Color(0, 255, 0, 255)));
        var blue = g.LoadTextureFromMemory(EncodePng(new Raylib_cs.Color(0, 0, 255, 255)));

        // Three pairs of frames: with a cover, with a clip set first, and with nothing drawn. The
        // second frame of each pair is saved.
        var target = new ScriptedTarget(6, frame =>
        {
            g.BeginFrame(Background);
            if (frame < 2)
            {
                g.DrawCover(red, Rect(0, 0, g.ScreenWidth, g.ScreenHeight), new Vector4(0, 0, 1, 1), Color.White);
                // Follows the cover directly, so it comes out wrong if the cover leaves its own
                // blending state behind.
                g.DrawQuad(green, Rect(10, 10, 50, 50), new Vector4(0, 0, 1, 1), new Color(1, 1, 1, 0.5f));
            }
            else if (frame < 4)
            {
                // Set before anything is drawn: a clear put off until now would reach only this
                // corner and leave the old cover around it.
                g.SetClip(new RectangleF(0, 0, 100, 100));
                g.DrawQuad(blue, Rect(10, 10, 50, 50), new Vector4(0, 0, 1, 1), Color.White);
                g.SetClip(null);
            }
            if (frame % 2 == 1) Assert.True(window.SaveScreenshot(Path.Combine(dir, $"{frame}.png")));
            g.EndFrame();
        });
        window.Run(target);

        var covered = Raylib.LoadImage(Path.Combine(dir, "1.png"));
        var clipped = Raylib.LoadImage(Path.Combine(dir, "3.png"));
        var empty = Raylib.LoadImage(Path.Combine(dir, "5.png"));
        try
        {
            AssertPixel(covered, 300, 200, 255, 0, 0);
            AssertPixel(covered, 30, 30, 128, 128, 0);     // half-transparent green over the cover: blending is back on
            AssertPixel(clipped, 300, 200, 25, 25, 51);    // nothing of the cover is left
            AssertPixel(clipped, 80, 80, 25, 25, 51);
            AssertPixel(clipped, 30, 30, 0, 0, 255);
            AssertPixel(empty, 300, 200, 25, 25, 51);      // a frame that draws nothing is cleared too
            AssertPixel(empty, 30, 30, 25, 25, 51);
        }
        finally
        {
            Raylib.UnloadImage(covered);
            Raylib.UnloadImage(clipped);
            Raylib.UnloadImage(empty);
            Directory.Delete(dir, recursive: true);
        }
    }

    // A cover that stays is drawn from a copy of itself from its second frame on: the pixels must be those it draws
    // itself, a picture sampled between its texels and tinted, with a half-transparent quad over it; and a cover that
    // changes must show at once, not the copy of the one before.
    [SkippableFact]
    public void A_cover_drawn_from_its_copy_shows_the_pixels_it_draws_itself_and_a_changed_cover_shows_at_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"fornello-cover-copy-{Guid.NewGuid():N}");
        using var window = OpenWindow();
        var g = window.Graphics;
        // Bigger than the pictures that go onto a shared page: a cover is a texture of its own.
        const int w = 300, h = 170;
        var pixels = new byte[w * h * 4];
        // Steps of 37 and 91 per pixel make neighbours differ strongly: pixel 0 starts with 0, 0
        // and pixel 1 with 37, 91. Even a small shift in sampling therefore changes the result.
        for (var i = 0; i < w * h; i++)
        {
            pixels[i * 4] = (byte)(i * 37 % 256);
            pixels[i * 4 + 1] = (byte)(i * 91 % 256);
            pixels[i * 4 + 2] = (byte)(i % w);
            pixels[i * 4 + 3] = 255;
        }
        var noise = g.LoadTextureFromPixels(w, h, pixels);
        var green = g.LoadTextureFromMemory(EncodePng(new Raylib_cs.Color(0, 255, 0, 255)));
        // Different in each channel, so a tint that is lost, or applied again when the copy is
        // drawn, changes the pixels.
        var tint = new Color(0.9f, 0.8f, 1f);

        var target = new ScriptedTarget(6, frame =>
        {
            g.BeginFrame(Background);
            // From frame 3 on, the right half of the picture fills the window: another cover made
            // from the same texture.
            var uv = frame < 3 ? new Vector4(0, 0, 1, 1) : new Vector4(0.5f, 0, 0.5f, 1);
            g.DrawCover(noise, Rect(0, 0, g.ScreenWidth, g.ScreenHeight), uv, tint);
            // Edges between whole pixels, so the frames must also agree on how the quad's border
            // is drawn.
            g.DrawQuad(green, Rect(100.3f, 50.6f, 200, 120), new Vector4(0, 0, 1, 1), new Color(1, 1, 1, 0.5f));
            // Frames 0 and 3 are the first with their cover and draw it directly; 2 and 5 are the
            // third and draw from the copy. The shots below are in this order.
            if (frame is 0 or 2 or 3 or 5) Assert.True(window.SaveScreenshot(Path.Combine(dir, $"{frame}.png")));
            g.EndFrame();
        });
        window.Run(target);

        var shots = new[] { 0, 2, 3, 5 }.Select(f => Raylib.LoadImage(Path.Combine(dir, $"{f}.png"))).ToArray();
        try
        {
            // Not one pixel may differ between the direct drawing and the copy.
            Assert.Equal(0, DifferingPixels(shots[0], shots[1]));
            Assert.Equal(0, DifferingPixels(shots[2], shots[3]));
            // The window has 230400 pixels, so well over a third of them must have changed. A copy
            // of the old cover still on screen would give none.
            Assert.True(DifferingPixels(shots[0], shots[2]) > 100_000, "the changed cover does not show");
            // Blending is back on over the copy: the half-transparent green shows the cover through it.
            var pureGreen = 0;
            // Stays about ten pixels inside the quad, away from its soft edges: 100 rows of 180
            // pixels, of which fewer than 1000 may be pure green.
            for (var y = 60; y < 160; y++)
                for (var x = 110; x < 290; x++)
                    if (Raylib.GetImageColor(shots[1], x, y) is { R: 0, G: 255, B: 0 }) pureGreen++;
            Assert.True(pureGreen < 1000, $"{pureGreen} pixels of the half-transparent quad are pure green");
        }
        finally
        {
            foreach (var shot in shots) Raylib.UnloadImage(shot);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Compares red, green and blue and leaves alpha out. The sizes are checked first, because both
    /// pictures are read at the same positions.
    /// </summary>
    private static int DifferingPixels(Image a, Image b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var count = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                if (p.R != q.R || p.G != q.G || p.B != q.B) count++;
            }
        return count;
    }

    // Columns white where x mod 4 is 1 or 2: sampled at a quarter size, bilinear filtering lands between two white
    // texels, while the mip levels average every four columns to grey.
    [SkippableFact]
    public void A_magnified_quad_shows_its_texels_and_a_minified_one_of_the_same_texture_its_mip_levels_in_the_same_frame()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"fornello-sampling-{Guid.NewGuid():N}", "frame.png");
        using var window = OpenWindow();
        var g = window.Graphics;
        var pixels = new byte[64 * 64 * 4];
        for (var i = 0; i < 64 * 64; i++)
        {
            byte v = (i % 64 % 4) is 1 or 2 ? (byte)255 : (byte)0;
            // The same value in all three colours gives black or white, so reading the red channel
            // is enough further down.
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = v;
            pixels[i * 4 + 3] = 255;
        }
        var stripes = g.LoadTextureFromPixels(64, 64, pixels);
        Assert.True(stripes.IsValid);

        var target = new ScriptedTarget(4, frame =>
        {
            g.BeginFrame(Background);
            // Big enough to switch the texture to bilinear, then drawn small twice, before and after another big one.
            g.DrawQuad(stripes, Rect(0, 0, 256, 256), new Vector4(0, 0, 1, 1), Color.White);
            // 64 texels on 16 pixels is a quarter of the size, where the smaller levels have to be
            // used although the quad before asked for bilinear.
            g.DrawQuad(stripes, Rect(300, 20, 16, 16), new Vector4(0, 0, 1, 1), Color.White);
            g.DrawQuad(stripes, Rect(320, 60, 256, 256), new Vector4(0, 0, 1, 1), Color.White);
            g.DrawQuad(stripes, Rect(300, 40, 16, 16), new Vector4(0, 0, 1, 1), Color.White);
            if (frame == 3) Assert.True(window.SaveScreenshot(shot));
            g.EndFrame();
        });
        window.Run(target);

        var image = Raylib.LoadImage(shot);
        try
        {
            // Magnified four times: each texel column is four pixels wide, pure black or white at its middle.
            foreach (var x0 in new[] { 0, 320 })
            {
                // Leaves out four columns at either side, where the quad's edge could interfere.
                for (var column = 4; column < 60; column++)
                {
                    // Column 4 of the first quad covers x 16 to 19 and is read at 18. Row 128 lies
                    // inside both big quads, and the stripes run from top to bottom, so one row
                    // will do.
                    var c = Raylib.GetImageColor(image, x0 + column * 4 + 2, 128);
                    var expected = (column % 4) is 1 or 2 ? 255 : 0;
                    Assert.True(Math.Abs(c.R - expected) <= 40, $"column {column} of the quad at {x0} is {c.R}, expected about {expected}");
                }
            }
            // Rows 28 and 48 run through the middle of the two small quads. Two white columns in
            // four average about 127, inside the range, whereas bilinear filtering would give
            // nearly 255.
            foreach (var y in new[] { 28, 48 })
                for (var x = 302; x < 314; x++)
                    Assert.InRange(Raylib.GetImageColor(image, x, y).R, 90, 170);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(Path.GetDirectoryName(shot)!, recursive: true);
        }
    }

    /// <summary>
    /// Corners go top left, bottom left, bottom right, top right, the order the Quad constructor
    /// takes. Mixing them up would flip the quad or twist it.
    /// </summary>
    private static Quad Rect(float x, float y, float w, float h) =>
        new(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y));

    // Left and right swapped, as a part with a negative x scale or a door turned past 90 degrees gives.
    private static Quad Mirrored(Quad q) => new(q.TopRight, q.BottomRight, q.BottomLeft, q.TopLeft);

    /// <summary>
    /// Each channel may be off by up to 30, which leaves room for rounding and blending; alpha is
    /// not looked at. The message names the colour found, so a failure can be understood without
    /// the picture.
    /// </summary>
    private static void AssertPixel(Image image, int x, int y, int r, int g, int b)
    {
        var c = Raylib.GetImageColor(image, x, y);
        var close = Math.Abs(c.R - r) <= 30 && Math.Abs(c.G - g) <= 30 && Math.Abs(c.B - b) <= 30;
        Assert.True(close, $"pixel ({x},{y}) is {c.R},{c.G},{c.B}, expected about {r},{g},{b}");
    }

    /// <summary>
    /// Makes a picture of 8 by 8 pixels in one colour, the size the texture tests expect. Raylib
    /// picks the format by the file's extension, so the bytes take a detour through a temporary
    /// .png, which is removed even if the export fails.
    /// </summary>
    internal static byte[] EncodePng(Raylib_cs.Color colour)
    {
        var file = Path.Combine(Path.GetTempPath(), $"fornello-swatch-{Guid.NewGuid():N}.png");
        var image = Raylib.GenImageColor(8, 8, colour);
        try
        {
            Assert.True(Raylib.ExportImage(image, file));
            return File.ReadAllBytes(file);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(file);
        }
    }
}
