using System.Numerics;
using Engine.Drawing;
using Engine.Headless;
using Engine.Platform;

namespace Engine.Tests.Drawing;

// Draws are written "A30" (a 10 px square of picture A at x = 30), "T30" (a text 10 px wide and high at x = 30),
// "#0" (picture A as the frame's cover at x = 0) and "|" (a clip change); what the backend got is written the same way.
public sealed class DrawBatcherTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fornello-reorder-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingGraphicsBackend _g = new();
    private readonly Dictionary<char, TextureId> _pictures = new();
    private readonly FontId _font;
    private readonly DrawBatcher _batcher;

    public DrawBatcherTests()
    {
        Directory.CreateDirectory(_dir);
        _font = _g.LoadFont(Png("font", 4), 64);
        _batcher = new DrawBatcher(_g);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string Png(string name, int size) => TestPng.Opaque(_dir, name, size);

    // Bigger than a shared page takes: every picture is a batch of its own.
    private TextureId Picture(char name)
    {
        if (!_pictures.TryGetValue(name, out var id)) _pictures[name] = id = _g.LoadTexture(Png(name.ToString(), 512));
        return id;
    }

    private static Quad Square(float x) => new(new Vector2(x, 0), new Vector2(x, 10), new Vector2(x + 10, 10), new Vector2(x + 10, 0));

    private static readonly Vector4 Whole = new(0, 0, 1, 1);

    private string Run(string draws)
    {
        var batcher = _batcher;
        _g.BeginFrame(Color.White);
        foreach (var draw in draws.Split(' '))
        {
            if (draw == "|")
            {
                batcher.SetClip(null);
                continue;
            }
            float x = float.Parse(draw[1..]);
            switch (draw[0])
            {
                case 'T': batcher.Text(_font, "ab", new Vector2(x, 0), 10f, 10f, 0f, Color.White); break;
                case '#': batcher.Cover(Picture('A'), Square(x), Whole, Color.White); break;
                default: batcher.Quad(Picture(draw[0]), Square(x), Whole, Color.White); break;
            }
        }
        batcher.Flush();
        _g.EndFrame();
        return string.Join(' ', _g.Steps.Select(Written));
    }

    private string Written(RecordingGraphicsBackend.DrawStep step) => step.Kind switch
    {
        RecordingGraphicsBackend.DrawStepKind.Clip => "|",
        RecordingGraphicsBackend.DrawStepKind.Text => "T" + _g.Texts[step.Index].TopLeft.X,
        _ => _pictures.Single(p => p.Value == _g.Quads[step.Index].Texture).Key.ToString() + _g.Quads[step.Index].Corners.TopLeft.X,
    };

    [Theory]
    // Apart, the second A joins the first: two calls.
    [InlineData("A0 B50 A100", "A0 A100 B50", 2)]
    // B lies under the second A: nothing moves.
    [InlineData("A0 B5 A8", "A0 B5 A8", 3)]
    // Nothing moves across a clip change, which is a call of its own.
    [InlineData("A0 B50 | A100", "A0 B50 | A100", 4)]
    [InlineData("A0 | B50 A100", "A0 | B50 A100", 4)]
    // A text stays after the picture it lies on, and joins the earlier text where it lies on nothing.
    [InlineData("T50 A0 T3", "T50 A0 T3", 3)]
    [InlineData("T50 A0 T100", "T50 T100 A0", 2)]
    // The earliest run in reach: A300 goes back past the later run of A.
    [InlineData("A0 B50 A55 D200 A300", "A0 A300 B50 A55 D200", 4)]
    // Nothing joins the cover's run.
    [InlineData("#0 B50 A100", "A0 B50 A100", 3)]
    public void Draws_that_overlap_nothing_in_between_join_an_earlier_batch_of_theirs(string draws, string sent, int calls)
    {
        Assert.Equal(sent, Run(draws));
        Assert.Equal(calls, _g.DrawCallsLastFrame);
    }

    [Theory]
    [InlineData(DrawBatcher.SearchRuns - 1, true)]
    [InlineData(DrawBatcher.SearchRuns, false)]
    public void A_draw_looks_back_only_so_many_batches(int between, bool joins)
    {
        var others = Enumerable.Range(0, between).Select(i => $"{(char)('B' + i)}{20 * (i + 1)}");
        var draws = string.Join(' ', others.Prepend("A0").Append("A1000"));

        var sent = Run(draws).Split(' ');

        Assert.Equal(joins ? "A1000" : "B20", sent[1]);
        Assert.Equal(joins ? between + 1 : between + 2, _g.DrawCallsLastFrame);
    }

    [Fact]
    public void Each_frame_sends_its_own_draws_only()
    {
        Assert.Equal("A0 A100 B50", Run("A0 B50 A100"));
        Assert.Equal("B0 B100 A50", Run("B0 A50 B100"));
        Assert.Equal(2, _g.DrawCallsLastFrame);
    }
}
