using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// A mini game's clock: shows the whole seconds left, ticks once per second of game time, and at zero shows
/// 0:00 and reports the time up, once.
/// </summary>
public sealed class MiniGameClock
{
    static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>Seconds left.</summary>
    public float CurrentTime { get; private set; }

    public IEnumerator Run(float timeToFinish, Action<GameTime> show, Action timeUp)
    {
        CurrentTime = timeToFinish;
        while (CurrentTime > 0f)
        {
            show(new GameTime(CurrentTime));
            yield return OneSecond;
            CurrentTime -= 1f;
        }
        show(new GameTime(0f));
        timeUp();
    }
}
