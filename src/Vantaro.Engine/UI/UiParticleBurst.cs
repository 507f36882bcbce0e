using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// A burst of small pictures (coins, cash, sparkles) from the element's pivot: they fly out in random directions
/// and slow down; with a <see cref="Target"/> each then flies to the target's centre (one after the other,
/// <see cref="Stagger"/> apart) and is counted by <see cref="OnParticleArrived"/>; without one they fade out at the
/// end of their <see cref="Lifetime"/>. <see cref="OnComplete"/> follows the last particle. Sizes and speeds are in
/// canvas units; random values come from the engine's random source. Time is real time unless told otherwise.
/// </summary>
public sealed class UiParticleBurst : UiGraphic
{
    private struct Particle
    {
        public Vector2 Position, Velocity, FlyFrom;
        public float Age, Size, FlyStart;
        public bool Flying;
    }

    private readonly List<Particle> _particles = new();
    private bool _emitted;

    public UiParticleBurst() => base.RaycastTarget = false;

    public Sprite? Sprite { get; set; }

    public float ParticleSize { get; set; } = 60f;

    /// <summary>Sizes vary by up to this fraction either way.</summary>
    public float SizeVariation { get; set; } = 0.2f;

    /// <summary>Starting speed, units per second (varies from half to all of it).</summary>
    public float Speed { get; set; } = 700f;

    /// <summary>Share of speed lost per second (exponential).</summary>
    public float Drag { get; set; } = 4f;

    /// <summary>Downward pull, units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Lifetime of a particle with no target.</summary>
    public float Lifetime { get; set; } = 1.2f;

    /// <summary>Time spent bursting out before flying to the target.</summary>
    public float SpreadTime { get; set; } = 0.4f;

    /// <summary>Time a particle takes to reach the target.</summary>
    public float FlyTime { get; set; } = 0.5f;

    /// <summary>Gap between one particle's departure to the target and the next one's.</summary>
    public float Stagger { get; set; } = 0.04f;

    public RectTransform? Target { get; set; }

    public bool UseUnscaledTime { get; set; } = true;

    public UiEvent OnParticleArrived { get; } = new();

    public UiEvent OnComplete { get; } = new();

    public int ActiveCount => _particles.Count;

    public override bool RaycastTarget
    {
        get => false;
        set { }
    }

    /// <summary>Sends out <paramref name="count"/> particles from the pivot (or from a local point).</summary>
    public void Emit(int count, Vector2? localOrigin = null)
    {
        var random = SceneObject.Engine.Random;
        var origin = localOrigin ?? Vector2.Zero;
        int before = _particles.Count;
        for (int i = 0; i < count; i++)
        {
            var dir = random.InsideUnitCircle;
            if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0, 1);
            dir = Vector2.Normalize(dir);
            float speed = Speed * random.Range(0.5f, 1f);
            float size = ParticleSize * (1f + random.Range(-SizeVariation, SizeVariation));
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Size = size,
                FlyStart = SpreadTime + (before + i) * Stagger,
            });
        }
        if (count > 0) _emitted = true;
    }

    /// <summary>Drops every particle without events.</summary>
    public void Clear()
    {
        _particles.Clear();
        _emitted = false;
    }

    protected internal override void Update()
    {
        if (_particles.Count == 0) return;
        var time = SceneObject.Engine.Time;
        float dt = UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        Vector2? target = null;
        if (Target is { } t && t.IsAlive && RectTransform.ScreenPointToLocal(t.GetScreenRect().Center, out var local)) target = local;
        int arrived = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (target is { } goal && p.Age >= p.FlyStart)
            {
                if (!p.Flying)
                {
                    p.Flying = true;
                    p.FlyFrom = p.Position;
                }
                float k = FlyTime <= 0f ? 1f : Math.Clamp((p.Age - p.FlyStart) / FlyTime, 0f, 1f);
                p.Position = Vector2.Lerp(p.FlyFrom, goal, k * k);
                if (k >= 1f)
                {
                    _particles.RemoveAt(i--);
                    arrived++;
                    continue;
                }
            }
            else
            {
                p.Velocity *= MathF.Exp(-Drag * dt);
                p.Velocity.Y -= Gravity * dt;
                p.Position += p.Velocity * dt;
                if (target is null && p.Age >= Lifetime)
                {
                    _particles.RemoveAt(i--);
                    continue;
                }
            }
            _particles[i] = p;
        }
        for (int i = 0; i < arrived; i++) OnParticleArrived.Invoke();
        if (_particles.Count == 0 && _emitted)
        {
            _emitted = false;
            OnComplete.Invoke();
        }
    }

    internal override bool HitLocal(Vector2 local, in UiNode node) => false;

    internal override void Emit(UiEmitter emitter, in UiNode node)
    {
        foreach (var p in _particles)
        {
            float alpha = 1f;
            if (!p.Flying && Target is null && Lifetime > 0f)
            {
                float left = Lifetime - p.Age;
                if (left < Lifetime * 0.3f) alpha = Math.Clamp(left / (Lifetime * 0.3f), 0f, 1f);
            }
            float h = p.Size * 0.5f;
            emitter.Quad(node, new Rect(p.Position.X - h, p.Position.Y - h, p.Size, p.Size), Color.WithAlpha(Color.A * alpha), this, Sprite);
        }
    }
}
