using Engine.Drawing;
using Engine.Resources;
using Fornello.Tests.Ads;
using StateScene = Fornello.Tests.GameState.GameScene;
using Orb;
using Orb.Ads;

namespace Fornello.Tests.Panels.Unlock;

// The game scene with the game's own panel templates and a chosen rewarded-video source: a fake network source that
// has a video and plays it to the end, or the default network source with nothing loaded; the in-house source has
// nothing either way.
internal sealed class PanelScene : IDisposable
{
    public PanelScene(bool videoReady = false)
    {
        Game = new StateScene();
        UiTemplates.RegisterAll(Game.Test.World.Resources);
        AdsSources.Reset();
        AdsSources.KivAds = AdsSources.NoKivAds;
        if (videoReady)
            AdsSources.Admob = host => host.AddComponent(new FakeAdmobSource { RewardLoaded = true, Served = Served });
    }

    public StateScene Game { get; }

    // Sources that put a video on screen, in order.
    public List<string> Served { get; } = [];

    public GameManager State => Game.State;

    public P? Shown<P>() where P : Panel => Game.Shown<P>();

    public P Show<P>() where P : Panel =>
        HUDSystem.Instance.Show<P>(null, HUDSystem.ShowType.KeepCurrent) ?? throw new InvalidOperationException(typeof(P).Name + " did not show");

    // Starts on a decor-gift day (a fresh record has 20 locked decor items) and lets the panels run their first frame.
    public UnlockDecorPanel StartOnGiftDay()
    {
        Game.Start(r => r.dayPlayed = 4);
        Game.Test.Step();
        return Shown<UnlockDecorPanel>() ?? throw new InvalidOperationException("no decor gift was offered");
    }

    // A tap through the pointer system on the middle of the button's face.
    public void Tap(ButtonBase? button) => Game.Test.Tap(button?.Object ?? throw new InvalidOperationException("no button"));

    public static float Scale(Image? image) => image?.Transform.LocalScale.X ?? float.NaN;

    public void Dispose()
    {
        AdsSources.Reset();
        Game.Dispose();
    }
}
