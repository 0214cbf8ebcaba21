using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>Anything the quest arrow can point to.</summary>
public interface IArrowTarget
{
    Transform GetTransform();

    /// <summary>Whether the arrow may choose it; writing switches it where the kind supports that.</summary>
    bool IsActive { get; set; }

    /// <summary>Nearer than this the arrow is hidden.</summary>
    float DistDrawArrow { get; }
}
