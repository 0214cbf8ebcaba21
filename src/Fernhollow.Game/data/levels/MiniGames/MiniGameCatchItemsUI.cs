/*
 * Writes the catch count and the clock into two optional labels, as the game reports them. Init
 * stores the game whose counts RefreshTargetsInfo reads; while no game is set, that method leaves
 * its label untouched.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>The catch-items game's counters: items caught of the need, and the clock.</summary>
public class MiniGameCatchItemsUI : Behaviour
{
    public Text? correctTargetsText;
    public Text? timer;
    public MiniGameCatchItems? game;

    public void Init(MiniGameCatchItems game, GameTime time)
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
        // The count must be raised before this call: the first catch of ten shows 1/10.
        if (game is not null && correctTargetsText is not null)
            correctTargetsText.Value = $"{game.currentCorrectTargets}/{game.needCorrectTargets}";
    }
}
