using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>A drawn thing the pointer can hit.</summary>
internal interface IRaycastTarget
{
    SceneObject Object { get; }

    /// <summary>True when the screen point lies on the target.</summary>
    bool HitTest(Vector2 screenPoint);
}
