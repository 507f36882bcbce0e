using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Rendering;

/// <summary>
/// A simple particle system simulated on the CPU in late update. Particles are born at the emitter (within
/// <see cref="ShapeRadius"/>), fly off inside a cone of <see cref="SpreadAngle"/> degrees around the object's +z,
/// fall with <see cref="Gravity"/>, and fade from the start to the end colour and size over their life.
/// A cycle lasts <see cref="Duration"/> seconds: the rate emits steadily and the bursts fire at their times;
/// when the cycle ends the emitter loops or stops emitting (live particles play out).
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private long _firedBursts; // bit i: burst i fired in this cycle (the first 64 bursts count)

    public int MaxParticles { get; set; } = 256;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float MinLifetime { get; set; } = 1f;

    public float MaxLifetime { get; set; } = 1f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone of start directions around the object's +z; 180 sends them every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles are born at random inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    public float MinSize { get; set; } = 0.1f;

    public float MaxSize { get; set; } = 0.1f;

    /// <summary>Size at death as a multiple of the size at birth (linear over life).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>How the host draws the particles (camera-facing quads); none: untextured, by the particles' colours.</summary>
    public Material? Material { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsActive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    protected internal override void Awake()
    {
        EnsureCapacity();
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts (or restarts) a cycle.</summary>
    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _firedBursts = 0;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now (up to the capacity).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var rng = SceneObject.Engine.Random;
        var origin = Transform.Position;
        var rotation = Transform.WorldRotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin + RandomInsideSphere(rng) * ShapeRadius;
            float speed = rng.Range(MinSpeed, MaxSpeed);
            p.Velocity = Vector3.Transform(RandomConeDirection(rng, SpreadAngle), rotation) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-4f, rng.Range(MinLifetime, MaxLifetime));
            p.StartSize = rng.Range(MinSize, MaxSize);
            p.Size = p.StartSize;
            p.Color = StartColor;
        }
    }

    protected internal override void LateUpdate()
    {
        var time = SceneObject.Engine.Time;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        EnsureCapacity();
        var g = Gravity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * Mathf.LerpUnclamped(1f, EndSizeFactor, t);
            p.Color = Color.LerpUnclamped(StartColor, EndColor, t);
        }
        if (IsPlaying) Emitting(dt);
    }

    private void Emitting(float dt)
    {
        float duration = MathF.Max(1e-3f, Duration);
        float remaining = dt;
        // walk the cycle in pieces so bursts and loop ends inside one long frame are not lost
        while (true)
        {
            FireBurstsUpTo(_cycleTime);
            float untilEnd = duration - _cycleTime;
            float step = MathF.Min(remaining, untilEnd);
            _emitDebt += EmissionRate * step;
            int n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Emit(n);
            }
            _cycleTime += step;
            remaining -= step;
            FireBurstsUpTo(_cycleTime);
            if (_cycleTime < duration - 1e-6f) return;
            if (!Loop)
            {
                IsPlaying = false;
                _cycleTime = duration;
                return;
            }
            _cycleTime = 0f;
            _firedBursts = 0;
            if (remaining <= 0f) return;
        }
    }

    private void FireBurstsUpTo(float cycleTime)
    {
        // bursts fire in time order, each once per cycle
        while (true)
        {
            int best = -1;
            float bestTime = float.MaxValue;
            for (int i = 0; i < Bursts.Count && i < 64; i++)
            {
                if ((_firedBursts & (1L << i)) != 0) continue;
                if (Bursts[i].Time <= cycleTime + 1e-6f && Bursts[i].Time < bestTime)
                {
                    best = i;
                    bestTime = Bursts[i].Time;
                }
            }
            if (best < 0) return;
            _firedBursts |= 1L << best;
            Emit(Bursts[best].Count);
        }
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(0, MaxParticles);
        if (_particles.Length == cap) return;
        var next = new Particle[cap];
        _count = Math.Min(_count, cap);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private static Vector3 RandomInsideSphere(Randomness.IRandomSource rng)
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    /// <summary>A unit direction within <paramref name="halfAngle"/> degrees of +z, spread evenly over the cap.</summary>
    private static Vector3 RandomConeDirection(Randomness.IRandomSource rng, float halfAngle)
    {
        float maxAngle = Mathf.Clamp(halfAngle, 0f, 180f) * Mathf.Deg2Rad;
        float cosMax = MathF.Cos(maxAngle);
        float cos = Mathf.LerpUnclamped(1f, cosMax, rng.Value);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = rng.Value * MathF.PI * 2f;
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    internal override void OnAttached() => SceneObject.Engine.RenderSettings.Add(this);

    internal override void OnDetached() => SceneObject.Engine.RenderSettings.Remove(this);
}
