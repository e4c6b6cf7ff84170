using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Input;

/// <summary>A drawn thing the pointer can hit.</summary>
internal interface IRaycastTarget
{
    SceneObject Object { get; }

    /// <summary>True when the screen point lies on the target.</summary>
    bool HitTest(Vector2 screenPoint);

    /// <summary>The screen rectangle (window pixels, top-left origin) of what the target's object shows.</summary>
    RectangleF ScreenRect();
}
