using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A simple particle system: particles are emitted in bursts and at a rate for a duration, fly at a speed in a spread of
/// directions, change colour over their life and die after their lifetime. They live in the emitter's own space
/// (world units in the world, reference pixels under a canvas). Its randomness is its own, so effects never shift the game's dice.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size;
    }

    Particle[] _particles = new Particle[16];
    int _count;
    float _time, _emitDebt;
    bool _playing;
    readonly SeededRandom _random = new(12345);
    string _layer = "Default";

    float _duration = 1f;
    public float Duration { get => _duration; set => _duration = MathF.Max(1e-3f, value); }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the end of a particle's life; it blends from <see cref="StartColor"/>.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float EmissionRate { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();
    /// <summary>Centre direction in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public Vector2 Gravity { get; set; }
    public int MaxParticles { get; set; } = 500;
    public bool UseUnscaledTime { get; set; }
    public Sprite? Sprite { get; set; }
    public string SortingLayerName { get => _layer; set { _layer = value ?? "Default"; SortingLayer = SortingLayers.IndexOf(_layer); } }
    public int SortingLayer { get; private set; }
    public int SortingOrder { get; set; }
    internal long Serial;

    public bool IsPlaying => _playing;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnAttached() => PresentationSystem.For(GameObject.Owner).Add(this);
    protected internal override void OnDetached() => PresentationSystem.For(GameObject.Owner).Remove(this);

    public override void OnEnable() { if (PlayOnEnable) Play(); }
    public override void OnDisable() { _playing = false; _count = 0; }

    public void Play()
    {
        _playing = true;
        _time = 0; _emitDebt = 0;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false) { _playing = false; if (clear) _count = 0; }
    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            var angle = (Direction + (_random.Value - 0.5f) * Spread) * Mathf.Deg2Rad;
            _particles[_count++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed,
                Lifetime = MathF.Max(1e-3f, StartLifetime),
                Size = StartSize,
            };
        }
    }

    [MethodImpl(HotPath.Compile)]
    void EmitBursts(float from, float to)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time > from && b.Time <= to) Emit(b.Count);
        }
    }

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    public override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the system by a time step.</summary>
[MethodImpl(HotPath.Compile)]
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles[i] = _particles[--_count]; continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_playing) return;
        var prev = _time;
        _time += dt;
        var end = MathF.Min(_time, Duration);
        EmitBursts(prev, end);
        if (EmissionRate > 0)
        {
            _emitDebt += (end - MathF.Min(prev, end)) * EmissionRate;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        if (_time >= Duration)
        {
            if (Loop) { _time -= Duration; if (_time > 0) EmitBursts(-1f, _time); }
            else _playing = false;
        }
    }
}
