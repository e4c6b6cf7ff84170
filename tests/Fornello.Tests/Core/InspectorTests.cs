/*
 * Checks the JSON file that InspectorFile writes about the running scene, and the debug overlay
 * that names the same objects. BuildKitchen makes a small scene with a drawn object, an inactive
 * one, a bare one that is only referred to, and one that refers to itself. Tests that add more to
 * it step again before reading. Document lets a new InspectorFile write once and returns the
 * parsed root, in which objects are looked up by path.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Engine.Raylib;

namespace Fornello.Tests.Core;

public sealed class InspectorTests : IDisposable
{
    private sealed class SessionProbe : Component
    {
        /// <summary>
        /// A reference held in a list is reported with its index, as in "SessionProbe.dough[0]".
        /// </summary>
        public List<Image> dough = [];

        public SceneObject? Tray { get; set; }

        // Its own object: wiring inside one object is not shown.
        private SceneObject? self;

        public void PointAtSelf() => self = Object;

        public bool PointsAtSelf => self != null;
    }

    /// <summary>
    /// The empty handler is enough: having the interface is what lets a press reach the object.
    /// </summary>
    private sealed class Tappable : Component, Engine.Input.IPointerTapHandler
    {
        public void OnPointerTap(Engine.Input.PointerEventData data) { }
    }

    private readonly TestWorld t = new();
    private readonly string file;

    public InspectorTests() => file = Path.Combine(t.Host.DataDirectory, "inspect.json");

    public void Dispose() => t.Dispose();

    private void BuildKitchen()
    {
        var game = t.World.CreateObject("Game");
        game.AddComponent<Canvas>();
        game.AddComponent<CanvasScaler>();
        var kitchen = t.World.CreateObject("Kitchen", game);
        var dough1 = t.World.CreateObject("Dough 1", kitchen).AddComponent<Image>();
        dough1.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(100, 100));
        var dough2 = t.World.CreateObject("Dough 2", kitchen).AddComponent<Image>();
        // The session still holds this one as dough[1], so its absence from the document shows
        // that a reference does not bring in an inactive object.
        dough2.Object.SetActive(false);
        // Has no image and no component, and so gets into the document only through the session's
        // Tray property.
        var tray = t.World.CreateObject("Tray", game);

        var session = t.World.CreateObject("Session").AddComponent<SessionProbe>();
        session.dough.Add(dough1);
        session.dough.Add(dough2);
        session.Tray = tray;
        session.PointAtSelf();
        t.Step();
    }

    private JsonElement Document()
    {
        // A new InspectorFile writes on its first tick, with no earlier write to hold it back.
        new InspectorFile(file).Tick(t.World);
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        // The element is cloned because the JsonDocument is disposed on return, and its own
        // elements could not be read after that.
        return json.RootElement.Clone();
    }

    [Fact]
    public void The_document_lists_drawn_and_referenced_objects_with_paths_components_rects_and_refs()
    {
        BuildKitchen();

        var doc = Document();

        Assert.Equal(1, doc.GetProperty("frame").GetInt32());
        Assert.Equal(TestWorld.FrameSeconds, doc.GetProperty("time").GetSingle(), 3);
        Assert.Equal(TestWorld.FrameSeconds, doc.GetProperty("gameTime").GetSingle(), 3);
        Assert.Equal([1920, 1080], doc.GetProperty("window").EnumerateArray().Select(e => e.GetInt32()));
        // ToDictionary throws on a repeated key, so this also requires the paths to be unique.
        var objects = doc.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        // Inactive, plain and only self-referencing objects are left out.
        Assert.Equal(["Game/Kitchen/Dough 1", "Game/Tray"], objects.Keys);

        var dough = objects["Game/Kitchen/Dough 1"];
        Assert.Equal(["Image", "UiRect"], dough.GetProperty("components").EnumerateArray().Select(e => e.GetString()));
        // The window is 1920x1080, so its centre is 960, 540. The square lies 200 px to the right
        // and is 100 px wide: left is 960 + 200 - 50 = 1110 and top is 540 - 50 = 490.
        Assert.Equal([1110f, 490f, 100f, 100f], dough.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal(["SessionProbe.dough[0]"], dough.GetProperty("refs").EnumerateArray().Select(e => e.GetString()));

        var tray = objects["Game/Tray"];
        Assert.Empty(tray.GetProperty("components").EnumerateArray());
        Assert.Equal(["SessionProbe.Tray"], tray.GetProperty("refs").EnumerateArray().Select(e => e.GetString()));
    }

    // Dough 1 (100 px square at 1110..1210, 490..590) takes taps, and a second tappable square drawn over its right
    // 20 px (from 1190) steals them there; the tray takes none.
    [Fact]
    public void Objects_a_press_reaches_carry_their_hit_runs_shortened_where_a_neighbour_covers_them()
    {
        BuildKitchen();
        var game = t.World.Scenes.FindObject("Game")!;
        var dough = t.World.Scenes.FindObject("Dough 1")!;
        dough.AddComponent<Tappable>();
        var over = t.World.CreateObject("Over", game).AddComponent<Image>();
        over.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 0), new Vector2(100, 100));
        over.Object.AddComponent<Tappable>();
        t.Step();

        var objects = Document().GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);

        // The free horizontal run goes from 1110 to 1190, which is 80 px; the neighbour covers
        // only the right edge, so the vertical run keeps its full 100.
        Assert.Equal([80f, 100f], objects["Game/Kitchen/Dough 1"].GetProperty("hit").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal([100f, 100f], objects["Game/Over"].GetProperty("hit").EnumerateArray().Select(e => e.GetSingle()));
        // An object no press reaches has no "hit" property at all, rather than one with zeros.
        Assert.False(objects["Game/Tray"].TryGetProperty("hit", out _));
    }

    [Fact]
    public void A_label_carries_its_words_and_other_objects_carry_none()
    {
        BuildKitchen();
        var label = t.World.CreateObject("Coins", t.World.Scenes.FindObject("Game")!).AddComponent<Text>();
        label.Value = "12";
        t.Step();

        var objects = Document().GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);

        Assert.Equal("12", objects["Game/Coins"].GetProperty("text").GetString());
        Assert.False(objects["Game/Kitchen/Dough 1"].TryGetProperty("text", out _));
    }

    [Fact]
    public void The_file_is_replaced_at_most_four_times_a_second_and_leaves_no_temporary_file()
    {
        BuildKitchen();
        var inspector = new InspectorFile(file);
        // The frame number stored in the file tells which tick wrote it.
        int Frame()
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            return json.RootElement.GetProperty("frame").GetInt32();
        }

        inspector.Tick(t.World);
        Assert.Equal(1, Frame());
        // Fourteen frames fall short of a quarter of a second after the write at frame 1, so the
        // file stays as it was. The fifteenth reaches it, and the file then shows frame 1 + 14 + 1
        // = 16.
        for (int i = 0; i < 14; i++)
        {
            t.Step();
            inspector.Tick(t.World);
        }
        Assert.Equal(1, Frame());
        t.Step();
        inspector.Tick(t.World);

        Assert.Equal(16, Frame());
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void The_layout_overlay_names_the_same_objects_only_while_shown()
    {
        BuildKitchen();
        var overlay = new DebugOverlay(t.Graphics);
        var host = new GameHost(t.World, null, overlay);

        host.Frame(TestWorld.FrameSeconds);
        // The kitchen has no labels, so a text drawn here could only come from the overlay, which
        // starts hidden.
        Assert.Empty(t.Graphics.Texts);

        overlay.Visible = true;
        host.Frame(TestWorld.FrameSeconds);
        Assert.Equal(["Game/Kitchen/Dough 1", "Game/Tray"], t.Graphics.Texts.Select(x => x.Text));
    }
}
