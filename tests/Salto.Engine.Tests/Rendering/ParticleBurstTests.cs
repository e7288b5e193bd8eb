/*
 * Tests a particle burst without a display: launch, fall, end of life, time scaling and
 * repeatability. Setup makes a separate runtime, host and emitter for each burst; Play creates the
 * particles at once, and running the host's frames moves and ages them.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Rendering;

namespace Salto.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    private static (HeadlessHost Host, ParticleBurst Burst) Setup()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        var obj = new GameObject("Dust");
        obj.transform.position = new Vector3(0, 1, 0);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.count = 25;
        burst.lifetime = 0.5f;
        // Without variance all 25 particles expire together, so the list can be checked for being
        // full or empty.
        burst.lifetimeVariance = 0;
        burst.speed = 2;
        burst.spreadAngle = 30;
        return (host, burst);
    }

    [Fact]
    public void A_burst_flies_up_falls_and_is_gone_after_its_lifetime_headless()
    {
        var (host, burst) = Setup();
        burst.Play();
        Assert.Equal(25, burst.particles.Count);
        host.RunFrames(3);
        Assert.All(burst.particles, p => Assert.True(p.position.Y > 1, "launched inside a 30° cone around up"));
        float vyBefore = burst.particles.Average(p => p.velocity.Y);
        host.RunFrames(3);
        Assert.True(burst.particles.Average(p => p.velocity.Y) < vyBefore, "gravity slows the climb");
        // Together with the six frames already run this exceeds the lifetime of 0.5 s.
        host.RunSeconds(0.5);
        Assert.Empty(burst.particles);
    }

    [Fact]
    public void Slowed_time_slows_the_particles_and_disabling_clears_them()
    {
        var (host, burst) = Setup();
        host.Runtime.Time.timeScale = 0;
        burst.Play();
        // Twice the lifetime passes for the host, but at a time scale of 0 no particle ages.
        host.RunSeconds(1);
        Assert.Equal(25, burst.particles.Count);
        burst.enabled = false;
        Assert.Empty(burst.particles);
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst()
    {
        var (_, a) = Setup();
        a.Play();
        var (_, b) = Setup();
        b.Play();
        // Compared in order and before any frame runs, so the launch velocities themselves must
        // match.
        Assert.Equal(a.particles.Select(p => p.velocity), b.particles.Select(p => p.velocity));
    }
}
