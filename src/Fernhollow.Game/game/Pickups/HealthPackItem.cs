/*
 * Adds health through GameState on the first touch; the base class calls Interract and afterwards
 * puts the pack away.
 */
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Game;

/// <summary>A health pack: 10 health for the player.</summary>
public class HealthPackItem : InterractibleItem
{
    public const float HEALTH = 10f;
    /// <summary>
    /// Shown text only, not computed from HEALTH, so change both together.
    /// </summary>
    public const string HEALTH_STR = "+10";
    public const string SOUND = "coin";

    static readonly Color Green = new(0f, 1f, 0f, 1f);

    protected override void Interract()
    {
        itemController?.popup?.Show(Transform.Position, HEALTH_STR, Green, 2f, 0f);
        GameState.instance?.AddHealth(HEALTH);
        Play(SOUND);
    }
}
