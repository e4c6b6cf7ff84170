using Engine.Core;
using Engine.Resources;

namespace AdsSdk;

/// <summary>
/// Makes the SDK of a run: the simulator with the settings of the config asset "Ads simulator", the fill the host
/// chose for the run (if any) over every format, its screens in the world and its worker thread.
/// </summary>
public static class SimulatedSdk
{
    /// <summary>The fill of every format for this run, from the host's <c>--ads-sim</c> option; null keeps the asset's.</summary>
    public static AdFill? FillOverride { get; set; }

    /// <summary>Makes the worker of a new SDK; tests give one they step themselves.</summary>
    public static Func<World, IAdsWorker> NewWorker { get; set; } = DefaultWorker;

    /// <summary>A new simulator for <paramref name="world"/>.</summary>
    public static AdsSimulator Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Resources.LoadConfig<SimulatorSettings>(SimulatorSettings.AssetName);
        if (settings == null)
        {
            world.Log.Error("Ads SDK: config asset \"" + SimulatorSettings.AssetName + "\" not loaded; using defaults");
            settings = new SimulatorSettings();
        }
        if (FillOverride is { } fill) settings.FillAll(fill);
        return new AdsSimulator(settings, NewWorker(world), AdScreens.Create(world, settings), world.Log);
    }

    private static IAdsWorker DefaultWorker(World world)
    {
        var log = world.Log;
        return new TimedAdsWorker(e => log.Exception(e, "ads SDK worker"));
    }
}
