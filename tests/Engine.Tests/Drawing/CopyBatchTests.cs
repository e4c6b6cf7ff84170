using System.Numerics;
using Engine.Drawing;
using Engine.Headless;
using Engine.Resources;

namespace Engine.Tests.Drawing;

// Two atlas pages too big to share one: "a" on page0, "b" on page1, "both" on page0 with a copy on page1.
public sealed class CopyBatchTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly Canvas _canvas;

    public CopyBatchTests() => _canvas = _t.World.CreateObject("c").AddComponent<Canvas>();

    public void Dispose() => _t.Dispose();

    private void WriteAtlas(bool firstPageMipmapped)
    {
        TestPng.Write(Asset("atlas/page0.png"), 512, 512, (_, _) => 255);
        TestPng.Write(Asset("atlas/page1.png"), 512, 512, (_, _) => 255);
        File.WriteAllText(Asset("atlas/atlas.json"), "{\"pages\":[\"page0.png\",\"page1.png\"],"
            + "\"mipmaps\":[" + (firstPageMipmapped ? "true" : "false") + ",true],\"sprites\":{"
            + "\"a\":{\"page\":0,\"x\":0,\"y\":0,\"w\":64,\"h\":64},"
            + "\"b\":{\"page\":1,\"x\":0,\"y\":0,\"w\":64,\"h\":64},"
            + "\"both\":{\"page\":0,\"x\":128,\"y\":0,\"w\":64,\"h\":64,\"copies\":[{\"page\":1,\"x\":256,\"y\":0}]}}}");
    }

    private string Asset(string relative)
    {
        var path = Path.Combine(_t.Host.AssetsDirectory, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private void Add(string sprite, float x)
    {
        var image = _t.World.CreateObject(sprite, _canvas.Object).AddComponent<Image>();
        image.Sprite = _t.World.Resources.LoadSprite(sprite);
        image.Rect.SizeDelta = new Vector2(100, 100);
        image.Rect.AnchoredPosition = new Vector2(x, 0);
    }

    // "both" follows "b" and would keep b's batch; from page0 it joins the first batch instead, and so does the "a"
    // over it. That move is made only where the two pages sample alike, so the picture cannot change.
    [Theory]
    [InlineData(true, "page0.png", 2)]
    [InlineData(false, "page1.png", 3)]
    public void A_copy_that_samples_alike_joins_the_earliest_batch_it_can_reach(bool firstPageMipmapped, string page, int calls)
    {
        WriteAtlas(firstPageMipmapped);
        Add("a", -300);
        Add("b", 0);
        Add("both", 300);
        Add("a", 310);
        _t.Step();

        var g = _t.Graphics;
        var quads = g.Quads.ToList();
        Assert.Equal(4, quads.Count);
        // "both" is the one quad away from its page's left edge; "a" over it is the "a" further right.
        int both = quads.FindIndex(q => q.Uv.X > 0.1f);
        int over = quads.FindLastIndex(q => q.Uv.X < 0.1f && q.Corners.TopLeft.X > quads[both].Corners.TopLeft.X);
        Assert.EndsWith(page, g.PathOf(quads[both].Texture), StringComparison.Ordinal);
        Assert.Equal(calls, g.DrawCallsLastFrame);
        Assert.True(over > both, "the picture over the copy is drawn after it");
    }
}
