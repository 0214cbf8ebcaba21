using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>
/// A simple particle effect: emits billboards at a rate and in bursts over a cycle of <see cref="Duration"/>
/// seconds (repeating when <see cref="Looping"/>), each flying from the emitter inside a cone around the
/// object's forward, falling by gravity, and fading and shrinking as set until its lifetime ends.
/// Simulated on game time after Update; the host draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    internal int particleSlot = -1;
    Particle[] buffer = new Particle[16];
    readonly List<ParticleBurst> bursts = new();
    RenderWorld? world;
    uint random;
    float cycleTime;
    float emitCarry;
    int maxParticles = 1000;

    public ParticleSystem() => Seed = 0x9E3779B9u;

    // ---- settings ----

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 5f;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 down) acting on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Half-angle in degrees of the cone the particles leave in (0: straight along forward, 180: any way).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start at random inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Size multiplier reached at the end of life (1: constant).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Alpha goes to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; }

    /// <summary>Particles stay where they were emitted when the object moves (true), or move with it.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Particles '{Name}': the maximum cannot be negative.");
    }

    public List<ParticleBurst> Bursts => bursts;

    /// <summary>Seed of the effect's own random sequence (it never draws from the game's random stream).</summary>
    public uint Seed
    {
        get;
        set
        {
            field = value;
            random = value == 0 ? 1u : value;
        }
    }

    // ---- state ----

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or stopped with particles still alive.</summary>
    public bool IsAlive => IsPlaying || ParticleCount > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    public int ParticleCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => buffer.AsSpan(0, ParticleCount);

    /// <summary>Current colour of a particle, with the fade applied.</summary>
    public Color ColorOf(in Particle p) => FadeOut ? p.StartColor.WithAlpha(p.StartColor.A * (1f - p.NormalizedAge)) : p.StartColor;

    /// <summary>Current size of a particle, with the size change applied.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeMultiplier - 1f) * p.NormalizedAge);

    /// <summary>Starts (or restarts) emitting from the beginning of a cycle.</summary>
    public void Play()
    {
        if (IsPlaying)
            return;
        IsPlaying = true;
        cycleTime = 0f;
        emitCarry = 0f;
        ReserveSteadyCount();
        EmitBursts(-1f, 0f);
    }

    /// <summary>
    /// Room for as many particles as the emission keeps alive at once (its rate over a lifetime, and the bursts
    /// of the cycles a particle outlives), up to the maximum: made when play starts (for most effects as the
    /// scene loads), not as the count climbs during the first seconds of play.
    /// </summary>
    void ReserveSteadyCount()
    {
        var lifetime = MathF.Max(StartLifetime, 0f);
        var cycles = Duration > 0f ? MathF.Ceiling(lifetime / Duration) + 1f : 1f;
        var burst = 0;
        foreach (var b in bursts)
            burst += Math.Max(b.Count, 0);
        var steady = MathF.Ceiling(MathF.Max(EmissionRate, 0f) * lifetime) + burst * cycles + 1f;
        var wanted = (int)MathF.Min(steady, maxParticles);
        if (wanted > buffer.Length)
            Array.Resize(ref buffer, wanted);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear()
    {
        ParticleCount = 0;
        MarkBoundsDirty();
    }

    /// <summary>Emits <paramref name="count"/> particles now (also while stopped).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && ParticleCount < maxParticles; i++)
            Spawn();
        MarkBoundsDirty();
    }

    private protected override void OnRendererEnabled()
    {
        world = RenderWorld.For(GameObject.Runtime);
        world.Add(this);
        if (PlayOnAwake && !IsPlaying)
            Play();
    }

    private protected override void OnRendererDisabled() => world?.Remove(this);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        var n = ParticleCount;
        for (var i = 0; i < n;)
        {
            ref var p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                buffer[i] = buffer[--n];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
        ParticleCount = n;

        if (IsPlaying)
        {
            var from = cycleTime;
            var to = cycleTime + dt;
            var cycle = MathF.Max(Duration, 1e-3f);
            if (to >= cycle && !Looping)
            {
                EmitOverTime(cycle - from);
                EmitBursts(from, cycle);
                IsPlaying = false;
                cycleTime = cycle;
            }
            else
            {
                EmitOverTime(dt);
                while (to >= cycle)
                {
                    EmitBursts(from, cycle);
                    from = -1f; // bursts at time 0 of the next cycle count too
                    to -= cycle;
                }
                EmitBursts(from, to);
                cycleTime = to;
            }
        }
        MarkBoundsDirty();
    }

    void EmitOverTime(float dt)
    {
        if (EmissionRate <= 0f || dt <= 0f)
            return;
        emitCarry += EmissionRate * dt;
        var whole = (int)emitCarry;
        emitCarry -= whole;
        for (var i = 0; i < whole && ParticleCount < maxParticles; i++)
            Spawn();
    }

    /// <summary>Fires the bursts timed in (from, to].</summary>
    void EmitBursts(float from, float to)
    {
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.Time > from && burst.Time <= to)
                for (var i = 0; i < burst.Count && ParticleCount < maxParticles; i++)
                    Spawn();
        }
    }

    void Spawn()
    {
        if (ParticleCount == buffer.Length)
            Array.Resize(ref buffer, Math.Min(Math.Max(16, buffer.Length * 2), Math.Max(maxParticles, 16)));
        var dirLocal = ConeDirection();
        var offset = ShapeRadius > 0f ? InsideSphere() * ShapeRadius : Vector3.Zero;
        Vector3 position, direction;
        if (SimulateInWorldSpace)
        {
            position = Transform.TransformPoint(offset);
            direction = Transform.TransformDirection(dirLocal);
        }
        else
        {
            position = offset;
            direction = dirLocal;
        }
        buffer[ParticleCount++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed,
            StartColor = StartColor,
            StartSize = StartSize,
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime, 1e-3f),
        };
    }

    Vector3 ConeDirection()
    {
        var maxAngle = MathX.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad;
        // uniform over the spherical cap: cos(theta) uniform in [cos(max), 1]
        var cosT = 1f - Next() * (1f - MathF.Cos(maxAngle));
        var sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        var phi = Next() * MathF.Tau;
        return new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
    }

    Vector3 InsideSphere()
    {
        while (true)
        {
            var v = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }

    float Next()
    {
        // xorshift32: cheap and private to this effect
        var x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private protected override bool TryComputeWorldBounds(out Bounds bounds)
    {
        var centre = Transform.Position;
        var pad = MathF.Max(StartSize, StartSize * EndSizeMultiplier) * 0.5f;
        bounds = new Bounds(centre, new Vector3(ShapeRadius + pad));
        for (var i = 0; i < ParticleCount; i++)
        {
            var p = SimulateInWorldSpace ? buffer[i].Position : Transform.TransformPoint(buffer[i].Position);
            bounds = bounds.Encapsulate(new Bounds(p, new Vector3(pad)));
        }
        return true;
    }
}
