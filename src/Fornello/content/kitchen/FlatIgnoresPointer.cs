using Engine.Core;
using Engine.Drawing;

/// <summary>
/// Keeps a picture that has been shrunk to nothing from catching the pointer. The roller waits at scale 0 after
/// its fifth roll until the kitchen resets, and the pointer system would otherwise still find it everywhere.
/// </summary>
public sealed class FlatIgnoresPointer : Component
{
    private Image? _image;

    protected override void OnCreated() => _image = Object.GetComponent<Image>();

    protected override void OnLateUpdate()
    {
        if (_image == null) return;
        var scale = Transform.LocalScale;
        _image.RaycastTarget = scale.X != 0f && scale.Y != 0f;
    }
}
