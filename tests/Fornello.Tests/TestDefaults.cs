using System.Runtime.CompilerServices;
using AdsSdk;
using Fornello.Tests.Ads.Network;

namespace Fornello.Tests;

internal static class TestDefaults
{
    // The ad network answers only when a test moves its clock, so a game test that is not about ads never sees one
    // and no answer arrives from a timer of the real clock.
    [ModuleInitializer]
    internal static void QuietAdNetwork() => SimulatedSdk.NewWorker = _ => new SteppedAdsWorker();
}
