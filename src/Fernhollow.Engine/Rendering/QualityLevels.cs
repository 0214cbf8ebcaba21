namespace Fernhollow.Engine.Rendering;

/// <summary>
/// The graphics quality presets of one runtime and the current one. Choosing a level applies its values;
/// <see cref="LodBias"/> can then be changed on its own (the map picture raises it for one render).
/// </summary>
public sealed class QualityLevels
{
    static readonly QualityLevel[] Defaults =
    [
        new("Low", 0.5f, 0f, 0, 0.4f),
        new("Medium", 1f, 40f, 2, 0.7f),
        new("High", 1.5f, 80f, 4, 1f),
    ];

    readonly Runtime runtime;
    QualityLevel[] levels = Defaults;
    int current = Defaults.Length - 1;
    float lodBias;
    float shadowDistance;
    int antiAliasing;

    internal QualityLevels(Runtime runtime)
    {
        this.runtime = runtime;
        Apply();
    }

    public int Count => levels.Length;

    public IReadOnlyList<QualityLevel> Levels => levels;

    public string[] Names
    {
        get
        {
            var n = new string[levels.Length];
            for (var i = 0; i < n.Length; i++)
                n[i] = levels[i].Name;
            return n;
        }
    }

    public int CurrentLevel => current;

    public QualityLevel Current => levels[current];

    /// <summary>Increments on every change.</summary>
    public int Version { get; private set; }

    public float LodBias
    {
        get => lodBias;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The level-of-detail bias must be a positive number.");
            lodBias = value;
            Version++;
        }
    }

    public float ShadowDistance
    {
        get => shadowDistance;
        set
        {
            shadowDistance = value >= 0f && float.IsFinite(value) ? value : 0f;
            Version++;
        }
    }

    public int AntiAliasing
    {
        get => antiAliasing;
        set
        {
            antiAliasing = value is 0 or 2 or 4 or 8 ? value : 0;
            Version++;
        }
    }

    /// <summary>Replaces the presets (content's list) and selects <paramref name="initialLevel"/>.</summary>
    public void Configure(IReadOnlyList<QualityLevel> presets, int initialLevel)
    {
        ArgumentNullException.ThrowIfNull(presets);
        if (presets.Count == 0)
            throw new ArgumentException("At least one quality level is needed.", nameof(presets));
        var copy = new QualityLevel[presets.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            var p = presets[i];
            if (string.IsNullOrEmpty(p.Name))
                throw new ArgumentException($"Quality level {i} has no name.", nameof(presets));
            if (!(p.LodBias > 0f))
                throw new ArgumentException($"Quality level '{p.Name}': the level-of-detail bias must be positive.", nameof(presets));
            copy[i] = p;
        }
        levels = copy;
        SetLevel(initialLevel);
    }

    /// <summary>Selects a level by index and applies its values; an index out of range (an old stored setting) is clamped, with a log line.</summary>
    public void SetLevel(int index)
    {
        var clamped = Math.Clamp(index, 0, levels.Length - 1);
        if (clamped != index)
            runtime.Log.Write($"Quality level {index} does not exist (0..{levels.Length - 1}); using '{levels[clamped].Name}'.");
        current = clamped;
        Apply();
    }

    /// <summary>Selects a level by name; false (nothing changes) when no level has that name.</summary>
    public bool SetLevel(string name)
    {
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i].Name == name)
            {
                SetLevel(i);
                return true;
            }
        }
        return false;
    }

    void Apply()
    {
        var l = levels[current];
        lodBias = l.LodBias;
        shadowDistance = l.ShadowDistance;
        antiAliasing = l.AntiAliasing;
        Version++;
    }
}
