/*
 * Runs particle emitters inside a real engine and compares what they hold after a known stretch of
 * simulated time with values worked out by hand. MakeEmitter creates and configures an emitter,
 * then the test advances the engine with Tick or RunSeconds and reads the particles back. Where
 * bursts are counted, lifetimes of 10 seconds outlast the run, so the live count equals the number
 * emitted so far. The engine gets a fixed random seed.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 7 });

    public void Dispose() => _engine.Dispose();

    private ParticleEmitter MakeEmitter(Action<ParticleEmitter> setup, Vector3? position = null)
    {
        var o = new SceneObject("Sparks");
        o.Transform.Position = position ?? Vector3.Zero;
        // The component is added and configured within one build step, before the engine ticks, so
        // a burst at time 0 already finds its settings in place.
        _engine.BeginBuild();
        var e = o.AddComponent<ParticleEmitter>();
        setup(e);
        _engine.EndBuild();
        return e;
    }

    [Fact]
    public void Steady_rate_fills_up_to_rate_times_lifetime()
    {
        // At 30 per second and a life of 1 second, births and deaths balance at about 30
        // particles, and half a second gives 15. The ranges allow one either way for where the
        // frame edges fall.
        var e = MakeEmitter(p => { p.EmissionRate = 30; p.MinLifetime = p.MaxLifetime = 1f; });
        _engine.RunSeconds(0.5);
        Assert.InRange(e.ParticleCount, 14, 16);
        _engine.RunSeconds(3);
        Assert.InRange(e.ParticleCount, 29, 31);
        Assert.All(e.Particles.ToArray(), p => Assert.InRange(p.Age, 0f, 1f));
    }

    [Fact]
    public void Bursts_fire_once_at_their_time_and_a_finished_cycle_stops_emitting()
    {
        var e = MakeEmitter(p =>
        {
            p.EmissionRate = 0; p.Loop = false; p.Duration = 1f; p.MinLifetime = p.MaxLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.Bursts.Add(new ParticleBurst(0.5f, 5));
        });
        _engine.Tick(1 / 60.0);
        Assert.Equal(20, e.ParticleCount);
        // Simulated time is now about 0.42 s, short of the second burst at 0.5 s. The next 0.2 s
        // passes it and adds 5.
        _engine.RunSeconds(0.4);
        Assert.Equal(20, e.ParticleCount);
        _engine.RunSeconds(0.2);
        Assert.Equal(25, e.ParticleCount);
        _engine.RunSeconds(2);
        Assert.Equal(25, e.ParticleCount);
        Assert.False(e.IsPlaying);
        // A finished cycle ends playing, but the emitter stays active while it still has live
        // particles.
        Assert.True(e.IsActive);
    }

    [Fact]
    public void Looping_cycles_fire_their_bursts_again_even_within_one_long_frame()
    {
        var e = MakeEmitter(p =>
        {
            // Loop is left at its default, which repeats the cycle.
            p.EmissionRate = 0; p.Duration = 0.25f; p.MinLifetime = p.MaxLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
        });
        _engine.Tick(0.01);
        Assert.Equal(3, e.ParticleCount);
        // one 0.3 s frame crosses the end of the first cycle: the second cycle's burst fires
        _engine.Tick(0.3);
        Assert.Equal(6, e.ParticleCount);
        // The clock goes from 0.31 s to 0.81 s and passes the cycle starts at 0.5 and 0.75, so two
        // more bursts of 3 raise the count from 6 to 12.
        _engine.RunSeconds(0.5, 0.01);
        Assert.Equal(12, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_fade_on_the_way()
    {
        var e = MakeEmitter(p =>
        {
            p.EmissionRate = 0; p.Loop = false; p.Duration = 0.5f; p.MinLifetime = p.MaxLifetime = 2f;
            p.StartColor = Color.White; p.EndColor = new Color(0, 0, 0, 0);
            p.MinSize = p.MaxSize = 0.4f; p.EndSizeFactor = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        _engine.Tick(1 / 60.0);
        // The particles are now about 1 s into a life of 2 s. Halfway from white to transparent
        // black is 0.5 per channel, and halfway from size 0.4 to zero is 0.2. Comparing to one
        // decimal absorbs the extra frame.
        _engine.RunSeconds(1.0);
        Assert.Equal(5, e.ParticleCount);
        foreach (var p in e.Particles)
        {
            Assert.Equal(0.5f, p.NormalisedAge, 1);
            Assert.Equal(0.5f, p.Color.R, 1);
            Assert.Equal(0.5f, p.Color.A, 1);
            Assert.Equal(0.2f, p.Size, 1);
        }
        _engine.RunSeconds(1.1);
        Assert.Equal(0, e.ParticleCount);
        // With the cycle over and the last particle gone, nothing keeps the emitter active.
        Assert.False(e.IsActive);
    }

    [Fact]
    public void Gravity_pulls_a_still_particle_down_as_a_free_fall()
    {
        var e = MakeEmitter(p =>
        {
            p.EmissionRate = 0; p.Loop = false; p.MinSpeed = p.MaxSpeed = 0f; p.MinLifetime = p.MaxLifetime = 5f;
            p.Gravity = new Vector3(0, -10, 0);
            p.Bursts.Add(new ParticleBurst(0f, 1));
        }, new Vector3(0, 20, 0));
        _engine.Tick(1 / 60.0);
        _engine.RunSeconds(1.0);
        var p = e.Particles[0];
        // Free fall covers half of 10 times 1 squared, or 5 units, so the particle drops from 20
        // to about 15. The range leaves room for stepping in frames.
        Assert.InRange(p.Position.Y, 14.8f, 15.2f);
        Assert.Equal(-10f, p.Velocity.Y, 1);
        Assert.Equal(0f, p.Position.X);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void Start_directions_stay_inside_the_cone_around_the_emitter_forward(float spread)
    {
        var e = MakeEmitter(p =>
        {
            p.EmissionRate = 0; p.Loop = false; p.MinSpeed = p.MaxSpeed = 3f; p.MinLifetime = p.MaxLifetime = 5f;
            // The limit is above the burst size, so none of the 400 particles is cut off.
            p.SpreadAngle = spread; p.MaxParticles = 500;
            p.Bursts.Add(new ParticleBurst(0f, 400));
        });
        // The emitter is turned before the first tick because the burst takes its directions from
        // the rotation at the moment it fires.
        e.Transform.LocalRotation = Rotation.Euler(-40, 70, 0);
        var forward = e.Transform.Forward;
        _engine.Tick(1 / 60.0);
        Assert.Equal(400, e.ParticleCount);
        float widest = 0f;
        foreach (var p in e.Particles)
        {
            Assert.Equal(3f, p.Velocity.Length(), 3);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, so it is clamped first.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle <= spread + 0.05f, $"{angle} outside {spread}");
            widest = MathF.Max(widest, angle);
        }
        // the cone is filled, not just its axis
        Assert.True(widest >= spread * 0.8f, $"widest {widest} of {spread}");
    }

    [Fact]
    public void Capacity_limits_the_live_particles_and_time_scale_is_honoured_unless_unscaled()
    {
        // Emission at 1000 per second would far exceed the limit within half a second, so the
        // count stops at 10. None of these particles dies during the test, so Particles[0] stays
        // the same one.
        var scaled = MakeEmitter(p => { p.EmissionRate = 1000; p.MaxParticles = 10; p.MinLifetime = p.MaxLifetime = 10f; });
        var unscaled = MakeEmitter(p => { p.EmissionRate = 60; p.UseUnscaledTime = true; p.MinLifetime = p.MaxLifetime = 10f; });
        _engine.RunSeconds(0.5);
        Assert.Equal(10, scaled.ParticleCount);
        int before = unscaled.ParticleCount;
        float ageBefore = scaled.Particles[0].Age;
        // With the scale at 0 the scaled emitter gets no time at all, so its ages match exactly.
        // The unscaled one still emits 60 x 0.5 = 30 particles.
        _engine.Time.TimeScale = 0f;
        _engine.RunSeconds(0.5);
        Assert.Equal(ageBefore, scaled.Particles[0].Age);
        Assert.InRange(unscaled.ParticleCount - before, 29, 31);
        // Clearing takes effect at once, without another tick.
        scaled.Stop(clear: true);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.False(scaled.IsPlaying);
    }
}
