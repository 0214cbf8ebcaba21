using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Data;

/// <summary>Runs its particle effects only while the object is seen by a camera.</summary>
public class EnableParticles : Behaviour
{
    public ParticleSystem[] particles = [];

    protected override void OnBecameVisible()
    {
        foreach (var p in particles)
            if (p is not null && !p.IsPlaying)
                p.Play();
    }

    protected override void OnBecameInvisible()
    {
        foreach (var p in particles)
            p?.Stop();
    }
}
