/*
 * Links two arrow buttons and a label to the interstitials setting, keeping no copy of its value:
 * the label and each flip read it afresh from the runtime's settings, and the label is rewritten
 * only in Start and after a flip.
 */
using Fernhollow.Ads;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>The settings panel's "Adverts between quests" switch: either arrow flips the stored setting.</summary>
public class AdvertSettings : Behaviour
{
    public Button? moveRightButton;
    public Button? moveLeftButton;
    public Text? textCurrentState;

    /// <summary>
    /// Held from Start to OnDestroy so that the listener removed is the one that was added.
    /// </summary>
    Action? flip;

    public bool InterstitialsOn => HouseAdSettings.InterstitialsEnabled(Runtime.Settings);

    protected override void Start()
    {
        flip ??= Flip;
        moveRightButton?.OnClick.AddListener(flip);
        moveLeftButton?.OnClick.AddListener(flip);
        ShowState();
    }

    protected override void OnDestroy()
    {
        // Still null if Start never ran, in which case no listener was added.
        if (flip is null)
            return;
        moveRightButton?.OnClick.RemoveListener(flip);
        moveLeftButton?.OnClick.RemoveListener(flip);
    }

    public void Flip()
    {
        HouseAdSettings.SetInterstitialsEnabled(Runtime.Settings, !InterstitialsOn);
        ShowState();
    }

    void ShowState()
    {
        if (textCurrentState is not null)
            LocalizationService.For(Runtime).Apply(textCurrentState, InterstitialsOn ? "On" : "Off");
    }
}
