using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;
using Engine.Platform;

namespace Engine.Inspection;

/// <summary>One object as the inspector shows it.</summary>
public sealed record InspectorEntry(SceneObject Object, string Path, IReadOnlyList<string> ComponentTypes, RectangleF ScreenRect);

/// <summary>Walks the live scene for objects worth showing: those that draw or handle the pointer.</summary>
public static class Inspector
{
    /// <summary>Every object active in the hierarchy that draws or handles the pointer, in hierarchy order.</summary>
    public static List<InspectorEntry> Collect(World world, Func<SceneObject, bool>? alsoInclude = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var list = new List<InspectorEntry>();
        foreach (var root in world.Roots) Walk(root, list, alsoInclude);
        return list;
    }

    /// <summary>Screen rectangle (window pixels, top-left origin) of what an object shows, or of its position.</summary>
    public static RectangleF ScreenRectOf(SceneObject obj) => ScreenBounds.Of(obj);

    private static void Walk(SceneObject o, List<InspectorEntry> list, Func<SceneObject, bool>? alsoInclude)
    {
        if (!o.IsLiveActive) return;
        bool show = false;
        foreach (var c in o.Components)
        {
            if (c is Graphic or SpriteRenderer or IPointerDownHandler or IPointerTapHandler or IPointerEnterHandler
                or IBeginDragHandler or IDragHandler or IDropHandler)
            {
                show = true;
                break;
            }
        }
        if (show || (alsoInclude?.Invoke(o) ?? false))
            list.Add(new InspectorEntry(o, o.Path, o.Components.Select(c => c.GetType().Name).ToArray(), ScreenRectOf(o)));
        foreach (var child in o.Children) Walk(child, list, alsoInclude);
    }
}
