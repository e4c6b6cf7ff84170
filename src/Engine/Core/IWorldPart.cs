using Engine.Platform;

namespace Engine.Core;

/// <summary>
/// A service of a world from a layer above the scene core (pointer events, sound, layout, drawing, resources, web
/// requests). The world cannot name those layers, so it calls its parts at fixed moments of the frame and of its
/// objects' lives, in the order they were added; a part takes up the moments it needs.
/// </summary>
internal interface IWorldPart
{
    /// <summary>Once the input is polled and the back action raised: the frame's pointer changes, in order.</summary>
    void PointerEvents(List<PointerTransition> transitions, in InputSnapshot input) { }

    /// <summary>After the late updates.</summary>
    void AfterLateUpdates() { }

    /// <summary>At the frame's layout moment, the window's size read.</summary>
    void Layout() { }

    /// <summary>Between the backend's begin and end of the frame.</summary>
    void Draw() { }

    /// <summary>An object has a new parent (or none).</summary>
    void HierarchyChanged(SceneObject obj) { }

    /// <summary>An object is gone.</summary>
    void ObjectDestroyed(SceneObject obj) { }

    /// <summary>The program was paused or goes on, after the components were told.</summary>
    void ApplicationPause(bool paused) { }

    /// <summary>The world ends.</summary>
    void WorldEnded() { }
}
