/*
 * Plays each clip on the cook or a customer in a headless world and checks which face pictures
 * reach the screen. The tests judge by what was drawn: Drawn sums the screen area of the last
 * frame's quads that show a given sprite, so a Step has to run before each reading. The tear test
 * also follows the position of one tear part through the sad clip.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Resources;

namespace Fornello.Tests.ShopFloor.Figures;

public sealed class MoodFaceTests : IDisposable
{
    private readonly FloorRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(false, "idle", false, false)]
    [InlineData(false, "run", false, false)]
    [InlineData(false, "jump", false, false)]
    [InlineData(false, "wave-hand", false, false)]
    [InlineData(false, "happy", false, true)]
    [InlineData(false, "special", false, true)]
    [InlineData(false, "sad", true, false)]
    [InlineData(true, "idle", false, false)]
    [InlineData(true, "run", false, false)]
    [InlineData(true, "jump", false, false)]
    [InlineData(true, "wave-hand", false, false)]
    [InlineData(true, "happy", false, true)]
    [InlineData(true, "special", false, true)]
    [InlineData(true, "sad", true, false)]
    public void A_face_is_drawn_through_the_clips_of_its_mood_and_never_in_the_others(bool cook, string clip, bool sad, bool happy)
    {
        var look = cook ? ShopFigure.Look : CustomerFigures.Looks[0];
        // Low enough that the twinkles over the head stay inside the window: what flies off it is not drawn.
        var spot = new Vector2(0f, -300f);
        var figure = cook ? ShopFigure.Build(rig.World, rig.Spot("Cook", spot)).characterAnimation! : CustomerFigures.Build(rig.World, 0, rig.Spot("Customer", spot));
        rig.Test.Step();
        // Areas cannot be negative, so a zero sum means that neither picture was drawn before a
        // clip plays.
        Assert.Equal(0f, Drawn(MoodFaces.BrowPicture) + Drawn(MoodFaces.BlushPicture));

        var clips = figure.SkeletonAnim!;
        Assert.True(clips.Play(clip, false));
        float length = clips.ClipLength(clip);
        // Through the clip and a while on its held last pose, after the faces had a moment to appear.
        for (float t = 0f; t < length + 0.5f; t += 1f / 60f)
        {
            // Each step is counted as 1/60 s, and the loop runs half a second past the clip's
            // length to cover the held pose.
            rig.Test.Step();
            float frown = Drawn(look.Head + MoodFaces.FrownSuffix), brows = Drawn(MoodFaces.BrowPicture), tears = Drawn(MoodFaces.TearPicture);
            float cheeks = Drawn(MoodFaces.BlushPicture), sparks = Drawn(MoodFaces.SparkPicture);
            // The absence of the wrong mood is checked from the first frame, while the right mood
            // gets 0.3 s to appear.
            if (!sad) Assert.Equal(0f, frown + brows + tears);
            else if (t > 0.3f) Assert.True(frown > 0f && brows > 0f, $"{clip} at {t:0.00} s shows the frown and the brows");
            if (!happy) Assert.Equal(0f, cheeks + sparks);
            else if (t > 0.3f) Assert.True(cheeks > 0f && sparks > 0f, $"{clip} at {t:0.00} s shows the cheeks and the twinkles");
        }
    }

    [Fact]
    public void Tears_run_down_the_sad_face_and_one_is_on_the_cheek_when_the_clip_ends()
    {
        var figure = CustomerFigures.Build(rig.World, 1, rig.Spot("Customer", Vector2.Zero));
        var clips = figure.SkeletonAnim!;
        var tear = clips.Part(MoodFaces.TearLeft)!;
        float start = tear.LocalPosition.Y, lowest = start;
        figure.PlaySad();
        for (int i = 0; i < 150; i++)
        {
            rig.Test.Step();
            // Only a tear at more than half scale counts, so a drop in position while it is shrunk
            // cannot satisfy the test. If none is shown, lowest stays at start and the check below
            // fails.
            if (tear.LocalScale.X > 0.5f) lowest = MathF.Min(lowest, tear.LocalPosition.Y);
        }
        Assert.True(clips.IsComplete);
        Assert.True(lowest < start - 40f, "a shown tear falls a good way down the cheek");
        Assert.True(Drawn(MoodFaces.TearPicture) > 0f);
    }

    // Screen area of what the last frame drew with a sprite.
    private float Drawn(string sprite)
    {
        var picture = rig.World.Resources.LoadSprite(sprite);
        Assert.NotNull(picture);
        float area = 0f;
        foreach (var quad in rig.Test.Graphics.Quads)
            if (picture.Shows(quad.Texture, quad.Uv)) area += Area(quad.Corners);
        return area;
    }

    private static float Area(Quad q)
    {
        // Half the cross product of the diagonals gives the area even when the quad is rotated. A
        // 4 by 3 rectangle has diagonals (4, 3) and (4, -3), so |-12 - 12| / 2 = 12.
        Vector2 a = q.BottomRight - q.TopLeft, b = q.TopRight - q.BottomLeft;
        return MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
    }
}
