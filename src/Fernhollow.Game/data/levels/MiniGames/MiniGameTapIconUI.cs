/*
 * Shows lives, hits and time in three optional labels, rewritten when the game calls in. Init
 * stores the game and fills them; later the clock drives RefreshTimer and each tap
 * RefreshTargetsInfo, which reads the stored game's counts.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>The tap-icon game's counters: lives left of the start, targets hit of the need, and the clock.</summary>
public class MiniGameTapIconUI : Behaviour
{
    public Text? wrongTargetsText;
    public Text? correctTargetsText;
    public Text? timer;
    public MiniGameTapIcon? game;

    /// <summary>
    /// Called before the countdown and again as play starts, so it must stay repeatable.
    /// </summary>
    public void Init(MiniGameTapIcon game, GameTime time)
    {
        this.game = game;
        RefreshTimer(time);
        RefreshTargetsInfo();
    }

    public void RefreshTimer(GameTime gameTime)
    {
        if (timer is not null)
            timer.Value = gameTime.ToString();
    }

    public void RefreshTargetsInfo()
    {
        if (game is null)
            return;
        if (wrongTargetsText is not null)
            wrongTargetsText.Value = $"{game.CurrentLifes}/{game.Lifes}";
        if (correctTargetsText is not null)
            correctTargetsText.Value = $"{game.CurrentCorrectTargets}/{game.NeedCorrectTargets}";
    }
}
