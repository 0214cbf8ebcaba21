using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Definitions;

/// <summary>
/// Proportions of a four-legged (or two-legged) body, in metres for a model at scale 1.
/// The rig builder turns them into bone offsets and part sizes.
/// </summary>
public sealed class BodyShape
{
    public required float BodyLength { get; init; }
    public required float ChestDepth { get; init; }
    public required float BodyWidth { get; init; }
    public required float LegLength { get; init; }
    public required float LegThickness { get; init; }
    public required float NeckLength { get; init; }
    public required float HeadSize { get; init; }
    public required float SnoutLength { get; init; }
    public required string Ears { get; init; }
    public required float EarSize { get; init; }
    public required string Tail { get; init; }
    public required float TailLength { get; init; }

    /// <summary>Extra features: "horns", "antlers", "tusks", "mane", "wool", "comb", "hump", "udder".</summary>
    public IReadOnlyList<string> Features { get; set; } = [];

    /// <summary>"quadruped" or "bird" (two legs, wings on the spine).</summary>
    public string Stance { get; set; } = "quadruped";

    public static readonly string[] EarKinds = ["pointed", "floppy", "folded", "round", "long", "none"];
    public static readonly string[] TailKinds = ["long", "curled", "short", "plume", "bushy", "tuft", "fan", "none"];
    public static readonly string[] FeatureKinds = ["horns", "antlers", "tusks", "mane", "wool", "comb", "hump", "udder", "beard"];
    public static readonly string[] Stances = ["quadruped", "bird"];

    public void Validate(ContentCheck check)
    {
        check.Range("bodyLength", BodyLength, 0.1f, 4f);
        check.Range("chestDepth", ChestDepth, 0.05f, 2.5f);
        check.Range("bodyWidth", BodyWidth, 0.05f, 2.5f);
        check.Range("legLength", LegLength, 0.03f, 2.5f);
        check.Range("legThickness", LegThickness, 0.01f, 0.6f);
        check.Range("neckLength", NeckLength, 0f, 2f);
        check.Range("headSize", HeadSize, 0.05f, 1.2f);
        check.Range("snoutLength", SnoutLength, 0f, 1.2f);
        check.OneOf("ears", Ears, EarKinds);
        check.Range("earSize", EarSize, 0f, 1f);
        check.OneOf("tail", Tail, TailKinds);
        check.Range("tailLength", TailLength, 0f, 2f);
        check.Each("features", Features, f => check.OneOf("feature", f, FeatureKinds));
        check.OneOf("stance", Stance, Stances);
    }
}
