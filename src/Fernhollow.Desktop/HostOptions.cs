namespace Fernhollow.Desktop;

/// <summary>How one run of the game was asked for on the command line.</summary>
public sealed class HostOptions
{
    public const float DefaultHeadlessFrameTime = 1f / 60f;

    /// <summary>Scene to start in; null picks the default (the menu, else the game, else the host's own test scene).</summary>
    public string? Scene { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Seed of the game's random source; null draws one from the clock.</summary>
    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Seed of the monkey player that plays a headless run instead of a script; null plays no monkey.</summary>
    public int? Monkey { get; init; }

    /// <summary>Fixed frame time of a headless run (window runs use real time unless this is set).</summary>
    public float? FrameTime { get; init; }

    public long? Frames { get; init; }

    /// <summary>Stop after this many seconds (game time, or real time with <see cref="RealClock"/>).</summary>
    public double? Seconds { get; init; }

    /// <summary>--seconds and script times count real (unscaled) time, which runs on while the game is paused.</summary>
    public bool RealClock { get; init; }

    public string? Screenshot { get; init; }

    public string? Script { get; init; }

    public string? Report { get; init; }

    /// <summary>Window size for this run only (the stored size is left alone).</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Upper bound of frames per second; null leaves pacing to vsync.</summary>
    public int? FpsCap { get; init; }

    /// <summary>Quality level for this run (overrides the stored one); null keeps the stored level.</summary>
    public int? Quality { get; init; }

    /// <summary>Which measurement to run instead of the game; null plays.</summary>
    public string? Bench { get; init; }

    /// <summary>Where a measurement writes its figures (JSON); null prints them only.</summary>
    public string? BenchOutput { get; init; }
}
