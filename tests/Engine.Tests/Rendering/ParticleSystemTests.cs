/*
 * Checks particle emission, bursts, stopping, time scaling, motion and fading over simulated time.
 * A test creates a TestWorld, has MakeSystem configure and start a system, then advances frames of
 * 0.02 seconds and inspects the particles. The frame counts are chosen to land clearly before or
 * after the moment under test, and the lifetimes decide whether particles may die within the run.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Needs a live TestWorld. The system is stopped and emptied before setup runs, so nothing
    /// emitted under the default settings can disturb the counts, and playback starts with the new
    /// settings in place.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Smoke");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Stop(clear: true);
        setup(ps);
        ps.Play();
        return ps;
    }

    [Fact]
    public void EmissionRate_EmitsThatManyParticlesASecond()
    {
        using var t = new Core.TestWorld();
        var ps = MakeSystem(p => { p.emissionRate = 20f; p.startLifetime = new MinMaxRange(10f); });

        // 50 frames of 0.02 s make one second, and the ten second lifetime keeps early particles
        // from dying and lowering the count.
        t.Frames(50, 0.02);

        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void Burst_FiresAtItsTimeEveryCycle()
    {
        using var t = new Core.TestWorld();
        var ps = MakeSystem(p =>
        {
            p.emissionRate = 0f;
            p.duration = 1f;
            p.startLifetime = new MinMaxRange(10f);
            p.bursts.Add(new ParticleBurst(0.5f, 7));
        });

        // The checks fall at 0.4 s, 0.6 s and 1.6 s, around bursts due at 0.5 s and 1.5 s. The
        // first seven are still alive at the last check, hence 14.
        t.Frames(20, 0.02);
        Assert.Equal(0, ps.particleCount);
        t.Frames(10, 0.02);
        Assert.Equal(7, ps.particleCount);
        t.Frames(50, 0.02);
        Assert.Equal(14, ps.particleCount);
    }

    [Fact]
    public void OneCycle_EndsPlayingWhenItsLastParticleDies()
    {
        using var t = new Core.TestWorld();
        var ps = MakeSystem(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.emissionRate = 10f;
            p.startLifetime = new MinMaxRange(1f);
        });

        // At 0.6 s the 0.5 s cycle is over but its particles, which live one second, remain, so
        // the system still counts as playing. At 1.8 s even one born at 0.5 s has died.
        t.Frames(30, 0.02);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);

        t.Frames(60, 0.02);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Stop_LetsLiveParticlesFlyOn_ClearRemovesThem()
    {
        using var t = new Core.TestWorld();
        var ps = MakeSystem(p => { p.emissionRate = 50f; p.startLifetime = new MinMaxRange(5f); });
        t.Frames(10, 0.02);
        var alive = ps.particleCount;

        ps.Stop();
        // Neither births nor deaths may occur here: emission has stopped, and the oldest particle
        // is at most 0.4 s into its 5 s life.
        t.Frames(10, 0.02);
        Assert.Equal(alive, ps.particleCount);

        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void TimeScaleZero_FreezesTheParticles()
    {
        using var t = new Core.TestWorld();
        var ps = MakeSystem(p => { p.emissionRate = 50f; p.startLifetime = new MinMaxRange(5f); });
        t.Frames(10, 0.02);
        var count = ps.particleCount;
        var first = ps.Particles[0].position;

        Time.timeScale = 0f;
        t.Frames(10, 0.02);

        Assert.Equal(count, ps.particleCount);
        Assert.Equal(first, ps.Particles[0].position);
    }

    [Fact]
    public void Particles_LeaveThroughTheConeAndFallWithGravity()
    {
        using var t = new Core.TestWorld();
        var ps = MakeSystem(p =>
        {
            p.emissionRate = 0f;
            p.shapeAngle = 10f;
            p.shapeRadius = 0f;
            p.startSpeed = new MinMaxRange(5f);
            p.startLifetime = new MinMaxRange(10f);
            p.gravityModifier = 1f;
        });
        // A quarter turn about Y points the cone's forward axis from +Z to +X. It must come before
        // Emit, which fixes the starting directions.
        ps.transform.rotation = Quat.Euler(0f, 90f, 0f);
        ps.Emit(20);

        foreach (var p in ps.Particles)
        {
            // Checked before a frame runs, so gravity has not yet bent the velocities. The extra
            // 0.01 degree absorbs rounding at the cone's edge.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitX) > MathF.Cos(10.01f * Mathf.Deg2Rad));
        }

        t.Frames(50, 0.02);

        // The steepest upward start is 5 * sin(10°), about 0.87. After one second of gravity near
        // 9.81 that leaves a velocity of about -8.9 and a height of about -4, so both limits leave
        // some slack.
        foreach (var p in ps.Particles) Assert.True(p.velocity.Y < -8.5f && p.position.Y < -3.5f, $"{p.position} did not fall");
    }

    [Fact]
    public void EndColour_FadesParticlesOverTheirLife()
    {
        using var t = new Core.TestWorld();
        var ps = MakeSystem(p =>
        {
            p.emissionRate = 0f;
            p.startLifetime = new MinMaxRange(1f);
            p.startSize = new MinMaxRange(2f);
            p.endSizeScale = 0.5f;
        });
        ps.Emit(1);

        t.Frames(25, 0.02);

        // At 0.5 s the particle is halfway through its life. Its alpha has dropped from 1 to 0.5
        // under the default colours, and its size is 2 * (1 + 0.5) / 2 = 1.5.
        Assert.Equal(0.5f, ps.Particles[0].color.a, 2);
        Assert.Equal(1.5f, ps.Particles[0].size, 2);
    }
}
