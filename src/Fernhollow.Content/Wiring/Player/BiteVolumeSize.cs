using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Gives the dog's bite volume the radius player.json asks for, also after a model swap: each model brings
/// its own bite volume, sized for its head, which the content's value replaces.
/// </summary>
public sealed class BiteVolumeSize : Behaviour
{
    public CharacterComponentInfo? info;

    /// <summary>Radius of the bite volume in the model's own units (metres at scale 1).</summary>
    public float radius = 0.3f;

    Action? apply;

    protected override void Awake()
    {
        if (info is not null)
        {
            apply ??= Apply;
            info.InfoChanged += apply;
        }
    }

    protected override void OnDestroy()
    {
        if (info is not null && apply is not null)
            info.InfoChanged -= apply;
    }

    public void Apply()
    {
        if (info?.Damager?.GetComponent<SphereCollider>() is { } sphere)
            sphere.Radius = radius;
    }
}
