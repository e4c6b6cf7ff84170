using System.Numerics;
using Engine.Platform;
using Step = Engine.Raylib.CoverCopy.Step;

namespace Engine.Raylib.Tests;

public sealed class CoverCopyTests
{
    private static readonly Quad Window = new(new Vector2(0, 0), new Vector2(0, 900), new Vector2(1600, 900), new Vector2(1600, 0));

    // a: the title's backdrop; b: the same a hair to the side, as a slide gives; s: a in a resized window; t: a tinted.
    private static CoverCopy.Key KeyOf(char name) => name switch
    {
        'a' => new(3, Window, new Vector4(0, 0, 0.75f, 0.45f), Color.White, 1600, 900),
        'b' => new(3, Window with { TopLeft = new Vector2(0.25f, 0) }, new Vector4(0, 0, 0.75f, 0.45f), Color.White, 1600, 900),
        's' => new(3, Window, new Vector4(0, 0, 0.75f, 0.45f), Color.White, 1600, 901),
        't' => new(3, Window, new Vector4(0, 0, 0.75f, 0.45f), new Color(1, 1, 1, 0.99f), 1600, 900),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [InlineData("aaaa", "Draw Fill Copy Copy")]               // a cover that stays is copied from its second frame
    [InlineData("abab", "Draw Draw Draw Draw")]               // one that moves is never copied
    [InlineData("aaabbb", "Draw Fill Copy Draw Fill Copy")]   // one that moved to another place and stays there
    [InlineData("aaasss", "Draw Fill Copy Draw Fill Copy")]   // the window's size changed
    [InlineData("aaatta", "Draw Fill Copy Draw Fill Draw")]   // another tint; then back, but the copy holds the tinted one
    public void A_cover_is_drawn_from_its_copy_only_when_the_copy_holds_exactly_it(string covers, string expected)
    {
        var copy = new CoverCopy();
        Assert.Equal(expected, string.Join(" ", covers.Select(c => copy.Next(KeyOf(c)))));
    }

    [Fact]
    public void A_changed_or_freed_texture_starts_over_and_a_freed_copy_is_filled_again_at_once()
    {
        var copy = new CoverCopy();
        copy.Next(KeyOf('a'));
        Assert.Equal(Step.Fill, copy.Next(KeyOf('a')));
        copy.Forget(4);
        Assert.Equal(Step.Copy, copy.Next(KeyOf('a')));
        copy.Forget(3);
        Assert.Equal(Step.Draw, copy.Next(KeyOf('a')));
        Assert.Equal(Step.Fill, copy.Next(KeyOf('a')));
        copy.Drop();
        Assert.Equal(Step.Fill, copy.Next(KeyOf('a')));
        Assert.Equal(Step.Copy, copy.Next(KeyOf('a')));
    }
}
