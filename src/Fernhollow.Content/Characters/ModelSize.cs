using Fernhollow.Engine;

namespace Fernhollow.Content.Characters;

/// <summary>The measures of a built character model at its own scale, for colliders, agents and cameras.</summary>
public sealed class ModelSize : Component
{
    /// <summary>Top of the back above the ground.</summary>
    public float BackHeight { get; set; }

    /// <summary>Top of the head above the ground.</summary>
    public float HeadHeight { get; set; }

    /// <summary>From the hips to the chest.</summary>
    public float BodyLength { get; set; }

    /// <summary>Nose tip to tail root.</summary>
    public float TotalLength { get; set; }

    public float BodyWidth { get; set; }

    /// <summary>Height of the hips mark: the body's middle, which sits at the water level when swimming.</summary>
    public float HipsHeight { get; set; }
}
