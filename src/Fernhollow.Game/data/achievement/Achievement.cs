using Fernhollow.Engine.Rendering;
using Fernhollow.Game;
using Fernhollow.Utils;

namespace Fernhollow.Data.Achievements;

/// <summary>
/// A long-running goal with a coin reward. While the world runs an unfinished achievement counts one signal;
/// when the count first reaches the goal it is marked completed and raises <see cref="Achieved"/> once. The
/// reward is collected on the achievement screen.
/// </summary>
public abstract class Achievement
{
    /// <summary>The icon on the screen (none until content supplies one).</summary>
    public Sprite? sprite;

    public string id = "";
    public string achievementName = "";
    public string description = "";
    public int reward;
    public int needAchievementVal;
    public int achievementVal;
    public bool acquired;
    public bool completed;

    public event Action<Achievement>? Achieved;

    /// <summary>True while counting; set by <see cref="Listen"/>, cleared by <see cref="Unlisten"/>.</summary>
    public bool IsListening { get; private set; }

    /// <summary>Starts counting the kind's signal on the hub (or through it).</summary>
    public void Listen(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (IsListening)
            Unlisten();
        IsListening = true;
        Subscribe(state);
    }

    /// <summary>Stops counting; does nothing when not counting.</summary>
    public void Unlisten()
    {
        if (!IsListening)
            return;
        IsListening = false;
        Unsubscribe();
    }

    protected abstract void Subscribe(GameState state);

    protected abstract void Unsubscribe();

    /// <summary>The goal is reached and has not been announced: announce it once.</summary>
    protected void CheckCompleted()
    {
        if (achievementVal >= needAchievementVal && !completed)
        {
            AchievementAchieved();
            completed = true;
        }
    }

    /// <summary>Adds one to the count, saturating, then checks the goal.</summary>
    protected void CountOne()
    {
        if (achievementVal < int.MaxValue)
            achievementVal++;
        CheckCompleted();
    }

    /// <summary>Takes a held amount (money, food, level) as the value, then checks the goal.</summary>
    protected void SetValue(int value)
    {
        achievementVal = value;
        CheckCompleted();
    }

    protected void AchievementAchieved() => SafetyAction.SafeInvoke(Achieved, this);

    /// <summary>Reached the goal at some point and the reward is still to be collected.</summary>
    public bool RewardWaiting => !acquired && (completed || achievementVal >= needAchievementVal);

    /// <summary>Whether the achievement counts at the next start of the world.</summary>
    public bool ShouldListen => !acquired && achievementVal < needAchievementVal;

    /// <summary>Saved state back into the asset (the save file's load and a new game).</summary>
    internal void Restore(int value, bool acquired, bool completed)
    {
        achievementVal = value;
        this.acquired = acquired;
        this.completed = completed;
    }
}
