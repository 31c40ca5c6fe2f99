using System.Numerics;
using Engine.Core;
using Engine.Data;

namespace Engine.World2D;

public enum ParticleShape
{
    Circle,
    Square,
}

/// <summary>
/// A particle effect. While playing it emits <see cref="Rate"/> particles a second (and <see cref="Burst"/> at once
/// when it starts) from its position, at <see cref="Speed"/> in a direction within <see cref="Spread"/> degrees of
/// <see cref="Direction"/>; they fall by <see cref="Gravity"/>, fade out over <see cref="Lifetime"/> when
/// <see cref="FadeOut"/>, and live in world space. The start colour is <see cref="StartColor"/>, or picked at random
/// between it and <see cref="StartColorMax"/>. <see cref="SimulationSpeed"/> scales its time; paused, nothing moves.
/// </summary>
public sealed class ParticleEmitter : Renderer2D
{
    readonly List<Particle> _particles = new();
    float _carry;
    float _elapsed;
    Random? _random;

    [field: SceneField] public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this.</summary>
    [field: SceneField] public Color? StartColorMax { get; set; }

    /// <summary>Particles a second while playing.</summary>
    [field: SceneField] public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once when <see cref="Play"/> starts the effect.</summary>
    [field: SceneField] public int Burst { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until stopped.</summary>
    [field: SceneField] public float Duration { get; set; }

    [field: SceneField] public float Lifetime { get; set; } = 1f;

    /// <summary>Start speed in world units a second; each particle gets between <see cref="SpeedMin"/> and this.</summary>
    [field: SceneField] public float Speed { get; set; } = 1f;

    /// <summary>The slowest start speed, as a fraction of <see cref="Speed"/>.</summary>
    [field: SceneField] public float SpeedMin { get; set; } = 1f;

    /// <summary>Direction of emission in degrees (0 is +x, 90 is up).</summary>
    [field: SceneField] public float Direction { get; set; } = 90f;

    /// <summary>Width of the cone of emission in degrees; 360 flies out all round.</summary>
    [field: SceneField] public float Spread { get; set; } = 360f;

    /// <summary>Downward acceleration in world units a second squared.</summary>
    [field: SceneField] public float Gravity { get; set; }

    [field: SceneField] public bool FadeOut { get; set; } = true;

    /// <summary>Size in world units (diameter or side); particles end at <see cref="EndSize"/> times it.</summary>
    [field: SceneField] public float Size { get; set; } = 0.1f;

    [field: SceneField] public float EndSize { get; set; } = 1f;

    [field: SceneField] public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>When set, particles are this sprite tinted by their colour instead of a plain shape.</summary>
    [field: SceneField] public Sprite? Sprite { get; set; }

    [field: SceneField] public int MaxParticles { get; set; } = 1000;
    [field: SceneField] public float SimulationSpeed { get; set; } = 1f;
    [field: SceneField] public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Playing, or with particles still in flight.</summary>
    public bool HasLife => IsPlaying || _particles.Count > 0;

    public IReadOnlyList<Particle> Particles => _particles;

    Random Rng => _random ??= new Random(Engine.Random.Range(0, int.MaxValue));

    /// <summary>Seeds the emitter's own random numbers (tests).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Starts emitting (a paused effect resumes where it was; a playing one goes on).</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            IsPaused = false;
            return;
        }
        IsPaused = false;
        IsPlaying = true;
        _elapsed = 0;
        _carry = 0;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Freezes the effect, particles included, until <see cref="Play"/>.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Stops emitting; with <paramref name="clear"/> removes the live particles too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var random = Rng;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var degrees = Direction + (float)(random.NextDouble() - 0.5) * Spread;
            var angle = degrees * (MathF.PI / 180f);
            var speed = Speed * (SpeedMin + (1 - SpeedMin) * (float)random.NextDouble());
            var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, (float)random.NextDouble()) : StartColor;
            _particles.Add(new Particle(new Vector2(origin.X, origin.Y), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, 0, color));
        }
    }

    /// <summary>A particle's colour now: its start colour, faded by age when <see cref="FadeOut"/>.</summary>
    public Color ColorOf(in Particle p) => FadeOut ? p.Color.WithAlpha(p.Color.A * Math.Clamp(1 - p.Age / Math.Max(0.0001f, Lifetime), 0f, 1f)) : p.Color;

    /// <summary>A particle's size now in world units.</summary>
    public float SizeOf(in Particle p) => Size * (1 + (EndSize - 1) * Math.Clamp(p.Age / Math.Max(0.0001f, Lifetime), 0f, 1f));

    protected override void OnCreated()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        if (IsPaused) return;
        var dt = Engine.Time.DeltaTime * SimulationSpeed;
        var fall = new Vector2(0, -Gravity * dt);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            var age = p.Age + dt;
            if (age >= Lifetime) _particles.RemoveAt(i);
            else
            {
                var velocity = p.Velocity + fall;
                _particles[i] = p with { Position = p.Position + velocity * dt, Velocity = velocity, Age = age };
            }
        }
        if (!IsPlaying) return;
        _elapsed += dt;
        if (Duration > 0 && _elapsed >= Duration)
        {
            IsPlaying = false;
            return;
        }
        _carry += Rate * dt;
        var n = (int)_carry;
        _carry -= n;
        Emit(n);
    }

    public readonly record struct Particle(Vector2 Position, Vector2 Velocity, float Age, Color Color);
}
