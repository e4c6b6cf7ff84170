using System.Numerics;
using Engine.Core;
using Orb.Ads;
using static UiKit;

/// <summary>
/// A small screen that opens the grown-up gate over the title backdrop, reached with "--sample grown-up-gate", for a
/// made-up web link: passed, the link goes to the desktop's browser. The big button in the middle opens it again.
/// </summary>
public sealed class GrownUpGateSample : Component
{
    public const string SceneName = "Grown-up gate sample";

    /// <summary>The host option's value for this sample.</summary>
    public const string Option = "grown-up-gate";

    /// <summary>The link behind the gate; the domain is reserved for examples, so no real page opens.</summary>
    public const string Link = "https://example.org/fornello/our-next-game";

    /// <summary>Answers the gate gave: links opened, and gates left unpassed (or links the browser did not take).</summary>
    public int opened, notOpened;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(SceneName, Build);
    }

    private static void Build(World world) =>
        SampleBackdrop.Build<GrownUpGateSample>(world, "Grown-up Gate Sample", "Open", "ui/button_shop", sample => sample.Open);

    protected override void OnFirstRun() => Open();

    private void Open() => GrownUpGate.OpenLink(Link, done =>
    {
        if (done) opened++;
        else notOpened++;
    });
}
