using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>What a pointer handler is told. One instance is reused: read it during the call, do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began, window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Pointer movement since last frame in window pixels (y down).</summary>
    public Vector2 ScreenDelta { get; internal set; }

    /// <summary>Pointer movement since last frame in the local units of the receiving object's parent (y up).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The pointer in world units (z = 0).</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>The topmost object under the pointer, if any.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public SceneObject? PressObject { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public SceneObject? DragObject { get; internal set; }

    public bool IsDragging { get; internal set; }
}
