namespace Fernhollow.Engine.Input;

/// <summary>
/// A named axis fed by several sources; the source with the largest magnitude wins. The raw value of a
/// clamped axis ("Horizontal", "Vertical") lies in [-1, 1]. The smoothed value eases digital (key) input in and
/// out at <see cref="Sensitivity"/> and <see cref="Gravity"/> units per real second, as keyboard steering expects.
/// </summary>
public sealed class VirtualAxis
{
    readonly List<AxisSource> sources = new();
    float raw;
    float value;
    bool digital;

    internal VirtualAxis(string name, bool clamp)
    {
        Name = name;
        Clamp = clamp;
    }

    public string Name { get; }

    /// <summary>Keeps the value in [-1, 1].</summary>
    public bool Clamp { get; set; }

    public float Sensitivity { get; set; } = 3f;

    public float Gravity { get; set; } = 3f;

    /// <summary>Jumps to 0 first when digital input reverses direction.</summary>
    public bool Snap { get; set; } = true;

    public IReadOnlyList<AxisSource> Sources => sources;

    /// <summary>Counts changes to <see cref="Sources"/>, so whatever shows a binding can tell when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The value this frame without smoothing.</summary>
    public float Raw => raw;

    /// <summary>The value this frame, smoothed for digital sources.</summary>
    public float GetValue() => digital ? value : raw;

    public VirtualAxis Add(AxisSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        sources.Add(source);
        Version++;
        return this;
    }

    public bool Remove(AxisSource source)
    {
        if (!sources.Remove(source))
            return false;
        Version++;
        return true;
    }

    /// <summary>A new source whose value its owner sets (an on-screen stick, a script).</summary>
    public AxisFeed AddFeed()
    {
        var feed = new AxisFeed();
        sources.Add(feed);
        Version++;
        return feed;
    }

    internal void Sample(InputState input, float deltaTime, bool idle = false)
    {
        var best = 0f;
        var bestDigital = false;
        for (var i = 0; i < sources.Count && !idle; i++)
        {
            var v = sources[i].Read(input);
            if (MathF.Abs(v) > MathF.Abs(best))
            {
                best = v;
                bestDigital = sources[i].IsDigital;
            }
        }
        if (Clamp)
            best = Math.Clamp(best, -1f, 1f);
        raw = best;
        if (!bestDigital && best != 0f)
        {
            digital = false;
            value = best;
            return;
        }
        if (best == 0f && !digital)
        {
            value = 0f;
            return;
        }
        digital = true;
        if (best == 0f)
            value = MoveTowards(value, 0f, Gravity * deltaTime);
        else
        {
            if (Snap && value != 0f && MathF.Sign(value) != MathF.Sign(best))
                value = 0f;
            value = MoveTowards(value, best, Sensitivity * deltaTime);
        }
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.CopySign(step, to - from);
}
