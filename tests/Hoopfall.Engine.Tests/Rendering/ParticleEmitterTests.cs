/*
 * Runs a particle emitter in a headless scene and checks how it spawns, ages, moves and colours
 * its particles. Most tests build the emitter through Fixture, start it with Play or Emit, let the
 * host run for some real seconds and read back the live particles. Play follows the burst and rate
 * schedule, while Emit makes particles at once, so tests about motion or looks use Emit to leave
 * the schedule out. Lifetimes are chosen against the time run, so that a changed count has only
 * one possible cause.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The setup callback runs after the emitter is attached to an active object, so it suits
    /// settings read at Play or Emit, not ones needed at activation. The object stands off the
    /// origin at (1, 2, 3); the gravity test relies on that height and x.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Emitter) Fixture(Action<ParticleEmitter> setup, int pool = 512)
    {
        var host = new HeadlessHost();
        var go = host.Scene.CreateObject("Sparks");
        go.Transform.Position = new Vector3(1, 2, 3);
        var e = new ParticleEmitter(pool);
        go.AddComponent(e);
        setup(e);
        return (host, e);
    }

    [Theory]
    [InlineData(0f, 30, 30)]      // a burst at the start shows on the frame of the press
    [InlineData(0.5f, 30, 0)]     // a later burst waits for its time
    public void A_burst_makes_its_count_at_its_time(float burstTime, int count, int rightAfterPlay)
    {
        var (host, e) = Fixture(e =>
        {
            e.Bursts.Add(new ParticleBurst(burstTime, count));
            e.StartLifetime = 5f;
        });
        e.Play();
        // No frame has run yet, so Play itself must make the burst due at time zero.
        Assert.Equal(rightAfterPlay, e.ParticleCount);
        host.RunSeconds(0.6f);
        Assert.Equal(count, e.ParticleCount);
        // By now 1.6 s have passed, well inside the 5 s lifetime, so no expiry can hide a repeated
        // burst: it would show as 60.
        host.RunSeconds(1f);
        Assert.Equal(count, e.ParticleCount); // a one-cycle emitter does not repeat
    }

    [Fact]
    public void A_looping_emitter_repeats_its_bursts_every_cycle()
    {
        var (host, e) = Fixture(e =>
        {
            e.Looping = true;
            e.Duration = 0.5f;
            e.Bursts.Add(new ParticleBurst(0.1f, 10));
            // Outlives the 1.2 s run, so the three bursts of 10 add up to 30 with none expired.
            e.StartLifetime = 10f;
        });
        e.Play();
        host.RunSeconds(1.2f); // bursts at 0.1, 0.6 and 1.1
        Assert.Equal(30, e.ParticleCount);
    }

    [Fact]
    public void The_pool_caps_the_particles()
    {
        var (_, e) = Fixture(e => e.StartLifetime = 5f, pool: 16);
        // Asks for 40 with room for 16; the count is read before a frame runs, so the cap must
        // hold within Emit.
        e.Emit(40);
        Assert.Equal(16, e.ParticleCount);
    }

    [Fact]
    public void Particles_expire_at_the_end_of_their_lifetime_and_the_emitter_stops_playing()
    {
        var (host, e) = Fixture(e =>
        {
            e.Bursts.Add(new ParticleBurst(0, 20));
            e.StartLifetimeMin = 0.4f;
            e.StartLifetimeMax = 0.8f;
            // The emission time ends long before the shortest life of 0.4 s, so at 0.3 s only the
            // living particles keep IsPlaying true.
            e.Duration = 0.1f;
        });
        e.Play();
        host.RunSeconds(0.3f);
        Assert.Equal(20, e.ParticleCount);
        Assert.True(e.IsPlaying);
        host.RunSeconds(0.3f); // 0.6 s: some, not all, have gone
        Assert.InRange(e.ParticleCount, 1, 19);
        foreach (var p in e.Particles) Assert.True(p.Age < p.Lifetime);
        // 0.85 s in all, just past the longest possible life of 0.8 s.
        host.RunSeconds(0.25f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_stops_on_stop()
    {
        var (host, e) = Fixture(e =>
        {
            e.Looping = true;
            e.RateOverTime = 50;
            e.StartLifetime = 100f;
        });
        e.Play();
        host.RunSeconds(2f);
        // 50 a second for 2 s is 100; the range leaves room for frame rounding at either end.
        Assert.InRange(e.ParticleCount, 98, 101);
        e.Stop();
        // Stop ends playing at once, although particles are still alive; an emitter that runs out
        // by itself plays until the last one is gone.
        Assert.False(e.IsPlaying);
        host.RunSeconds(1f);
        Assert.InRange(e.ParticleCount, 98, 101); // the ones in the air stay
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }

    // With no start speed a particle falls from rest: after t seconds v = g·m·t and the drop is close to ½·g·m·t².
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)] // twice the time scale: the same real second is two game seconds
    public void Gravity_pulls_particles_down_in_scaled_time(float modifier, float timeScale)
    {
        var (host, e) = Fixture(e =>
        {
            e.StartSpeed = 0;
            e.StartLifetime = 10f;
            e.GravityModifier = modifier;
        });
        host.Scene.Clock.TimeScale = timeScale;
        e.Emit(1);
        host.RunSeconds(1f);
        var t = timeScale * 1f;
        var p = e.Particles[0];
        Assert.Equal(-9.81f * modifier * t, p.Velocity.Y, 1);
        var drop = 2f - p.Position.Y;
        // The tolerance is a tenth of the full-gravity drop, for the error of moving in frame
        // steps. It leaves out the modifier so that the weightless case has room too. At time
        // scale 2, t is 2 and the expected drop is 19.62, give or take about 1.96.
        Assert.Equal(0.5f * 9.81f * modifier * t * t, drop, 0.05f * 9.81f * t * t + 1e-3f);
        Assert.Equal(1f, p.Position.X, 4);
    }

    [Fact]
    public void A_paused_game_freezes_the_particles()
    {
        var (host, e) = Fixture(e =>
        {
            e.StartSpeed = 3;
            e.StartLifetime = 1f;
        });
        e.Emit(5);
        // Five real seconds are five lifetimes, so particles ageing or moving on unscaled time
        // would be gone or displaced.
        host.Scene.Clock.TimeScale = 0;
        var before = e.Particles[0].Position;
        host.RunSeconds(5f);
        Assert.Equal(5, e.ParticleCount);
        Assert.Equal(before, e.Particles[0].Position);
    }

    [Fact]
    public void Start_speed_and_cone_shape_send_particles_up_within_the_angle()
    {
        var (host, e) = Fixture(e =>
        {
            e.Shape = ParticleShape.Cone;
            e.ConeAngle = 30;
            e.StartSpeedMin = 2;
            e.StartSpeedMax = 4;
            e.StartLifetime = 5;
        });
        // Many particles, so that the random directions and speeds cover the cone; no frame runs,
        // so the velocities are those given at the start.
        e.Emit(200);
        foreach (var p in e.Particles)
        {
            var speed = p.Velocity.Length();
            Assert.InRange(speed, 2f - 1e-4f, 4f + 1e-4f);
            // Y over speed is the cosine of the angle from straight up. Rounding can push it just
            // past 1, where Acos would return NaN, hence the clamp.
            var angle = MathF.Acos(Math.Clamp(p.Velocity.Y / speed, -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle <= 30.01f, $"a particle leaves at {angle}° from up");
        }
    }

    [Fact]
    public void Colour_and_size_change_over_a_life()
    {
        var (host, e) = Fixture(e =>
        {
            e.StartSpeed = 0;
            e.StartLifetime = 1f;
            e.StartSize = 0.4f;
            e.EndSizeScale = 0.5f;
            e.StartColor = new Color(1, 1, 1);
            e.ColorOverLifetime = Gradient.Between(new Color(1, 0, 0, 1), new Color(0, 0, 1, 0));
            e.Material = Material.Unlit(new Color(1, 1, 0.5f));
        });
        e.Emit(1);
        Assert.Equal(new Color(1, 0, 0, 1), e.ColorOf(e.Particles[0]));
        Assert.Equal(0.4f, e.SizeOf(e.Particles[0]), 4);
        host.RunSeconds(0.5f);
        var mid = e.ColorOf(e.Particles[0]);
        Assert.Equal(0.5f, mid.R, 0.02f);
        Assert.Equal(0.25f, mid.B, 0.02f); // half blue, times the material's 0.5 blue
        Assert.Equal(0.5f, mid.A, 0.02f);
        // Halfway, the size scale has gone from 1 to 0.75 on its way to 0.5, and 0.4 times 0.75 is
        // 0.3.
        Assert.Equal(0.3f, e.SizeOf(e.Particles[0]), 0.01f);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object()
    {
        var host = new HeadlessHost();
        var go = host.Scene.CreateObject("Confetti");
        // The object is switched off before the emitter is added, so PlayOnAwake and the burst are
        // set by the time it wakes. Fixture would attach it to an active object, too early for
        // this.
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = true;
        e.Bursts.Add(new ParticleBurst(0, 12));
        Assert.False(e.IsPlaying);
        go.SetActive(true);
        Assert.True(e.IsPlaying);
        Assert.Equal(12, e.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each call builds its own host and emitter and sets no seed, so equal results need the
        // same default seed and no random state shared between emitters.
        static Vector3 Run()
        {
            var (host, e) = Fixture(e =>
            {
                e.Bursts.Add(new ParticleBurst(0, 20));
                e.GravityModifier = 1;
                e.StartLifetime = 3;
            });
            e.Play();
            host.RunSeconds(1f);
            var sum = Vector3.Zero;
            foreach (var p in e.Particles) sum += p.Position;
            return sum;
        }
        // The sums are compared exactly, without tolerance, so even a slight difference in one
        // particle would normally show.
        Assert.Equal(Run(), Run());
    }
}
