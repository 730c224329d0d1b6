/*
 * Checks a particle system's bursts, steady emission, aging, gravity and cone shape by running
 * real engine frames. Make builds and configures a system and adds it to the shared scene, and Run
 * then advances the engine in small steps. Tests that count particles switch off whichever source
 * they are not testing, mostly by setting the emission rate to zero, so that the totals can be
 * predicted.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Rendering;

namespace Freewheel.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestScene scene = new();
    private GameEngine engine => scene.Engine;

    public ParticleSystemTests()
    {
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Settings are applied before the object joins the scene, so the system starts with them and
    /// an early burst is not missed.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> configure)
    {
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        configure(ps);
        scene.Add(go);
        return ps;
    }

    private void Run(float seconds, float step = 0.01f)
    {
        // The small margin absorbs rounding in the summed time, which could otherwise add a frame:
        // 0.5 s at 0.01 s should be 50 frames.
        for (float t = 0; t < seconds - 1e-4f; t += step) engine.RunFrame(step);
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_and_then_is_gone()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0;
            p.looping = false;
            p.duration = 3f;
            p.startLifetime = 1f;
            p.bursts = [new ParticleBurst { time = 0f, count = 12 }];
        });
        Run(0.5f);
        Assert.Equal(12, ps.ParticleCount);
        // Now 1.1 s have passed, beyond the 1 s lifetime, but the system itself is still within
        // its 3 s duration.
        Run(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Run(2f);
        // At 3.1 s the duration is over, and without looping the system ends by itself.
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_follow_the_particle_life()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0;
            p.startLifetime = 2f;
            p.startSize = 4f;
            p.startSpeed = 0f;
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.startColor = new Color(1, 1, 1, 1);
            p.colorOverLifetime = [new Color(1, 0, 0, 1), new Color(0, 0, 1, 0)];
            p.bursts = [new ParticleBurst { time = 0f, count = 1 }];
        });
        // Half of the 2 s life: the curve gives 0.5, so size 4 becomes 2, and the colour is midway
        // between opaque red and transparent blue.
        Run(1f);
        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 2);
        Assert.Equal(2f, particle.Size, 1);
        Assert.Equal(0.5f, particle.Color.R, 1);
        Assert.Equal(0.5f, particle.Color.B, 1);
        Assert.Equal(0.5f, particle.Color.A, 1);
    }

    [Fact]
    public void Steady_emission_follows_the_rate_and_stops_on_request()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 20;
            p.startLifetime = 10f;
            p.maxParticles = 1000;
        });
        Run(1f);
        // A rate of 20 per second gives 20 particles; one more or less is allowed for rounding at
        // the frame edges.
        Assert.InRange(ps.ParticleCount, 19, 21);
        ps.Stop();
        Run(1f);
        // Stop ends emission only. The living particles last 10 s, so the count must hold until
        // clear is requested.
        Assert.InRange(ps.ParticleCount, 19, 21);
        Assert.False(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Looping_bursts_repeat_every_cycle_and_the_cap_holds()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0;
            p.duration = 1f;
            p.startLifetime = 10f;
            p.maxParticles = 25;
            // Bursts fall at 0.5, 1.5 and 2.5 s. The checks at 0.4, 0.6, 1.6 and 2.6 s expect 0,
            // 10, 20 and then 25, where the cap cuts the third burst short.
            p.bursts = [new ParticleBurst { time = 0.5f, count = 10 }];
        });
        Run(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        Run(0.2f);
        Assert.Equal(10, ps.ParticleCount);
        Run(1f);
        Assert.Equal(20, ps.ParticleCount);
        Run(1f);
        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_and_a_time_scale_of_zero_freezes()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0;
            p.startSpeed = 0f;
            p.startLifetime = 5f;
            p.gravityModifier = 1f;
            p.bursts = [new ParticleBurst { time = 0f, count = 1 }];
        });
        Run(1f);
        float y = ps.Particles[0].Position.Y;
        // Free fall for 1 s gives ½ · 9.81 = 4.9 m; the range leaves room for the error of
        // stepwise integration.
        Assert.InRange(y, -5.5f, -4.4f);

        engine.Clock.TimeScale = 0f;
        Run(1f);
        // The comparison is exact, because with time stopped the particle must not move at all.
        Assert.Equal(y, ps.Particles[0].Position.Y);
    }

    [Fact]
    public void Cone_emits_round_the_object_up_axis_within_its_angle()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0;
            p.shapeAngle = 20f;
            p.shapeRadius = 0f;
            p.startSpeed = 1f;
            p.bursts = [new ParticleBurst { time = 0f, count = 50 }];
        });
        ps.Transform.EulerAngles = new Vector3(90, 0, 0); // up now points along +z
        // The turn comes before Play, so the burst is emitted along the new axis.
        ps.Play();
        engine.RunFrame(0.001f);
        foreach (var p in ps.Particles)
        {
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, hence the clamp.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 20.5f);
        }
    }
}
