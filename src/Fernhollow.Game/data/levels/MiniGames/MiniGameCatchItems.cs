using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The catch-items game: fruit appears at the rig's spawn points and falls; every fruit that enters the catcher
/// counts. Enough catches win; the clock at zero loses. There are no lives.
/// </summary>
public class MiniGameCatchItems : MiniGameLogic, ITriggerListener
{
    public const string ITEM_TAG = "Fruit";
    public const string CATCH_SOUND = "chpok";

    public TriggerCallback? trigger;
    public MiniGameCatchItemsUI? minigameUI;
    public MiniGameSpawner? spawner;
    public float timeToFinish = 30f;
    public int needCorrectTargets = 10;
    public int currentCorrectTargets;
    readonly MiniGameClock clock = new();

    /// <summary>Always "Fruit"; what is written is ignored. (The component's own tag is its object's, as everywhere.)</summary>
    string ITriggerListener.Tag
    {
        get => ITEM_TAG;
        set { }
    }

    /// <summary>Seconds left on the clock.</summary>
    public float CurrentTime => clock.CurrentTime;

    public override void Init()
    {
        trigger?.Init(this);
        currentCorrectTargets = 0;
        minigameUI?.Init(this, new GameTime(timeToFinish));
    }

    public override void StartMiniGame()
    {
        StartCoroutine(clock.Run(timeToFinish, ShowTime, GameLose));
        // a clock of zero has already ended the game and put the rig to sleep
        if (IsActiveAndEnabled)
            spawner?.Init();
    }

    void ShowTime(GameTime time) => minigameUI?.RefreshTimer(time);

    public void OnEnter(GameObject obj)
    {
        currentCorrectTargets++;
        minigameUI?.RefreshTargetsInfo();
        if (currentCorrectTargets >= needCorrectTargets)
            GameFinished();
        var random = Runtime.Random;
        var volume = random.Range(0.7f, 1f);
        var pitch = random.Range(0.7f, 1.4f);
        SoundController.Instance?.Play(CATCH_SOUND, volume, pitch);
        spawner?.DestroyObj(obj.GetComponent<SpawnedObject>());
    }

    public void OnExit() { }
}
