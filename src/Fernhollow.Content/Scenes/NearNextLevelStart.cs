using Fernhollow.Data;
using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>Brings the player's record to a few points short of its next level at the start of the scene.</summary>
internal sealed class NearNextLevelStart : Behaviour
{
    public const int SHORT_BY = 5;

    protected override void Start()
    {
        if (GameData.Instance?.skillData?.GetPlayerStats() is not { } record)
            return;
        var missing = record.NeedXpForLevelUp - SHORT_BY - record.CurrentXp;
        if (missing > 0)
            record.AddXp(missing);
    }
}
