/*
 * Turns a pointer position or an assigned number into a stored value and moves the fill and handle
 * anchors to match. Presses and drags share one path: the pointer becomes a 0..1 share of the
 * rectangle's width, then a value in the range. Pointer input, property writes and silent sets all
 * end in the same setter, which limits, rounds, stores, moves the anchors and only then notifies.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Drawing;

/// <summary>A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging on it.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>
    /// Gates pointer input only; code can still set the value.
    /// </summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Stretched from the left by the value (its anchor max x follows).</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Placed at the value (its anchors follow).</summary>
    public UiRect? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    /// <summary>Sets the value without telling listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEventData data) => FollowPointer(data);

    public void OnBeginDrag(PointerEventData data) => FollowPointer(data);

    public void OnDrag(PointerEventData data) => FollowPointer(data);

    private void FollowPointer(PointerEventData data)
    {
        if (!Interactable) return;
        var rect = Object.GetComponent<UiRect>();
        if (rect == null) return;
        if (!DrawContext.ScreenToLocal(World.Camera, Transform, data.Position, out var local)) return;
        var r = rect.LocalRect;
        if (r.Width <= 0) return;
        // Measured from the left edge, which need not be at local zero: with X -100 and width 200,
        // a local x of 50 gives 0.75.
        NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // Ordering the limits first keeps Math.Clamp from throwing when MinValue exceeds MaxValue.
        value = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        // Read after storing, so the anchors show the rounded value: in 0..10 with whole numbers,
        // 3.7 becomes 4 and n is 0.4.
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
        if (changed && notify) OnValueChanged.Invoke(value);
    }
}
