namespace Fernhollow.Data;

/// <summary>The home improvements and whether the home's first-visit hint has been closed.</summary>
public class HomeData
{
    public bool homeTutorialFinished;

    public Improvement[] improvements = [];

    /// <summary>The bonus points of every bought improvement of that type (0 if none).</summary>
    public int GetAllValueBonusesOfImprovement(ImprovementType type)
    {
        var sum = 0;
        for (var i = 0; i < improvements.Length; i++)
            if (improvements[i] is { bought: true } imp && imp.type == type)
                sum += imp.improveValue;
        return sum;
    }

    /// <summary>A new game: hint not yet closed, nothing bought.</summary>
    public void LoadDefault()
    {
        homeTutorialFinished = false;
        for (var i = 0; i < improvements.Length; i++)
            if (improvements[i] is { } imp)
                imp.bought = false;
    }
}
