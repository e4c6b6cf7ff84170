using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fornello.Bench;

/// <summary>
/// The yardstick of the start-up and memory benchmark: plain Raylib-cs, no engine, doing what the game's title does
/// to the machine. It opens the same window, loads every atlas page as the game did before it was tuned (decoded on
/// the main thread, mipmapped, trilinear), the game's two fonts at the sizes it rasterises, every sound and the
/// music, and then draws the title's art at 60 frames a second: the backdrop over the whole window, the turning rays,
/// the glow, the name, the play button and the other pictures at their places, until SIGTERM.
/// </summary>
internal static class BareTitle
{
    // The title's pictures at 1600x900 (from the game's inspector), backdrop first.
    private static readonly (string Sprite, float X, float Y, float W, float H, bool Spins)[] Pictures =
    [
        ("fx/rays", 483, 100, 633, 633, true),
        ("fx/glow", 542, 158, 517, 517, false),
        ("ui/title_word", 258, 4, 1083, 217, false),
        ("food/pizza", 254, 77, 158, 158, false),
        ("fx/sparkles", 405, 212, 75, 75, false),
        ("fx/sparkles", 1148, 142, 92, 92, false),
        ("ui/button_play", 658, 325, 283, 283, false),
        ("fx/twinkle_gold", 879, 295, 92, 92, false),
        ("ui/button_settings", 1429, 29, 142, 142, false),
        ("ui/button_calendar", 33, 658, 183, 183, false),
        ("ui/button_shop", 1383, 658, 183, 183, false),
        ("ui/coin_bar", 650, 804, 300, 92, false),
        ("ui/coin", 657, 804, 92, 92, false),
    ];

    private static volatile bool _ended;

    public static int Run(string assets, int width, int height)
    {
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            _ended = true;
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "Fornello bare title");
        Raylib.SetTargetFPS(60);
        Raylib.InitAudioDevice();

        var atlas = AtlasIndex.Load(assets);
        var pages = new Texture2D[atlas.Pages.Count];
        // The page of the backdrop first, as any program that shows it would.
        var backdrop = atlas.Regions.First(r => r.Name == "bg/title");
        foreach (var page in new[] { backdrop.Page }.Concat(Enumerable.Range(0, pages.Length).Where(p => p != backdrop.Page)))
        {
            pages[page] = Raylib.LoadTexture(Path.Combine(assets, "atlas", atlas.Textures[page]));
            // Compressed pages bring the levels they are drawn with.
            if (pages[page].Mipmaps <= 1 && pages[page].Format < PixelFormat.CompressedDxt1Rgb) Raylib.GenTextureMipmaps(ref pages[page]);
            Raylib.SetTextureFilter(pages[page], TextureFilter.Trilinear);
        }

        var fonts = new List<Font>();
        foreach (var file in new[] { "Fredoka_700Bold.ttf", "Fredoka_500Medium.ttf" })
            foreach (var size in new[] { 64, 128, 256 })
                fonts.Add(Raylib.LoadFontEx(Path.Combine(assets, "fonts", file), size, null, 0));
        var sounds = Directory.GetFiles(Path.Combine(assets, "sounds"), "*.wav", SearchOption.AllDirectories).Select(Raylib.LoadSound).ToList();
        var music = Raylib.LoadMusicStream(Path.Combine(assets, "sounds", "music", "pizza_day.ogg"));
        Raylib.PlayMusicStream(music);

        var regions = Pictures.Select(p => atlas.Regions.First(r => r.Name == p.Sprite)).ToArray();
        var first = true;
        while (!Raylib.WindowShouldClose() && !_ended)
        {
            Raylib.UpdateMusicStream(music);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Draw(pages, backdrop, new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), 0f);
            for (var i = 0; i < Pictures.Length; i++)
            {
                var p = Pictures[i];
                Draw(pages, regions[i], new Rectangle(p.X, p.Y, p.W, p.H), p.Spins ? (float)Raylib.GetTime() * 15f : 0f);
            }
            Raylib.EndDrawing();
            if (first) Console.Out.WriteLine("drawn");
            first = false;
        }

        Raylib.UnloadMusicStream(music);
        foreach (var s in sounds) Raylib.UnloadSound(s);
        foreach (var f in fonts) Raylib.UnloadFont(f);
        foreach (var t in pages) Raylib.UnloadTexture(t);
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Draw(Texture2D[] pages, AtlasRegion r, Rectangle dest, float degrees)
    {
        var centre = new Vector2(dest.Width / 2f, dest.Height / 2f);
        dest.X += centre.X;
        dest.Y += centre.Y;
        Raylib.DrawTexturePro(pages[r.Page], new Rectangle(r.X, r.Y, r.Width, r.Height), dest, centre, degrees, Color.White);
    }
}
