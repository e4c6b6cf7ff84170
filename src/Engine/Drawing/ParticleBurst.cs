using System.Numerics;
using Engine.Core;

namespace Engine.Drawing;

/// <summary>
/// A burst of sprites flying out from the object's position in its local units: random speed, direction, spin,
/// life and scale, pulled by gravity and fading out. Particles live in a fixed pool; a frame allocates nothing.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
        public float Age;
        public float Life;
        public float Scale;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _live;
    private Random _random = new();

    public ParticleBurst() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }

    public int Count { get; set; } = 12;

    /// <summary>Size of one particle in local units at scale 1.</summary>
    public float ParticleSize { get; set; } = 60f;

    public float MinSpeed { get; set; } = 200f;
    public float MaxSpeed { get; set; } = 600f;

    /// <summary>Spread around straight up, in degrees (360 = all directions).</summary>
    public float SpreadDegrees { get; set; } = 360f;

    public float MinSpin { get; set; } = -180f;
    public float MaxSpin { get; set; } = 180f;

    /// <summary>Downward acceleration in local units per second squared.</summary>
    public float Gravity { get; set; } = 900f;

    public float MinLife { get; set; } = 0.6f;
    public float MaxLife { get; set; } = 1.2f;

    public float MinScale { get; set; } = 0.6f;
    public float MaxScale { get; set; } = 1.2f;

    /// <summary>Scale multiplier at the end of a particle's life.</summary>
    public float EndScale { get; set; } = 0.5f;

    public bool Fade { get; set; } = true;

    /// <summary>Game time (false: real time).</summary>
    public bool UseGameTime { get; set; } = true;

    public bool IsPlaying => _live > 0;

    public int LiveParticles => _live;

    /// <summary>Fixes the random sequence (tests).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Starts a new burst at the object's position (replacing a running one).</summary>
    public void Play()
    {
        int n = Math.Max(0, Count);
        if (_particles.Length < n) _particles = new Particle[n];
        for (int i = 0; i < n; i++)
        {
            float dir = (90f + (Next() - 0.5f) * SpreadDegrees) * MathF.PI / 180f;
            float speed = Range(MinSpeed, MaxSpeed);
            _particles[i] = new Particle
            {
                Velocity = new Vector2(MathF.Cos(dir), MathF.Sin(dir)) * speed,
                Spin = Range(MinSpin, MaxSpin),
                Angle = Range(0f, 360f),
                Life = MathF.Max(0.01f, Range(MinLife, MaxLife)),
                Scale = Range(MinScale, MaxScale),
            };
        }
        _live = n;
    }

    public void Stop() => _live = 0;

    protected override void OnUpdate()
    {
        if (_live == 0) return;
        float dt = UseGameTime ? World.Time.DeltaTime : World.Time.UnscaledDeltaTime;
        int alive = 0;
        for (int i = 0; i < _live; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            _particles[alive++] = p;
        }
        _live = alive;
    }

    internal override void Draw(DrawContext context, float alpha)
    {
        if (_live == 0) return;
        var baseTint = FinalColor(alpha);
        var m = Transform.WorldMatrix;
        var texture = Sprite?.Texture ?? default;
        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        for (int i = 0; i < _live; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            float half = ParticleSize * p.Scale * (1f + (EndScale - 1f) * t) * 0.5f;
            float rad = p.Angle * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            var tint = Fade ? baseTint.WithAlpha(baseTint.A * (1f - t)) : baseTint;
            context.DrawCorners(texture, m, p.Position - ax + ay, p.Position - ax - ay, p.Position + ax - ay, p.Position + ax + ay, uv, tint);
        }
    }

    private float Next() => (float)_random.NextDouble();

    private float Range(float min, float max) => min + (max - min) * Next();
}
