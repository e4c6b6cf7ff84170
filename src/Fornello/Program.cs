/*
 * Turns the command line into one run of the game: options are parsed, the data folder is made, a
 * desktop window is opened, and a world is created over it with its scenes registered and one
 * loaded. Control then stays in the window's run call until the game ends. The data folder comes
 * first because the file library, the native caches and the host services all take their paths
 * from it. The exit code is 2 for bad arguments, 1 when the folder or window cannot be made, and 0
 * for help or a normal end.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;
using AdsSdk;
using Orb.Common;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Fornello: " + error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return 0;
        }

        string dataDirectory;
        try
        {
            dataDirectory = DataFolder.Create(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Fornello: the data folder cannot be made: " + e.Message);
            return 1;
        }
        FileLib.PersistentDataPath = dataDirectory;
        SimulatedSdk.FillOverride = options.AdsFill;
        // Done before the window is made, so the settings are in place when the GL driver starts.
        var shaderCacheNote = KeepNativeFilesInside(dataDirectory);

        World? world = null;
        // The window takes this callback before a world exists, so it reads the captured variable
        // on each call and falls back to the shared log while that is null. Level names match by
        // exact case: "error" would be logged as information.
        void BackendLog(string level, string message)
        {
            var log = world?.Log ?? Log.Shared;
            switch (level)
            {
                case "Error": log.Error(message); break;
                case "Warning": log.Warning(message); break;
                default: log.Info(message); break;
            }
        }

        DesktopWindow window;
        try
        {
            window = new DesktopWindow(new DesktopWindowOptions { Width = options.Width, Height = options.Height }, BackendLog);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Fornello: " + e.Message);
            return 1;
        }

        using (window)
        {
            var host = window.CreateHostServices(dataDirectory, Path.Combine(AppContext.BaseDirectory, "assets"));
            // Declared inside the window's using block, so the world is disposed before the window
            // whose graphics, input and audio it holds.
            using var running = WorldFactory.Create(window.Graphics, window.Input, window.Audio, host, DataFolder.LogFileName);
            world = running;
            if (shaderCacheNote != null) running.Log.Warning(shaderCacheNote);
            BootScene.Register(running);
            GameScene.Register(running);
            KitchenScene.Register(running, openAgain: true);
            TutorialSample.Register(running);
            RewardPopupSample.Register(running);
            GrownUpGateSample.Register(running);
            KivAdsSample.Register(running);
            // A recognised sample wins over the scene option; with neither a sample nor "kitchen",
            // the boot scene loads.
            running.Scenes.Load(options.Sample switch
            {
                TutorialSample.Option => TutorialSample.SceneName,
                RewardPopupSample.Option => RewardPopupSample.SceneName,
                GrownUpGateSample.Option => GrownUpGateSample.SceneName,
                KivAdsSample.InterOption => KivAdsSample.InterSceneName,
                KivAdsSample.VideoOption => KivAdsSample.VideoSceneName,
                _ => options.Scene == "kitchen" ? KitchenScene.Name : BootScene.Name,
            });
            var inspector = options.InspectFile == null ? null : new InspectorFile(options.InspectFile);
            // Runs until the window closes or an ending signal comes; the quit then tears the scene down, which saves.
            window.Run(new GameHost(running, inspector, window.Overlay));
            // Messages sent while the world and window are being disposed go to the shared log.
            world = null;
        }
        return 0;
    }

    // The GL driver's shader cache and the sound client's cookie would otherwise land in the home folder. Gives the
    // line to log once the log is up when the shader cache is off.
    private static string? KeepNativeFilesInside(string dataDirectory)
    {
        NativeEnvironment.SetDefault("PULSE_COOKIE", Path.Combine(dataDirectory, "pulse-cookie"));
        return ShaderCache.Place(dataDirectory);
    }
}
