/*
 * Checks how many particles are alive under different settings, and how a single one flies. Time
 * moves only through Step, so counts follow from rate, lifetime and seconds stepped, with a small
 * margin for births and deaths falling on whole frames. Play, Stop, the pool limit, a finite
 * duration and waking without play are each checked through particleCount.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using static Zelvoria.Platform.Tests.Render.RenderTestKit;

namespace Zelvoria.Platform.Tests.Render;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter AddEmitter(World w, float rate, float lifetime)
    {
        var e = w.CreateObject("smoke").AddComponent<ParticleEmitter>();
        e.emissionRateOverTime = rate;
        e.startLifetime = lifetime;
        // Set high so that the pool limit does not distort the rate tests; the test of the limit
        // lowers it again.
        e.maxParticles = 10000;
        return e;
    }

    /// <summary>
    /// Expected is rate times the shorter of lifetime and seconds: 100 x min(2, 3) = 200, and 50 x
    /// min(0.5, 2) = 25.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 1, 100)]
    [InlineData(100, 2, 3, 200)]
    [InlineData(50, 0.5, 2, 25)]
    [InlineData(1500, 1, 0.5, 750)]
    [InlineData(0, 1, 1, 0)]
    public void Live_particles_follow_rate_times_lifetime(float rate, float lifetime, float seconds, int expected)
    {
        var w = new World(1);
        var e = AddEmitter(w, rate, lifetime);
        Step(w, seconds);
        // One frame's worth of emission either way: births and deaths fall on 0.02 s steps.
        int slack = (int)MathF.Ceiling(rate * 0.02f) + 1;
        // At a rate of 1500 the slack is 30 + 1, so 719 to 781 passes for 750.
        Assert.InRange(e.particleCount, expected - slack, expected + slack);
    }

    [Fact]
    public void Stop_ends_emission_and_the_last_particles_die_out()
    {
        var w = new World(1);
        var e = AddEmitter(w, 100, 1);
        Step(w, 1.5f);
        e.Stop();
        Assert.False(e.isPlaying);
        int atStop = e.particleCount;
        Step(w, 0.5f);
        // About 100 are alive at the stop. Half a lifetime later roughly half are left, so the
        // upper bound is near 52.
        Assert.InRange(e.particleCount, 1, atStop / 2 + 2);
        // This makes 1.1 s since the stop, longer than the 1 s lifetime, so none can remain.
        Step(w, 0.6f);
        Assert.Equal(0, e.particleCount);

        e.Play();
        Step(w, 0.5f);
        Assert.True(e.isPlaying);
        Assert.InRange(e.particleCount, 48, 51);
    }

    [Fact]
    public void A_changed_rate_takes_effect_while_playing()
    {
        var w = new World(1);
        var e = AddEmitter(w, 10, 1);
        Step(w, 2f);
        e.emissionRateOverTime = 400;
        // Two seconds outlast the particles born at the old rate, leaving 400 x 1 s = 400.
        Step(w, 2f);
        Assert.InRange(e.particleCount, 391, 409);
    }

    [Fact]
    public void The_pool_caps_live_particles()
    {
        var w = new World(1);
        var e = AddEmitter(w, 1000, 5);
        e.maxParticles = 64;
        // Without the limit there would be about 1000, as none dies within its 5 s lifetime.
        Step(w, 1f);
        Assert.Equal(64, e.particleCount);
    }

    [Fact]
    public void Without_play_on_wake_nothing_is_emitted_until_play()
    {
        var w = new World(1);
        var o = w.CreateTemplate("smoke");
        var template = o.AddComponent<ParticleEmitter>();
        // Set on a template, so that the clone already carries it when it wakes.
        template.playOnAwake = false;
        template.emissionRateOverTime = 100;
        var e = w.Clone(o).GetComponent<ParticleEmitter>()!;
        Step(w, 0.5f);
        Assert.Equal(0, e.particleCount);
        e.Play();
        Step(w, 0.5f);
        Assert.InRange(e.particleCount, 48, 51);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_and_fall_with_gravity()
    {
        var w = new World(1);
        // Rate 0 leaves the one emitted particle as the only one, so index 0 is certain to be it.
        var e = AddEmitter(w, 0, 10);
        // A quarter turn about Y points the emitter along X, and cone angle 0 removes the spread.
        e.transform.rotation = Rotation.Euler(0, 90, 0);
        e.coneAngle = 0;
        e.startSpeed = 10;
        e.gravityModifier = 1;
        e.Emit(1);
        Step(w, 1f);
        var p = e.Particles[0];
        Assert.Equal(10f, p.position.X, 1);
        // Compared in whole units, because stepwise integration differs slightly from the exact
        // fall of 4.905; both round to -5.
        Assert.Equal(-9.81f * 0.5f, p.position.Y, 0);
        Assert.Equal(0f, p.position.Z, 3);
    }

    [Fact]
    public void A_non_looping_emitter_stops_after_its_duration()
    {
        var w = new World(1);
        var e = AddEmitter(w, 100, 10);
        e.loop = false;
        e.duration = 0.5f;
        // Emission ends after 0.5 s with 50 born. They live for 10 s, so they are still there
        // although the emitter no longer plays.
        Step(w, 1f);
        Assert.False(e.isPlaying);
        Assert.InRange(e.particleCount, 48, 51);
    }
}
