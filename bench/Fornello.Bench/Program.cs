/*
 * Runs one benchmark scene drawn in two ways, by the engine and by plain raylib calls, and prints
 * how they compare. The options choose the scene, then a window, a capturing graphics backend and
 * a world are built around it. The scene fills the world and loads its bare resources, and the
 * runner drives both ways inside the window's loop. Exit code 2 means bad options or an unknown
 * scene, 1 a run that failed, 0 a written report.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Orb.Common;
using Fornello.Bench;
using Raylib_cs;

// The yardstick of bench/startup/startup.py: plain raylib showing the title's art.
if (args is ["--bare-title", ..])
    return BareTitle.Run(Path.Combine(AppContext.BaseDirectory, "assets"), 1600, 900);

var options = BenchOptions.Parse(args, Console.Error);
if (options == null) return 2;
var scene = BenchScenes.Create(options.Scene);
if (scene == null)
{
    Console.Error.WriteLine($"Unknown scene {options.Scene}; known: {string.Join(", ", BenchScenes.Names)}");
    return 2;
}

var assets = Path.Combine(AppContext.BaseDirectory, "assets");
var data = Directory.CreateTempSubdirectory("fornello-bench-").FullName;
try
{
    static void Log(string level, string message)
    {
        if (level != "Info") Console.Error.WriteLine($"[{level}] {message}");
    }

    // Declared outside the window's block, because the report reads its results after world and
    // window are disposed.
    AlternatingRunner runner;
    using (var window = new DesktopWindow(new DesktopWindowOptions { Width = options.Width, Height = options.Height, Title = "Fornello bench" }, Log))
    {
        // The window asks for vsync; a benchmark wants every frame as fast as it goes.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // Zero lifts raylib's own frame cap, which would otherwise hold both ways to the same
        // rate.
        Raylib.SetTargetFPS(0);
        var host = window.CreateHostServices(data, assets);
        // The game's record goes to the throw-away folder, never to a player's.
        FileLib.PersistentDataPath = data;
        var graphics = new CapturingGraphics(window.Graphics);
        using var world = WorldFactory.Create(graphics, scene.Input(window.Input), window.Audio, host, "bench.log");
        world.Log.WriteToStandardError = false;
        // The engine side comes first: a recorded scene's LoadBare throws unless BuildEngine has
        // captured a frame.
        scene.BuildEngine(world);
        scene.LoadBare(assets, window.Graphics.ScreenWidth, window.Graphics.ScreenHeight);
        var shots = options.ScreenshotDirectory;
        runner = new AlternatingRunner(world, scene, options.Frames, options.BlockFrames)
        {
            Screenshot = shots == null ? null : way => window.SaveScreenshot(Path.Combine(shots, $"{scene.Name}-{way.Replace(' ', '-')}.png")),
        };
        window.Run(runner);
    }

    BenchReport.Write(Console.Out, scene, options, runner.Engine, runner.Bare);
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
{
    Console.Error.WriteLine($"The benchmark cannot run: {e.Message}");
    return 1;
}
finally
{
    Directory.Delete(data, recursive: true);
}
