using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>Collect or knock over quest items named <see cref="itemName"/>; the goal line follows each one.</summary>
public class LevelCollectItems : Level
{
    public string itemName = string.Empty;
    public int needItems;
    public int currentItems;
    public string itemLocalizationName = string.Empty;
    protected GameState? state;

    public override bool RefreshGameInfo => true;

    public override void Listen(GameState state)
    {
        this.state = state;
        currentItems = 0;
        state.ItemCollected += OnItemCollected;
    }

    public override void Unlisten()
    {
        if (state is not null)
            state.ItemCollected -= OnItemCollected;
        state = null;
    }

    /// <summary>Counts a report of this level's item (exact, case-sensitive); the win comes before the refresh.</summary>
    public virtual void OnItemCollected(string item)
    {
        if (!Counts(item))
            return;
        if (currentItems >= needItems)
            state?.LevelFinished();
        LevelInfoChanged();
    }

    /// <summary>Adds the item to the count when it is this level's; true when it was.</summary>
    protected bool Counts(string item)
    {
        if (!string.Equals(item, itemName, StringComparison.Ordinal))
            return false;
        currentItems++;
        return true;
    }

    public override string GetLevelInfo() => $"{Text(itemLocalizationName)}: {currentItems}/{needItems}";
}
