using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// Runs the play scene's quests: picks the level a giver proposes, starts the accepted one (its goal listens
/// to the hub, its objects are spawned, the arrow points at them) and ends it on a win, a loss or death.
/// </summary>
public class QuestController : Behaviour, IQuestProgress
{
    /// <summary>Game seconds between two looks at the givers left inert or hidden while no quest runs.</summary>
    public const float GIVER_RECHECK_PERIOD = 1f;

    public QuestGUIController? questGUI;
    public QuestArrow? questArrow;
    Level[] levels = [];
    QuestGiver[] questGivers = [];
    QuestGiver? currentQuestGiver;
    List<GameObject> instantiatedQuestObjects = new();
    Level? lastQuest;
    public Level? currentQuest;

    // a win waits on the win screen until the player leaves it; further wins of the same quest are ignored
    bool winPending;
    GameState? state;
    Action? infoChanged;
    readonly WaitForSeconds recheckWait = new(GIVER_RECHECK_PERIOD);
    Func<Level, bool>? playable;

    public Level? LastQuest => lastQuest;

    public bool HasCurrentQuest => currentQuest is not null;

    public bool WinPending => winPending;

    public QuestGiver? CurrentQuestGiver => currentQuestGiver;

    public IReadOnlyList<QuestGiver> QuestGivers => questGivers;

    public IReadOnlyList<GameObject> InstantiatedQuestObjects => instantiatedQuestObjects;

    protected override void Start()
    {
        instantiatedQuestObjects = new List<GameObject>();
        levels = GameData.Instance?.levelData?.levels ?? [];
        questGivers = GameObject.FindObjectsOfType<QuestGiver>();
        infoChanged = CurrentQuest_InfoChanged;
        state = GameState.instance;
        if (state is not null)
        {
            state.Win += WinQuest;
            state.Dead += LoseQuest;
            state.Lose += LoseQuestWithMessage;
        }
        StartCoroutine(RecheckGivers());
    }

    protected override void OnDestroy()
    {
        if (state is not null)
        {
            state.Win -= WinQuest;
            state.Dead -= LoseQuest;
            state.Lose -= LoseQuestWithMessage;
        }
        if (currentQuest is not null)
        {
            currentQuest.InfoChanged -= infoChanged;
            currentQuest.Unlisten();
        }
    }

    /// <summary>A giver was touched: while no quest runs it proposes the least proposed level.</summary>
    public void PlayerNearQuestGiver(QuestGiver questGiver)
    {
        if (currentQuest is not null || levels.Length == 0)
            return;
        currentQuestGiver = questGiver;
        var level = ChooseLevel();
        if (level is null)
            return;
        questGUI?.ProposeToCompleteQuest(this, level, questGiver.giverCamera);
    }

    /// <summary>One of the least proposed levels, at random; it counts as proposed at once, accepted or not.</summary>
    public Level? ChooseLevel()
    {
        playable ??= IsPlayable;
        var index = QuestRules.ChooseLevelIndex(levels, Runtime.Random, playable);
        if (index < 0)
            return null;
        var level = levels[index];
        level.startedTimes++;
        return level;
    }

    /// <summary>
    /// A level is offered only when every object it spawns can be built: a mini game that is not installed
    /// would leave a quest that can never be won.
    /// </summary>
    public bool IsPlayable(Level level)
    {
        foreach (var prefab in level.levelPrefabs)
            if (!Runtime.Prefabs.Contains(prefab))
                return false;
        return true;
    }

    public void StartQuest(Level quest)
    {
        if (state is null)
            return;
        winPending = false;
        currentQuest = quest;
        quest.Listen(state);
        quest.InfoChanged += infoChanged;
        CurrentQuest_InfoChanged();
        // a running quest shows its goal, however it was started (accepted, tried again, or by a script)
        questGUI?.ShowGoalLine(true);
        DisabelAllQuestGiversExcept(currentQuestGiver);
        instantiatedQuestObjects.Clear();
        foreach (var prefab in quest.levelPrefabs)
        {
            if (!Runtime.Prefabs.Contains(prefab))
            {
                Log.Write($"Quest '{quest.name}': there is no prefab '{prefab}' to spawn.");
                continue;
            }
            instantiatedQuestObjects.Add(Runtime.Prefabs.Instantiate(prefab));
        }
        questArrow?.Enable([.. instantiatedQuestObjects]);
    }

    public void CurrentQuest_InfoChanged()
    {
        if (currentQuest is not null)
            questGUI?.RefreshQuestInfo(currentQuest);
    }

    /// <summary>The hub's win: the win screen for the running quest, once per quest.</summary>
    public void WinQuest()
    {
        if (currentQuest is null || winPending)
            return;
        winPending = true;
        if (questGUI is not null)
            questGUI.Win(this, currentQuest);
        else
            FinishQuest();
    }

    /// <summary>The player died: the quest ends without a lose window (the game-over screen shows).</summary>
    public void LoseQuest()
    {
        if (questGUI is not null)
            questGUI.Lose(this, currentQuest);
        else
            FinishQuest();
    }

    /// <summary>Lost on time or in a mini game: the quest ends and the lose window offers it again.</summary>
    public void LoseQuestWithMessage()
    {
        lastQuest = currentQuest;
        if (questGUI is not null)
            questGUI.LoseMessage(this, currentQuest);
        else
            FinishQuest();
    }

    public void FinishQuest()
    {
        if (currentQuest is not null)
            currentQuest.InfoChanged -= infoChanged;
        foreach (var go in instantiatedQuestObjects)
            if (go is not null && !go.IsDestroyed)
                GameObject.Destroy(go);
        instantiatedQuestObjects.Clear();
        questArrow?.Disable();
        currentQuest?.Unlisten();
        currentQuest = null;
        winPending = false;
        EnableAllQuestGiversFarFromPlayer();
    }

    /// <summary>After a quest: far givers come back, near ones stay inert, hidden ones in between stay hidden but offer quests.</summary>
    public void EnableAllQuestGiversFarFromPlayer()
    {
        foreach (var giver in questGivers)
        {
            if (giver is null || giver.IsDestroyed)
                continue;
            switch (BandOf(giver))
            {
                case QuestRules.GiverBand.Show:
                    giver.GameObject.SetActive(true);
                    giver.Active = true;
                    break;
                case QuestRules.GiverBand.Inert:
                    giver.Active = false;
                    break;
                default:
                    giver.Active = true;
                    break;
            }
        }
    }

    public void DisabelAllQuestGiversExcept(QuestGiver? giver)
    {
        foreach (var other in questGivers)
        {
            if (other is null || other.IsDestroyed || other == giver)
                continue;
            other.GameObject.SetActive(false);
        }
        if (giver is not null)
            giver.Active = false;
    }

    /// <summary>
    /// While no quest runs, a giver left inert or hidden by the last quest's end is measured again, so walking
    /// away from it brings it back and quests never run out in a session. Givers that offer quests already are
    /// left alone: walking up to one must not switch it off before the dog reaches its trigger.
    /// </summary>
    public void RecheckIdleGivers()
    {
        if (currentQuest is not null)
            return;
        foreach (var giver in questGivers)
        {
            if (giver is null || giver.IsDestroyed || (giver.Active && giver.GameObject.ActiveSelf))
                continue;
            switch (BandOf(giver))
            {
                case QuestRules.GiverBand.Show:
                    giver.GameObject.SetActive(true);
                    giver.Active = true;
                    break;
                case QuestRules.GiverBand.Active:
                    if (!giver.Active)
                        giver.Active = true;
                    break;
            }
        }
    }

    IEnumerator RecheckGivers()
    {
        while (true)
        {
            yield return recheckWait;
            RecheckIdleGivers();
        }
    }

    QuestRules.GiverBand BandOf(QuestGiver giver)
    {
        var player = state?.player;
        if (player is null)
            return QuestRules.GiverBand.Show;
        var d = System.Numerics.Vector3.DistanceSquared(player.Transform.Position, giver.Transform.Position);
        return QuestRules.BandFor(d);
    }
}
