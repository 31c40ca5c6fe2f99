using System.Numerics;
using Engine.Core;

namespace Engine.World2D;

/// <summary>
/// A simple particle effect: while playing, emits <see cref="Rate"/> particles a second from its position, flying out at
/// random angles and fading over their lifetime. The start colour is constant or picked between two.
/// </summary>
public sealed class ParticleEmitter : Renderer2D
{
    readonly List<Particle> _particles = new();
    float _carry;
    Random _random = new(1);

    [field: SceneField] public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this.</summary>
    [field: SceneField] public Color? StartColorMax { get; set; }

    [field: SceneField] public float Rate { get; set; } = 10f;
    [field: SceneField] public float Lifetime { get; set; } = 1f;
    [field: SceneField] public float Speed { get; set; } = 1f;
    [field: SceneField] public float Size { get; set; } = 0.1f;
    [field: SceneField] public float SimulationSpeed { get; set; } = 1f;
    [field: SceneField] public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Seeds the emitter's own random numbers (tests).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause() => IsPaused = true;

    /// <summary>Stops emitting; with <paramref name="clear"/> removes the live particles too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear) _particles.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var angle = (float)(_random.NextDouble() * Math.PI * 2);
            var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, (float)_random.NextDouble()) : StartColor;
            _particles.Add(new Particle(new Vector2(origin.X, origin.Y), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed, 0, color));
        }
    }

    protected override void OnCreated()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        if (IsPaused) return;
        var dt = Engine.Time.DeltaTime * SimulationSpeed;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            var age = p.Age + dt;
            if (age >= Lifetime) _particles.RemoveAt(i);
            else _particles[i] = p with { Position = p.Position + p.Velocity * dt, Age = age };
        }
        if (!IsPlaying) return;
        _carry += Rate * dt;
        var n = (int)_carry;
        _carry -= n;
        Emit(n);
    }

    public readonly record struct Particle(Vector2 Position, Vector2 Velocity, float Age, Color Color);
}
