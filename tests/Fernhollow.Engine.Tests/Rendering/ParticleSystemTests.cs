/*
 * Steps particle systems through a TestHost and checks emission, bursts, lifetimes, gravity,
 * pausing and allocations. A newly created system already plays, so tests that need exact counts
 * first call Stop with clear, set the values and then call Play. Time moves only with the host's
 * steps, and the counts expected follow from rate, burst size and lifetime.
 */
using System.Numerics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void EmitsAtItsRateAndBurstsAndParticlesDieAfterTheirLifetime()
    {
        using var host = new TestHost();
        var fx = host.Create<ParticleSystem>("glow");
        fx.Stop(clear: true);
        fx.EmissionRate = 20f;
        fx.StartLifetime = 0.5f;
        fx.Bursts.Add(new ParticleBurst(0f, 5));
        fx.Play();
        Assert.True(fx.IsPlaying);
        // A burst at time 0 fires within Play, before any step.
        Assert.Equal(5, fx.ParticleCount);

        host.StepSeconds(0.25f);
        // 0.25 s at 20 a second add 5 to the burst of 5, and none has reached its 0.5 s yet. One
        // either way allows for where the steps fall.
        Assert.InRange(fx.ParticleCount, 9, 11);
        // A plain Stop ends emission only. The particles out there live on, so the system is alive
        // without playing until they are gone.
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        host.StepSeconds(0.6f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void GravityPullsParticlesDownAndAOnceEffectEnds()
    {
        using var host = new TestHost();
        var fx = host.Create<ParticleSystem>("splash");
        fx.Stop(clear: true);
        fx.Looping = false;
        fx.Duration = 0.2f;
        fx.EmissionRate = 0f;
        fx.StartSpeed = 0f;
        fx.GravityModifier = 1f;
        // The burst comes at 0.1 s, within the 0.2 s the effect lasts, so its particles are about
        // 0.4 s old when checked and outlive the effect.
        fx.Bursts.Add(new ParticleBurst(0.1f, 3));
        fx.Play();
        host.StepSeconds(0.5f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(3, fx.ParticleCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.Position.Y < -0.1f && p.Velocity.Y < 0f));
    }

    [Fact]
    public void PausedGameTimeFreezesParticles()
    {
        using var host = new TestHost();
        var fx = host.Create<ParticleSystem>("smoke");
        host.Step(10);
        var count = fx.ParticleCount;
        var first = fx.Particles[0].Position;
        host.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(count, fx.ParticleCount);
        Assert.Equal(first, fx.Particles[0].Position);
        // Shows that the particle had moved before the pause, as one stuck at the origin would
        // pass the check above too.
        Assert.True(Vector3.Distance(first, Vector3.Zero) > 0f);
    }

    [Fact]
    public void AnEffectClimbingToItsSteadyCountAllocatesNothingOnceItPlays()
    {
        using var host = new TestHost();
        // sparkles over a dog: a steady 60 alive (30 a second for 2 s) and a burst of 12 each second, set up
        // and started once as a scene's effects are when it loads, then started afresh in each window
        var effects = new Queue<ParticleSystem>();
        for (var i = 0; i < 3; i++)
        {
            var fx = host.Create<ParticleSystem>($"sparkles {i}");
            fx.Stop(clear: true);
            fx.EmissionRate = 30f;
            fx.StartLifetime = 2f;
            fx.Duration = 1f;
            fx.Bursts.Add(new ParticleBurst(0.5f, 12));
            fx.Play();
            fx.Stop(clear: true);
            effects.Enqueue(fx);
        }
        host.Step(2);
        var peak = 0;
        Assert.Equal(0, Allocations.LeastOfThree(() =>
        {
            // Every run of the measured window takes a fresh effect, so three are queued for the
            // three runs.
            var fx = effects.Dequeue();
            fx.Play();
            for (var f = 0; f < 240; f++)
            {
                host.Step(1);
                peak = Math.Max(peak, fx.ParticleCount);
            }
            fx.Stop(clear: true);
        }));
        // Particles live 2 s and a burst comes each second, so up to two bursts overlap: 60 + 2 *
        // 12 = 84 at most, give or take the steps.
        Assert.InRange(peak, 60, 100);
    }
}
