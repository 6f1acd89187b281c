/*
 * Checks emission, movement, ageing and stopping of a particle system by its particle counts and
 * its position, velocity, size and colour data. Most tests build a system through Make, which
 * leaves it silent until Play is called, and then advance time in steps coarse enough to work out
 * the expected counts by hand. The allocation test instead drives Simulate directly once the
 * system has warmed up.
 */
using Getaway.Engine.Particles;

namespace Getaway.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    private const float Frame = 0.1f;

    /// <summary>A system that does not play by itself, set up by <paramref name="setup"/>, then enabled.</summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var o = new SceneObject("Effect");
        // The object is inactive while the component is added and set up, so PlayOnAwake is
        // already false when activation comes. On an active object the system would start before
        // setup had run.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // With no steady emission, a test that sets only BurstCount counts burst particles alone.
        ps.EmissionRate = 0f;
        setup(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void Play_emits_the_burst_at_once_from_the_objects_position()
    {
        using var t = TestRuntime.Create();
        var ps = Make(p => p.BurstCount = 30);
        ps.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.Equal(30, ps.ParticleCount);
        // The object was moved after the system was enabled, so this also shows that the position
        // is read when Play emits.
        Assert.All(ps.Positions.ToArray(), p => Assert.Equal(new Vector3(1, 2, 3), p));
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 0.55f, 5)]
    [InlineData(25f, 2f, 50)]
    public void The_emission_rate_adds_particles_over_time(float rate, float seconds, int expected)
    {
        using var t = TestRuntime.Create();
        var ps = Make(p =>
        {
            p.EmissionRate = rate;
            // Outlasts the run, so no particle dies and the count equals the number emitted.
            p.Lifetime = 100f;
            p.Duration = 100f;
        });
        ps.Play();

        // For 0.55 s this is 11 frames; at 10 a second they earn 5.5 particles, of which the 5
        // whole ones appear.
        var frames = (int)MathF.Round(seconds / 0.05f);
        t.Frames(frames, 0.05f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_blend_their_colour_on_the_way()
    {
        using var t = TestRuntime.Create();
        var ps = Make(p =>
        {
            p.BurstCount = 4;
            p.Lifetime = 1f;
            p.Loop = false;
            p.StartColor = new Color(1, 0, 0, 1);
            p.EndColor = new Color(0, 0, 1, 0);
        });
        ps.Play();

        // Half of the one-second lifetime, so each channel stands midway between start and end:
        // red 1 to 0, blue 0 to 1, alpha 1 to 0.
        t.Frames(5, Frame);
        Assert.Equal(4, ps.ParticleCount);
        var c = ps.Colors[0];
        Assert.Equal(0.5f, c.r, 3);
        Assert.Equal(0.5f, c.b, 3);
        Assert.Equal(0.5f, c.a, 3);

        t.Frames(5, Frame);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_at_the_start_speed_within_the_cone_and_fall_with_gravity()
    {
        using var t = TestRuntime.Create();
        var ps = Make(p =>
        {
            p.BurstCount = 50;
            p.StartSpeed = 4f;
            p.ConeAngle = 10f;
            p.Lifetime = 10f;
            p.StartSize = 0.3f;
        });
        ps.Transform.Rotation = Rotations.Euler(0, 90, 0); // forward is +x
        ps.Play();

        foreach (var v in ps.Velocities)
        {
            Assert.Equal(4f, v.Length(), 3);
            // Compares directions through look rotations with the same up vector; the extra 0.01
            // degrees is room for rounding at the cone's edge.
            Assert.True(Rotations.Angle(Rotations.LookRotation(v, Vector3.UnitY), Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY)) <= 10.01f);
        }

        Assert.All(ps.Sizes.ToArray(), s => Assert.Equal(0.3f, s));

        var falling = Make(p =>
        {
            p.BurstCount = 1;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.Lifetime = 10f;
        });
        falling.Play();
        t.Frames(10, Frame);
        // With gravity at 9.81, the exact fall after 1 s is 4.905. Ten steps of 0.1 s give about
        // 4.41 or 5.40, depending on whether position or velocity is advanced first, and the range
        // admits both.
        Assert.InRange(falling.Positions[0].Y, -5.4f, -4.4f);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish()
    {
        using var t = TestRuntime.Create();
        var ps = Make(p =>
        {
            p.EmissionRate = 10f;
            p.Lifetime = 1f;
        });
        ps.Play();
        t.Frames(5, Frame);
        var alive = ps.ParticleCount;
        Assert.True(alive > 0);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        // Playing and being alive differ here: Stop ends the first at once, while the second lasts
        // as long as particles remain.
        Assert.True(ps.IsAlive);
        t.Frames(1, Frame);
        Assert.True(ps.ParticleCount <= alive);
        // With the frame before, this makes 1.1 s since Stop, longer than the 1 s lifetime of even
        // the youngest particle.
        t.Frames(10, Frame);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);

        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_system_stops_playing_when_its_last_particle_dies_and_a_loop_bursts_every_cycle()
    {
        using var t = TestRuntime.Create();
        var once = Make(p =>
        {
            p.BurstCount = 3;
            p.Duration = 0.5f;
            p.Lifetime = 1f;
            p.Loop = false;
        });
        var looping = Make(p =>
        {
            p.BurstCount = 3;
            p.Duration = 0.5f;
            p.Lifetime = 10f;
        });
        once.Play();
        looping.Play();

        t.Frames(6, Frame); // 0.6 s: one new cycle for the loop
        // Emission ended with the 0.5 s duration, but the burst lives for 1 s, which keeps the
        // system playing.
        Assert.False(once.IsEmitting);
        Assert.True(once.IsPlaying);
        Assert.Equal(6, looping.ParticleCount);
        t.Frames(5, Frame); // 1.1 s
        Assert.False(once.IsPlaying);
        // Bursts at 0, 0.5 and 1 s make three times 3; the 10 s lifetime keeps them all in the
        // count.
        Assert.Equal(9, looping.ParticleCount);
    }

    [Fact]
    public void No_more_than_the_maximum_live_at_once()
    {
        using var t = TestRuntime.Create();
        var ps = Make(p =>
        {
            p.MaxParticles = 20;
            p.BurstCount = 50;
        });

        ps.Play();
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_plays_when_the_object_becomes_active_and_deactivation_clears()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("Effect");
        var ps = o.AddComponent<ParticleSystem>();
        ps.BurstCount = 5;
        // The object is already active, so adding the component is enough to start it without a
        // call to Play.
        Assert.True(ps.IsPlaying);
        Assert.Contains(ps, ParticleSystem.Active);

        o.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, ParticleSystem.Active);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        using var t = TestRuntime.Create();
        var ps = Make(p =>
        {
            p.EmissionRate = 200f;
            p.Lifetime = 0.5f;
            p.GravityModifier = 1f;
            p.Radius = 0.5f;
        });
        ps.Play();
        // Runs for 0.5 s, one full lifetime, so the count has levelled off and start-up
        // allocations are over before measuring.
        t.Frames(30, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Called directly so that the measurement covers the particle system and not the rest
            // of a frame.
            ps.Simulate(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The steady count is rate times lifetime, 200 × 0.5 = 100, with a margin for births and
        // deaths at step boundaries.
        Assert.InRange(ps.ParticleCount, 90, 110);
    }
}
