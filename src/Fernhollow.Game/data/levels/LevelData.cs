namespace Fernhollow.Data.Levels;

/// <summary>Every quest of the game in a fixed order (the order of the saved proposal counts).</summary>
public class LevelData
{
    public Level[] levels = [];

    public Level this[int index] => levels[index];

    public int Count => levels.Length;
}
