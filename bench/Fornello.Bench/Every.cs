using Engine.Core;

namespace Fornello.Bench;

/// <summary>Runs an action at the first frame and then every <see cref="Seconds"/> of game time, for ever.</summary>
internal sealed class Every : Component
{
    private float _wait;

    public float Seconds { get; set; } = 1f;

    public Action? Action { get; set; }

    protected override void OnUpdate()
    {
        _wait -= World.Time.DeltaTime;
        if (_wait > 0f) return;
        _wait += Seconds;
        if (_wait <= 0f) _wait = Seconds;
        Action?.Invoke();
    }
}
