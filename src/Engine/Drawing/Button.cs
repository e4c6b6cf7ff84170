using Engine.Core;
using Engine.Input;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>A tap target: <see cref="OnClick"/> fires on a tap while interactable; its graphic darkens while pressed.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerTapHandler, IPointerExitHandler, IPointerEnterHandler
{
    private bool _pressed;
    private bool _over;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button state (its own image when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True when this button and every canvas group above it let it be used.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var o = Object; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled()
    {
        _pressed = false;
        var graphic = Target();
        if (graphic != null) graphic.StateTint = Color.White;
    }

    public void OnPointerDown(PointerEventData data)
    {
        _pressed = true;
        Refresh();
    }

    public void OnPointerUp(PointerEventData data)
    {
        _pressed = false;
        Refresh();
    }

    public void OnPointerEnter(PointerEventData data)
    {
        _over = true;
        Refresh();
    }

    public void OnPointerExit(PointerEventData data)
    {
        _over = false;
        Refresh();
    }

    public void OnPointerTap(PointerEventData data)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Updates the tint; call after changing <see cref="Interactable"/> from outside.</summary>
    public void Refresh()
    {
        var graphic = Target();
        if (graphic == null) return;
        graphic.StateTint = !IsInteractable() ? DisabledTint : _pressed && _over ? PressedTint : Color.White;
    }

    private Graphic? Target() => TargetGraphic ?? Object.GetComponent<Graphic>();
}
