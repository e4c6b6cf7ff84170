using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Orb;

/// <summary>The open pizza box of the cutting area; its lid swings shut when the pizza is in.</summary>
public sealed class PizzaBoxAnim : Component
{
    /// <summary>World orientation (Euler degrees) of the lid standing open.</summary>
    public static readonly Vector3 OpenLid = new(75f, 0f, 0f);

    /// <summary>The box's lid.</summary>
    public Transform? coverTrans;

    private readonly BusListeners _listeners;

    public PizzaBoxAnim() => _listeners = new BusListeners()
        .On<EventKey.OnCompletePizza>(OnCompletePizza);

    /// <inheritdoc/>
    protected override void OnEnabled() => _listeners.Add();

    /// <inheritdoc/>
    protected override void OnDisabled() => _listeners.Remove();

    /// <summary>The pizza is in: the lid turns shut with a thud, then stands open again for the next pizza.</summary>
    public void OnCompletePizza()
    {
        World.Log.Info("OnCompletePizza");
        SoundManager.Instance?.PlaySfx(SoundManager.Sfx.BoxClose);
        var lid = coverTrans;
        if (lid == null) return;
        World.Tweens.Rotate(() => lid.Rotation, q => lid.Rotation = q, Vector3.Zero, 0.5f)
            .WhenCompleted(() => lid.EulerAngles = OpenLid)
            .Bind(lid.Object);
    }
}
