namespace Fernhollow.Game;

/// <summary>
/// The kill combo: an award that comes within the cooldown of the previous one raises the count,
/// a later one starts over at 1; each award is worth its points times the count.
/// </summary>
public struct ComboCount
{
    public ComboCount(float now) => LastAwardTime = now;

    public int Count { get; private set; }

    /// <summary>Game-clock time of the last award.</summary>
    public float LastAwardTime { get; private set; }

    /// <summary>Counts an award made at <paramref name="now"/> and answers the points it adds to the score.</summary>
    public int Award(int scores, float now, float cooldown)
    {
        Count = now - LastAwardTime > cooldown ? 1 : Count + 1;
        LastAwardTime = now;
        var added = (long)scores * Count;
        return (int)Math.Clamp(added, int.MinValue, int.MaxValue);
    }
}
