using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Game;
using Fernhollow.Utils;

namespace Fernhollow.Data.Levels;

/// <summary>
/// One quest: what the giver's window describes, what a win pays, the scene objects spawned while it runs,
/// and (in each kind) the goal logic that listens to the hub and raises its <c>Win</c>.
/// </summary>
public abstract class Level
{
    /// <summary>The quest's id in the content (logs and tests name levels by it).</summary>
    public string name = string.Empty;

    /// <summary>Carried with the level; nothing in the game reads it.</summary>
    public string sceneName = string.Empty;

    /// <summary>Localization key of the proposal window's text.</summary>
    public string description = string.Empty;

    /// <summary>How many times the level was proposed; saved per level.</summary>
    public int startedTimes;

    public int reward;
    public int xpReward;

    /// <summary>Prefab names of the quest's scene objects, spawned at start and destroyed at the end.</summary>
    public string[] levelPrefabs = [];

    public event Action? InfoChanged;

    /// <summary>Whether the goal line follows the game; only the tutorial's does not. Nothing reads it.</summary>
    public abstract bool RefreshGameInfo { get; }

    public abstract void Listen(GameState state);

    /// <summary>
    /// Stops listening and lets go of the hub: the level outlives the scene it ran in, and a hub kept here
    /// would keep that whole scene alive.
    /// </summary>
    public abstract void Unlisten();

    /// <summary>The goal line shown while the quest runs.</summary>
    public abstract string GetLevelInfo();

    /// <summary>The lose window's text; most kinds have none.</summary>
    public virtual string GetLoseMessage() => string.Empty;

    public void LevelInfoChanged() => SafetyAction.SafeInvoke(InfoChanged);

    public override string ToString() => $"{GetType().Name} '{name}'";

    /// <summary>The current language's text for a key (the key itself without a localization service).</summary>
    protected static string Text(string key) =>
        Runtime.CurrentOrNull is { } runtime ? LocalizationService.For(runtime).Get(key) : key;
}
