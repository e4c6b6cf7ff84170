/*
 * Pins down how the panel manager shows, stacks, hides and reuses panels. PanelWorld supplies the
 * world and the manager, and its Stack gives the type names with the top panel first. Two
 * collections matter: panels holds the instances kept for reuse, while activing is the stack that
 * Hide and Back work on. A panel can be on the stack and yet be switched off, so the tests check
 * the stack and the objects' active state separately.
 */
using Engine.Drawing;
using Engine.Platform;
using ShowType = Orb.UIPanels<HUDSystem>.ShowType;

namespace Fornello.Tests.Panels;

public sealed class PanelStackTests
{
    [Fact]
    public void The_first_use_makes_a_manager_over_the_whole_screen_that_holds_every_panel()
    {
        using var panels = new PanelWorld();

        var a = panels.Show<PanelA>();

        var hud = panels.Hud;
        Assert.Equal("HUDSystem", hud.Object.Name);
        Assert.NotNull(hud.Object.GetComponent<Canvas>());
        Assert.Equal(new System.Numerics.Vector2(1920, 1080), hud.Object.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.Same(hud.Object, a.Object.Parent);
        // Not persistent, so the manager goes away with its scene; the scene reload test relies on
        // this.
        Assert.False(hud.Object.IsPersistent);
        Assert.Same(hud, panels.Hud);
    }

    [Fact]
    public void Showing_a_stacked_panel_again_reactivates_the_same_object_and_keeps_the_stack()
    {
        using var panels = new PanelWorld();
        var a = panels.Show<PanelA>();
        panels.Show<PanelB>();
        // The panel hides itself while another lies on top of it, which switches its object off
        // but leaves its entry on the stack.
        a.Hide();
        Assert.False(a.Object.ActiveSelf);

        var again = panels.Show<PanelA>();

        Assert.Same(a, again);
        Assert.True(a.Object.ActiveInHierarchy);
        // PanelA comes back in its old place: it is neither moved to the top nor entered twice.
        Assert.Equal(["PanelB", "PanelA"], panels.Stack());
        Assert.Equal(2, panels.Hud.panels.Count);
    }

    [Fact]
    public void Duplicate_makes_a_copy_that_is_destroyed_when_hidden_while_the_first_is_only_deactivated()
    {
        using var panels = new PanelWorld();
        var first = panels.Show<PanelA>();

        var copy = panels.Show<PanelA>(ShowType.Duplicate);

        Assert.NotSame(first.Object, copy.Object);
        Assert.True(copy.duplicated);
        Assert.False(first.duplicated);
        Assert.Same(panels.Hud.Object, copy.Object.Parent);
        // The copy is on the stack but not among the panels kept for reuse, so a later plain show
        // cannot pick it up.
        Assert.Single(panels.Hud.panels);
        Assert.Equal(["PanelA", "PanelA"], panels.Stack());

        // Hiding by type takes the top entry, here the copy; the same call further down then
        // reaches the first panel.
        panels.Hud.Hide<PanelA>(null);
        panels.Test.Step();
        Assert.False(copy.Object.IsAlive);
        Assert.True(first.Object.ActiveInHierarchy);

        panels.Hud.Hide<PanelA>(null);
        Assert.True(first.Object.IsAlive);
        Assert.False(first.Object.ActiveSelf);
        Assert.Empty(panels.Stack());
    }

    [Fact]
    public void Hiding_a_panel_that_is_not_on_top_is_logged_and_changes_nothing()
    {
        using var panels = new PanelWorld();
        var a = panels.Show<PanelA>();
        var b = panels.Show<PanelB>();

        panels.Hud.Hide<PanelA>(null);

        Assert.True(panels.Test.LogSink.Contains("[Menu] PanelA is not in current activing!"));
        Assert.Equal(["PanelB", "PanelA"], panels.Stack());
        Assert.True(a.Object.ActiveSelf && b.Object.ActiveSelf);
    }

    /// <summary>
    /// PauseCurrent switches the lower panel off but keeps its entry, so it returns when the top
    /// one is hidden. DissmissCurrent takes it off the stack, so nothing returns. KeepCurrent never
    /// switches it off, which is why its last value is true as well.
    /// </summary>
    [Theory]
    [InlineData(ShowType.PauseCurrent, new[] { "PanelB", "PanelA" }, true)]
    [InlineData(ShowType.DissmissCurrent, new[] { "PanelB" }, false)]
    [InlineData(ShowType.KeepCurrent, new[] { "PanelB", "PanelA" }, true)]
    public void The_show_type_decides_what_happens_to_the_panel_underneath(ShowType type, string[] stack, bool backAfterHide)
    {
        using var panels = new PanelWorld();
        var a = panels.Show<PanelA>();

        panels.Show<PanelB>(type);

        Assert.Equal(stack, panels.Stack());
        Assert.Equal(type == ShowType.KeepCurrent, a.Object.ActiveSelf);

        panels.Hud.Hide<PanelB>(null);
        Assert.Equal(backAfterHide, a.Object.ActiveSelf);
    }

    [Fact]
    public void Back_closes_the_top_panel_and_shows_the_one_under_it_unless_the_top_refuses()
    {
        using var panels = new PanelWorld();
        var a = panels.Show<PanelA>();
        var b = panels.Show<PanelB>(ShowType.PauseCurrent);

        // With this flag off, Back leaves the stack and the top panel as they are.
        b.physicBackEnable = false;
        panels.Hud.Back();
        Assert.Equal(["PanelB", "PanelA"], panels.Stack());
        Assert.True(b.Object.ActiveSelf);

        b.physicBackEnable = true;
        // The second attempt goes through the Escape key instead of a direct call, so the key's
        // link to Back is tested too.
        panels.Test.Input.PressKey(Keys.Escape);
        panels.Test.Step();

        Assert.Equal(["PanelA"], panels.Stack());
        Assert.False(b.Object.ActiveSelf);
        Assert.True(a.Object.ActiveSelf);

        panels.Hud.HideAll();
        Assert.Empty(panels.Stack());
        Assert.False(a.Object.ActiveSelf);
        // The stack is empty by now; the call has only to return without throwing.
        panels.Hud.Back();
    }

    // Whoever listens hears every panel switched on or off, by the manager or by the panel itself, and finds the
    // manager's stack and the panel's object already as they will stay: what is on the stack and on screen.
    [Fact]
    public void The_manager_tells_of_every_panel_switched_on_or_off_with_the_stack_already_changed()
    {
        using var panels = new PanelWorld();
        var heard = new List<string>();
        // Each notice is turned into text at once, because the stack goes on changing and a kept
        // reference would show only its final state.
        panels.Hud.PanelsChanged += () => heard.Add(string.Join(" ", panels.Hud.activing
            .Select(p => p.GetType().Name + (p.Object.ActiveSelf ? "" : " (hidden)"))));

        panels.Show<PanelA>();
        var b = panels.Show<PanelB>();
        b.Hide();
        panels.Show<PanelB>();
        panels.Hud.Back();
        panels.Show<PanelB>(ShowType.PauseCurrent);

        // Six calls give eight notices: the first four give one each, Back gives two, and the
        // paused show gives two, one when PanelA is switched off and one when PanelB comes on.
        Assert.Equal(
        [
            "PanelA",
            "PanelB PanelA",
            "PanelB (hidden) PanelA",
            "PanelB PanelA",
            // Back hides the top, then shows again the one under it.
            "PanelA",
            "PanelA",
            "PanelA (hidden)",
            "PanelB PanelA (hidden)",
        ], heard);
    }

    [Fact]
    public void A_reloaded_game_scene_brings_its_own_manager_and_panels_made_afresh()
    {
        using var panels = new PanelWorld();
        var oldHud = panels.Hud;
        var oldA = panels.Show<PanelA>();
        HUDSystem? sceneHud = null;
        // The scene's builder runs only when the scene is loaded, so sceneHud stays null until
        // then.
        panels.Test.World.Scenes.Register("Game", world => sceneHud = world.CreateObject("Scene HUD").AddComponent<HUDSystem>());

        panels.Test.World.Scenes.Load("Game");

        Assert.False(oldHud.IsAlive);
        Assert.False(oldA.IsAlive);
        // Asking for the manager now finds the one the scene brought and does not create another.
        Assert.Same(sceneHud, panels.Hud);
        Assert.Empty(panels.Hud.panels);
        var newA = panels.Show<PanelA>();
        Assert.NotSame(oldA, newA);
        Assert.Same(sceneHud!.Object, newA.Object.Parent);
    }

    [Fact]
    public void A_missing_template_or_a_template_without_its_panel_is_logged_and_shows_nothing()
    {
        using var panels = new PanelWorld();

        // Two different failures: the first type has no template at its path, the second has a
        // template that lacks the panel component. Both give null and their own log line.
        Assert.Null(panels.Hud.Show<PanelWithoutTemplate>(null, ShowType.KeepCurrent));
        Assert.Null(panels.Hud.Show<PanelMissingFromItsTemplate>(null, ShowType.KeepCurrent));
        panels.Test.Step();

        Assert.True(panels.Test.LogSink.Contains("[Menu] no panel template at UI/PanelWithoutTemplate"));
        Assert.True(panels.Test.LogSink.Contains("[Menu] PanelMissingFromItsTemplate is not assign"));
        Assert.Empty(panels.Stack());
        Assert.Empty(panels.Hud.panels);
        // Nothing made from a failed template may stay behind under the manager.
        Assert.Empty(panels.Hud.Object.Children);
    }
}
