/*
 * Checks which textures the recording backend puts on shared pages and how many draw calls a frame
 * then takes. Each test loads pictures from files it writes, asks SharedPageOf where they went (-1
 * means a texture of its own), then draws one frame straight to the backend. Draws are sent in the
 * given order, so a call ends wherever the next draw needs another texture.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Glyphs;
using Engine.Headless;
using Engine.Platform;

namespace Engine.Tests.Drawing;

public sealed class RecordedBatchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fornello-batches-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a folder that is not there, as when a test stops before
        // writing its first picture.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string Png(string name, int size) => TestPng.Opaque(_dir, name, size);

    private static readonly Quad Corners = new(Vector2.Zero, new Vector2(0, 10), new Vector2(10, 10), new Vector2(10, 0));
    private static readonly Vector4 Whole = new(0, 0, 1, 1);

    [Fact]
    public void Texts_and_small_pictures_between_page_pictures_join_one_batch_and_big_ones_do_not()
    {
        var g = new RecordingGraphicsBackend();
        var atlas = g.LoadTexture(Png("atlas", 512));
        var iconA = g.LoadTexture(Png("a", 256));
        var iconB = g.LoadTexture(Png("b", 64));
        var font = g.LoadFont(Png("font", 4), 64);
        // 512 pixels a side is too big to share; 256 still is not, so both icons land on page 0.
        Assert.Equal((-1, 0, 0), (g.SharedPageOf(atlas), g.SharedPageOf(iconA), g.SharedPageOf(iconB)));

        g.BeginFrame(Color.White);
        g.DrawQuad(atlas, Corners, Whole, Color.White);
        g.DrawQuad(iconA, Corners, Whole, Color.White);
        g.DrawText(font, "More games", Vector2.Zero, 25f, 0f, Color.White);
        g.DrawQuad(iconB, Corners, Whole, Color.White);
        g.DrawText(font, "Ad", Vector2.Zero, 20f, 0f, Color.White);
        g.DrawQuad(atlas, Corners, Whole, Color.White);
        g.DrawText(font, "   ", Vector2.Zero, 20f, 0f, Color.White);
        g.EndFrame();

        // atlas | icons and texts | atlas; a text of spaces draws nothing.
        Assert.Equal(3, g.DrawCallsLastFrame);
        // Four texts were drawn; the one made of spaces is not recorded.
        Assert.Equal(3, g.Texts.Count);
    }

    [Fact]
    public void A_picture_that_finds_every_page_full_keeps_a_texture_of_its_own()
    {
        // A single page of 128 has room for one picture of 100 but not for two, and no other page
        // may open.
        var g = new RecordingGraphicsBackend(sharedPages: new SharedPages(pageSize: 128, maxPages: 1));
        var first = g.LoadTexture(Png("first", 100));
        var second = g.LoadTexture(Png("second", 100));
        Assert.Equal((0, -1), (g.SharedPageOf(first), g.SharedPageOf(second)));

        g.BeginFrame(Color.White);
        g.DrawQuad(first, Corners, Whole, Color.White);
        g.DrawQuad(second, Corners, Whole, Color.White);
        g.DrawQuad(first, Corners, Whole, Color.White);
        g.EndFrame();
        // The two pictures lie on different textures, so going from one to the other and back
        // costs a call each time.
        Assert.Equal(3, g.DrawCallsLastFrame);
    }
}
