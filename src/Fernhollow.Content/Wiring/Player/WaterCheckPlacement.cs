using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Keeps the dog's water probe (the trigger tagged "WaterCheck") at the model's hips, also after a model
/// swap: the probe lives outside the model so that a swap does not take it away.
/// </summary>
public sealed class WaterCheckPlacement : Behaviour
{
    public CharacterComponentInfo? info;

    Action? place;

    protected override void Start()
    {
        Place();
        if (info is not null)
        {
            place ??= Place;
            info.InfoChanged += place;
        }
    }

    protected override void OnDestroy()
    {
        if (info is not null && place is not null)
            info.InfoChanged -= place;
    }

    public void Place()
    {
        var hips = info?.MarkHips;
        var parent = Transform.Parent;
        if (hips is null || parent is null)
            return;
        Transform.LocalPosition = parent.InverseTransformPoint(hips.Position);
    }
}
