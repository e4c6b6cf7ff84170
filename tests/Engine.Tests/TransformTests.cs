/*
 * Checks the transform arithmetic of scene objects and what it does to drawn sprites. The first
 * tests set local values or parents and compare world positions, and the reverse. The sprite tests
 * step the world once and inspect the quads that the headless graphics recorded. The last converts
 * angles to a rotation and back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Engine.Platform;

namespace Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares by distance, since rotation through sines and cosines leaves small rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_matrix_follows_parent_changes()
    {
        var parent = _t.World.CreateObject("p");
        var child = _t.World.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), child.Transform.Position);

        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Scale, then rotation, then position: (1,0,0) doubles to (2,0,0), turns to (0,2,0) and
        // moves to (5,2,0).
        Near(new Vector3(5, 2, 0), child.Transform.Position);

        // Setting a world position undoes the parent's steps in reverse: (0,4,0) after the move,
        // (4,0,0) after the turn, (2,0,0) after the scale.
        child.Transform.Position = new Vector3(5, 4, 0);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Set_parent_keeps_world_position_when_asked()
    {
        var a = _t.World.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(3, 3, 0);
        var b = _t.World.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);
        b.SetParent(a, keepWorldPosition: true);
        Near(new Vector3(1, 1, 0), b.Transform.Position);
        // Keeping the world position had made the local one (1,1,0) - (3,3,0) = (-2,-2,0); without
        // keeping it, that local value becomes the world position.
        b.SetParent(null, keepWorldPosition: false);
        Near(new Vector3(-2, -2, 0), b.Transform.Position);
    }

    /// <summary>
    /// The height factor is the cosine of the angle: cos 60° = 0.5 and cos 89° = 0.01745.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(60f, 0.5f)]
    [InlineData(89f, 0.01745f)]
    public void Rotation_about_x_foreshortens_a_drawn_quad(float degrees, float heightFactor)
    {
        var canvasless = _t.World.CreateObject("sprite");
        var r = canvasless.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Whole(new TextureId(1), new Vector2(200, 200));
        canvasless.Transform.LocalEulerAngles = new Vector3(degrees, 0, 0);
        _t.Step();

        var q = _t.Graphics.Quads.Single().Corners;
        float ppu = _t.World.Camera.PixelsPerUnit;
        // The 200-pixel sprite spans 2 world units. Bottom minus top is positive because screen y
        // grows downwards, and the width stays the same at any tested angle.
        Assert.Equal(2f * ppu * heightFactor, q.BottomLeft.Y - q.TopLeft.Y, 2);
        Assert.Equal(2f * ppu, q.BottomRight.X - q.BottomLeft.X, 2);
    }

    /// <summary>
    /// The quad is hidden by turning it edge-on about x or y, or by a zero scale on both axes or on
    /// y alone.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 1f, 1f)]
    public void A_quad_that_covers_no_pixel_is_not_sent(float turnX, float turnY, float scaleX, float scaleY)
    {
        var hidden = _t.World.CreateObject("hidden");
        hidden.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(new TextureId(1), new Vector2(200, 200));
        hidden.Transform.LocalEulerAngles = new Vector3(turnX, turnY, 0);
        hidden.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var shown = _t.World.CreateObject("shown");
        shown.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(new TextureId(2), new Vector2(200, 200));
        // Only 0.02 units wide, yet it has an area, so it must still be sent.
        shown.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        _t.Step();

        Assert.Equal(2, _t.Graphics.Quads.Single().Texture.Value);
    }

    /// <summary>
    /// Angles must return as given, so 270 may not come back as the equal turn of -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(20f, 40f, 60f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Transform.ToEulerDegrees(Transform.FromEulerDegrees(new Vector3(x, y, z)));
        Near(new Vector3(x, y, z), e);
    }
}
