using Fernhollow.Engine.Physics;

namespace Fernhollow.Data.Levels;

/// <summary>A contact counts as the player's when the collider's tag contains "Player" (case-sensitive).</summary>
public static class PlayerContact
{
    public const string PLAYER_TAG = "Player";

    public static bool IsPlayer(Collider other) => other.GameObject.Tag.Contains(PLAYER_TAG, StringComparison.Ordinal);

    public static bool HasTag(Collider other, string tag) => other.GameObject.Tag.Contains(tag, StringComparison.Ordinal);
}
