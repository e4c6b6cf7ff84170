using System.Runtime.CompilerServices;
using AdsSdk;
using Orb.Ads;
using Fornello.Tests.Ads.Network;

namespace Fornello.Tests;

internal static class TestDefaults
{
    // The ad network answers only when a test moves its clock, so a game test that is not about ads never sees one
    // and no answer arrives from a timer of the real clock.
    [ModuleInitializer]
    internal static void QuietAdNetwork() => SimulatedSdk.NewWorker = _ => new SteppedAdsWorker();

    // The in-house factory the game itself starts with.
    internal static Func<Engine.Core.SceneObject, IKivAdsSource> ProductKivAds { get; private set; } = null!;

    // Game tests reach no ad server, whatever listens on this machine: behind the facade the in-house source has
    // nothing unless a test puts the in-house manager there itself (the in-house tests do).
    [ModuleInitializer]
    internal static void NoInHouseServer()
    {
        ProductKivAds = AdsSources.DefaultKivAds;
        AdsSources.DefaultKivAds = AdsSources.NoKivAds;
        AdsSources.Reset();
    }
}
