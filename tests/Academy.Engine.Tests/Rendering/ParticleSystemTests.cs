/*
 * Drives a ParticleSystem frame by frame and checks how many particles it emits, how many live,
 * and when it counts as emitting or playing. Most tests take an emitter from Emitter, adjust its
 * cycle, burst or rate, call Play and step the host a fixed number of frames. Expected counts
 * follow from the 0.05-s frame and the helper's rate and lifetime, so changing those changes them.
 * IsEmitting ends with a single cycle, while IsPlaying lasts until the particles are gone, unless
 * Stop ends it at once.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    // 20 frames a second: 10 particles a second is one every other frame, and a 0.5-s life is 10 frames.
    private readonly TestHost _t = new(frameTime: 0.05);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Play_emits_at_the_rate_stop_ends_emission_and_the_particles_then_die_out()
    {
        var fx = Emitter(playOnEnable: false);
        _t.Host.Step(10);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        Assert.True(fx.IsPlaying);
        // 20 frames are 1 s, so 10 particles are born; with a 0.5-s life about half are still
        // alive. The range leaves room for one born or dying on the frame boundary.
        _t.Host.Step(20);
        Assert.Equal(10, fx.EmittedCount);
        Assert.InRange(fx.ParticleCount, 4, 6);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        _t.Host.Step(4);
        Assert.Equal(10, fx.EmittedCount);
        Assert.InRange(fx.ParticleCount, 1, 5);
        // 14 frames, or 0.7 s, will then have passed since Stop, longer than the youngest
        // particle's 0.5-s life.
        _t.Host.Step(10);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Play_while_playing_goes_on_and_play_after_stop_starts_a_new_run()
    {
        var fx = Emitter(playOnEnable: false);
        fx.Duration = 5f;
        fx.Play();
        _t.Host.Step(10);

        // The second Play must not reset the run: 10 + 10 frames give 10 particles and a
        // PlaybackTime of 1 s.
        fx.Play();
        _t.Host.Step(10);
        Assert.Equal(10, fx.EmittedCount);
        Assert.Equal(1f, fx.PlaybackTime, 1e-4f);

        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        Assert.Equal(0, fx.EmittedCount);
        Assert.Equal(0f, fx.PlaybackTime);
    }

    [Theory]
    [InlineData("deactivate the object")]
    [InlineData("deactivate the parent")]
    [InlineData("disable the component")]
    public void Nothing_is_emitted_or_shown_while_switched_off(string how)
    {
        var parent = _t.Object("Parent");
        var fx = Emitter(playOnEnable: false, parent: parent);
        fx.Play();
        _t.Host.Step(10);
        Assert.Equal(5, fx.EmittedCount);

        Action<bool> turn = how switch
        {
            "deactivate the object" => on => fx.Owner.SetActive(on),
            "deactivate the parent" => on => parent.SetActive(on),
            _ => on => fx.Enabled = on,
        };
        turn(false);
        // These 2 s would have emitted 20 more particles. The count stays at 5, and 10 frames
        // after switching back on add 5.
        _t.Host.Step(40);

        Assert.Equal(5, fx.EmittedCount);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying, "switching off is not a stop");

        turn(true);
        _t.Host.Step(10);
        Assert.Equal(10, fx.EmittedCount);
    }

    [Fact]
    public void Play_on_an_inactive_object_waits_for_it_to_be_shown()
    {
        var fx = Emitter(playOnEnable: false);
        fx.Owner.SetActive(false);

        fx.Play();
        _t.Host.Step(20);
        Assert.Equal(0, fx.EmittedCount);

        // Play was remembered while inactive, but emission did not build up: two frames after
        // showing, 2 * 0.05 * 10 = 1 particle is out, with no backlog.
        fx.Owner.SetActive(true);
        _t.Host.Step(2);
        Assert.Equal(1, fx.EmittedCount);
    }

    [Fact]
    public void An_emitter_that_plays_on_enable_restarts_each_time_it_is_shown()
    {
        var fx = Emitter(playOnEnable: true);
        _t.Host.Step(20);
        Assert.True(fx.IsPlaying);
        Assert.Equal(10, fx.EmittedCount);

        fx.Stop();
        fx.Owner.SetActive(false);
        // Reactivating starts play by itself, even after Stop, and begins a new run, so the count
        // drops from 10 to 0 before another frame is stepped.
        fx.Owner.SetActive(true);

        Assert.True(fx.IsPlaying);
        Assert.Equal(0, fx.EmittedCount);
    }

    [Theory]
    // looping, burst, rate, frames, emitted: a single cycle of 0.5 s ends emission; each cycle starts with its burst.
    [InlineData(false, 0, 20f, 40, 10)]
    [InlineData(false, 6, 0f, 40, 6)]
    [InlineData(true, 6, 0f, 30, 18)]
    [InlineData(true, 2, 20f, 20, 24)]
    public void Cycles_bursts_and_rate_decide_how_many_are_emitted(bool looping, int burst, float rate, int frames, int emitted)
    {
        var fx = Emitter(playOnEnable: false);
        fx.Looping = looping;
        fx.Duration = 0.5f;
        fx.Burst = burst;
        fx.EmissionRate = rate;
        // The maximum lies well above the live count, so it cannot hide emissions. For the looping
        // cases, 30 frames are three cycles of 6, or 18; 20 frames are two cycles of 2 + 0.5 * 20
        // = 12, or 24.
        fx.MaxParticles = 100;
        fx.Play();

        _t.Host.Step(frames);

        Assert.Equal(emitted, fx.EmittedCount);
    }

    [Fact]
    public void A_single_cycle_stops_playing_once_its_last_particle_is_gone()
    {
        var fx = Emitter(playOnEnable: false);
        fx.Looping = false;
        fx.Duration = 0.5f;
        fx.Burst = 3;
        fx.EmissionRate = 0f;
        fx.StartLifetime = 1f;
        fx.Play();

        // At 0.6 s the 0.5-s cycle is over but its burst, living 1 s, is not; at 1.1 s the burst
        // is gone too.
        _t.Host.Step(12);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        Assert.Equal(3, fx.ParticleCount);
        _t.Host.Step(10);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Play_during_a_single_cycles_fade_out_fires_a_new_burst()
    {
        var fx = Emitter(playOnEnable: false);
        fx.Looping = false;
        fx.Duration = 0.5f;
        fx.Burst = 3;
        fx.EmissionRate = 0f;
        fx.StartLifetime = 1f;
        fx.Play();
        _t.Host.Step(12);
        Assert.False(fx.IsEmitting);

        fx.Play();
        _t.Host.Step();

        // Three from the old burst, about 0.65 s into a 1-s life, plus three from the new one.
        Assert.Equal(6, fx.ParticleCount);
    }

    [Fact]
    public void Rate_zero_pauses_emission_and_no_more_than_the_maximum_live_at_once()
    {
        var fx = Emitter(playOnEnable: false);
        fx.Play();
        fx.EmissionRate = 0f;
        _t.Host.Step(20);
        Assert.Equal(0, fx.EmittedCount);

        fx.EmissionRate = 1000f;
        fx.MaxParticles = 8;
        // 1000 a second would be 50 a frame, so the maximum of 8 is what limits the count.
        _t.Host.Step(3);
        Assert.Equal(8, fx.ParticleCount);

        // Each particle keeps what it was born with, so a later change of speed leaves it alone.
        var first = fx.Particles[0];
        fx.StartSpeed = 9f;
        _t.Host.Step();
        Assert.Equal(first.Velocity, fx.Particles[0].Velocity);
    }

    [Fact]
    public void Particles_fly_out_the_same_way_on_every_seeded_run_and_fade_as_they_age()
    {
        Particle[] Run(int seed, int frames)
        {
            using var t = new TestHost(seed: seed, frameTime: 0.05);
            var fx = t.Object("Fx").Add<ParticleSystem>();
            fx.StartSpeed = 2f;
            fx.StartLifetime = 0.5f;
            t.Host.Step(frames);
            return fx.Particles.ToArray();
        }

        var particles = Run(seed: 5, frames: 10);
        Assert.Equal(particles, Run(seed: 5, frames: 10));
        Assert.NotEqual(particles, Run(seed: 6, frames: 10));

        // Each flies straight at its birth speed, mostly upward, from the emitter's point; the oldest has faded most.
        Assert.Equal(5, particles.Length);
        foreach (var p in particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 1e-4f);
            Assert.True(p.Velocity.Y > MathF.Abs(p.Velocity.X) && p.Velocity.Y > MathF.Abs(p.Velocity.Z));
            Approx.Equal(p.Velocity * p.Age, p.Position);
        }

        var oldest = particles[0];
        // Born in frame 2 and aged 8 frames: 0.4 s, or 80% of its life. That leaves alpha 1 - 0.8
        // = 0.2 and a size of 0.2 * 0.6 = 0.12; the newest, born in the last frame, is still
        // opaque.
        Assert.Equal(0.4f, oldest.Age, 1e-4f);
        Assert.Equal(0.2f * 0.6f, oldest.Size, 1e-4f);
        Assert.Equal(0.2f, oldest.Color.A, 1e-4f);
        Assert.Equal(1f, particles[^1].Color.A);
    }

    private ParticleSystem Emitter(bool playOnEnable, SceneObject? parent = null)
    {
        var obj = parent is null ? _t.Object("Fx") : new SceneObject("Fx", parent);
        // The object stays inactive while the settings are made, so an emitter that plays on
        // enable starts with them in place at SetActive(true).
        obj.SetActive(false);
        var fx = obj.Add<ParticleSystem>();
        fx.PlayOnEnable = playOnEnable;
        fx.EmissionRate = 10f;
        fx.StartLifetime = 0.5f;
        obj.SetActive(true);
        return fx;
    }
}
