/*
 * Ties SkinBought to the counting base class, which hands Attach and Detach the same delegate so
 * removal matches.
 */
using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>SkinBought</c>: a skin bought.</summary>
public class AchievementSkinBought : HubCountAchievement
{
    protected override void Attach(GameState state, Action signal) => state.SkinBought += signal;

    protected override void Detach(GameState state, Action signal) => state.SkinBought -= signal;
}
