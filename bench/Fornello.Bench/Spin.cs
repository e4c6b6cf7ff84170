using System.Numerics;
using Engine.Core;

namespace Fornello.Bench;

/// <summary>Turns an engine picture to the layout's angle for the current frame.</summary>
internal sealed class Spin : Component
{
    public SpriteLayout? Layout { get; set; }

    public BenchScene? Scene { get; set; }

    public int Index { get; set; }

    protected override void OnUpdate()
    {
        if (Layout == null || Scene == null) return;
        // Clockwise on a y-down screen is a negative turn in the engine's y-up space.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Layout.Angle(Index, Scene.FrameIndex));
    }
}
