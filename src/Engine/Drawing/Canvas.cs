using System.Numerics;
using Engine.Core;

namespace Engine.Drawing;

/// <summary>
/// Root of an interface tree, drawn in camera space: the canvas covers the camera's view, sized in canvas units by
/// its <see cref="CanvasScaler"/> (1920x1080 matching height by default), so 100 canvas units are one world unit at the
/// default camera size. Canvases draw in order of <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>.
/// A canvas below another canvas draws with its parent unless <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Component, IRegisteredComponent, IDrawRoot
{
    private static readonly Vector2 DefaultReference = new(1920f, 1080f);

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public bool OverrideSorting { get; set; }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRoot => Object.Parent?.GetComponentInParent<Canvas>() == null;

    internal bool DrawsAsRoot => IsRoot || OverrideSorting;

    int IDrawRoot.Layer => SortingLayer;

    int IDrawRoot.Order => SortingOrder;

    int IDrawRoot.Sequence { get; set; }

    protected override void OnCreated()
    {
        if (Object.GetComponent<UiRect>() == null) Object.AddComponent<UiRect>();
    }

    void IRegisteredComponent.Register(World world)
    {
        world.Renderer.AddRoot(this);
        world.Layout.AddCanvas(this);
        Fit();
    }

    void IRegisteredComponent.Unregister(World world)
    {
        world.Renderer.RemoveRoot(this);
        world.Layout.RemoveCanvas(this);
    }

    /// <summary>Keeps a root canvas over the camera's view; the layout pass calls it once a frame.</summary>
    internal void Fit()
    {
        if (!IsRoot)
        {
            Object.GetComponent<UiRect>()?.ReleaseFromCanvas();
            return;
        }
        var screen = World.Screen;
        var scaler = Object.GetComponent<CanvasScaler>();
        float factor = scaler?.ScaleFactor(screen.Width, screen.Height)
            ?? CanvasScaler.Factor(DefaultReference, 1f, screen.Width, screen.Height);
        var size = new Vector2(screen.Width / factor, screen.Height / factor);
        float unit = 2f * World.Camera.OrthographicSize / size.Y;
        var cam = World.Camera.Position;
        Transform.SetLocal(new Vector3(cam, 0f), Quaternion.Identity, new Vector3(unit, unit, unit));
        var rect = Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();
        rect.SetSizeFromCanvas(size);
    }

    void IDrawRoot.Draw(DrawContext context) => context.DrawTree(Object, this);

    /// <summary>Draws the tree from <paramref name="first"/> on: what comes before it lies under it.</summary>
    internal void DrawFrom(DrawContext context, Graphic first) => context.DrawTree(Object, this, first);

    void IDrawRoot.CollectTargets(DrawContext context) => context.CollectTree(Object, this);
}
