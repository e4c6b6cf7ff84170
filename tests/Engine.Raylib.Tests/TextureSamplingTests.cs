using System.Numerics;
using Engine.Platform;
using Filter = Engine.Raylib.TextureSampling.Filter;

namespace Engine.Raylib.Tests;

public sealed class TextureSamplingTests
{
    private const float Window = 1600f * 900f;

    // A 512-texel picture drawn as a square of `side` pixels about (800, 450), turned by `degrees`, with its uv scaled.
    private static Quad Square(float side, float degrees)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(800, 450));
        float h = side / 2;
        Vector2 P(float x, float y) => Vector2.Transform(new Vector2(800 + x, 450 + y), turn);
        return new Quad(P(-h, -h), P(-h, h), P(h, h), P(h, -h));
    }

    [Theory]
    [InlineData(530f, 0f, 1f, 1f, "Bilinear")]      // a little bigger than its texels: base level either way
    [InlineData(774f, 0f, 1f, 1f, "Bilinear")]      // the title's rays, magnified
    [InlineData(774f, 45f, 1f, 1f, "Bilinear")]     // turned: still under a texel a pixel in every direction
    [InlineData(774f, 30f, -1f, 1f, "Bilinear")]    // mirrored
    [InlineData(512f, 0f, 1f, 1f, "Trilinear")]     // texel for pixel: kept trilinear, on the safe side of rounding
    [InlineData(500f, 0f, 1f, 1f, "Trilinear")]     // a hair smaller than its texels
    [InlineData(600f, 45f, 1.5f, 1f, "Trilinear")]  // the uv stretches one axis past a texel a pixel
    [InlineData(200f, 0f, 0.25f, 0.25f, "Either")]  // magnified but small: not worth a batch break
    [InlineData(158f, 10f, 1f, 1f, "Trilinear")]    // the bobbing pizza, minified: keeps its mip levels
    public void A_quad_samples_bilinearly_only_where_no_pixel_step_crosses_a_texel(float side, float degrees, float uvScaleX, float uvScaleY, string expected) =>
        Assert.Equal(Enum.Parse<Filter>(expected), TextureSampling.Needed(new Vector2(512, 512), Square(side, degrees), new Vector4(0, 0, uvScaleX, uvScaleY), Window));

    [Fact]
    public void A_stretched_picture_is_judged_by_each_axis_and_a_tapered_quad_or_one_folded_into_a_triangle_keeps_trilinear()
    {
        // 2048 x 512 texels over 1600 x 900 pixels: magnified down, minified across.
        var wide = new Quad(new Vector2(0, 0), new Vector2(0, 900), new Vector2(1600, 900), new Vector2(1600, 0));
        Assert.Equal(Filter.Trilinear, TextureSampling.Needed(new Vector2(2048, 512), wide, new Vector4(0, 0, 1, 1), Window));
        Assert.Equal(Filter.Bilinear, TextureSampling.Needed(new Vector2(1536, 864), wide, new Vector4(0, 0, 1, 1), Window));

        // Narrowed at its right end, as a door seen in perspective: the second triangle is minified there.
        var tapered = wide with { TopRight = new Vector2(1600, 100), BottomRight = new Vector2(1600, 800) };
        Assert.Equal(Filter.Trilinear, TextureSampling.Needed(new Vector2(1536, 864), tapered, new Vector4(0, 0, 1, 1), Window));

        // Image fills lay the top-right on the top-left; the one triangle left gives no edge to judge by.
        var triangle = wide with { TopRight = wide.TopLeft };
        Assert.Equal(Filter.Trilinear, TextureSampling.Needed(new Vector2(64, 64), triangle, new Vector4(0, 0, 1, 1), Window));
    }

    [Fact]
    public void Switches_are_asked_for_only_on_a_change_never_for_a_pinned_texture_and_a_freed_id_starts_over()
    {
        var sampling = new TextureSampling();
        Assert.False(sampling.MustSwitch(3, Filter.Trilinear));
        Assert.False(sampling.MustSwitch(3, Filter.Either));
        Assert.True(sampling.MustSwitch(3, Filter.Bilinear));
        sampling.Switched(3, Filter.Bilinear);
        Assert.False(sampling.MustSwitch(3, Filter.Bilinear));
        Assert.False(sampling.MustSwitch(3, Filter.Either));
        Assert.True(sampling.MustSwitch(3, Filter.Trilinear));

        sampling.Forget(3);
        Assert.Equal(Filter.Trilinear, sampling.Current(3));

        sampling.Pin(4);
        Assert.False(sampling.MustSwitch(4, Filter.Bilinear));
        Assert.False(sampling.MustSwitch(4, Filter.Trilinear));
    }
}
