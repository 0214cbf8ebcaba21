using Fernhollow.Engine;
using Fernhollow.Utils;

namespace Fernhollow.Game;

/// <summary>Base of the animal kinds: health with its change event, which a health bar follows.</summary>
public abstract class AnimalBotBase : Bot
{
    /// <summary>Layers that count as water.</summary>
    public LayerMask waterMask;

    public event Action? HealthChanged;

    public abstract float CurrHealth { get; set; }

    public abstract float MaxHealth { get; set; }

    public void ChangedHealth() => SafetyAction.SafeInvoke(HealthChanged);
}
