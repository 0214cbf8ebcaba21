using Fernhollow.Engine;
using Fernhollow.Utils;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The rules of one mini game. The rig that plays it turns <see cref="Finished"/> into the hub's win and
/// <see cref="Lose"/> into its loss; a mini-game quest listens to nothing itself.
/// </summary>
public abstract class MiniGameLogic : Behaviour
{
    public event Action? Finished;
    public event Action? Lose;

    /// <summary>Prepares the rules and their display before the countdown.</summary>
    public abstract void Init();

    /// <summary>Starts play (spawning, the game clock).</summary>
    public abstract void StartMiniGame();

    public virtual void GameFinished() => SafetyAction.SafeInvoke(Finished);

    public virtual void GameLose() => SafetyAction.SafeInvoke(Lose);
}
