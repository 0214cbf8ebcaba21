using System.Numerics;
using Fernhollow.Ads;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Services;

/// <summary>The break before an interstitial: a dimmed screen that keeps clicks off play, the warning and the dots.</summary>
public static class AdBreakWindow
{
    public static AdBreakScreen Build()
    {
        var canvasObject = new GameObject("AdBreakCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 90;
        // small enough for the room a large text size leaves in a small window: it takes the whole text size
        canvas.KeepsMinimumRoom = false;
        var (screen, panel) = Window(canvas, "AdBreak", new Vector2(620f, 220f), dim: 0.6f);
        // two lines: the warning does not fit on one
        var warning = Label(panel, "Warning", null, 32, new Vector2(0f, 40f), new Vector2(580f, 80f), Cream);
        var countdown = Label(panel, "Countdown", null, 64, new Vector2(0f, -45f), new Vector2(300f, 80f), Cream);
        var breakScreen = canvasObject.AddComponent<AdBreakScreen>();
        breakScreen.window = screen.GameObject;
        breakScreen.showAdWarningText = warning;
        breakScreen.countdownText = countdown;
        breakScreen.timeController = canvasObject.AddComponent<GameTimeController>();
        screen.GameObject.SetActive(false);
        return breakScreen;
    }

    /// <summary>
    /// Makes <paramref name="slot"/> a rewarded-advert button that pulses when it becomes usable and shows what it
    /// paid in <paramref name="prizes"/>.
    /// </summary>
    public static RewardVideoButton RewardButton(Button slot, PrizeWindows? prizes)
    {
        var active = slot.GameObject.ActiveSelf;
        slot.GameObject.SetActive(false);
        var reward = slot.GameObject.AddComponent<RewardVideoButton>();
        reward.prizeWindows = prizes;
        slot.GameObject.AddComponent<ButtonInterractibleAnimation>();
        slot.GameObject.SetActive(active);
        return reward;
    }
}
