/*
 * Fills one achievement row from the live achievement and pays its reward on request. Setup
 * chooses between progress, reward on offer and already collected, and arms the button only for
 * the offer. Collect then pays, marks the achievement, saves and starts Twining, whose end asks
 * the controller to refresh. Collect does nothing until Setup has set CanCollect.
 */
using System.Globalization;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;

namespace Fernhollow.Data.Achievements;

/// <summary>
/// One row of the achievement screen: icon, title, description, and either the progress ("3/10"), the
/// reward to collect, or the check mark once collected.
/// </summary>
public class AchievementInfo : Behaviour
{
    public Image? avatar;
    public Text? achiveName;
    public Text? description;
    public Text? currentValuesText;
    public GameObject? checkMark;
    public Button? achieveButton;
    public Image? buttonImage;
    public Color buttonColorWhenNotAcquiredAchieve = new(0.95f, 0.72f, 0.2f, 1f);
    public GameObject? rewardGO;
    public Text? rewardText;

    /// <summary>Marks the row the keyboard or gamepad has selected.</summary>
    public GameObject? selectionMark;

    public AchievementController? controller;

    Achievement? achievement;
    Action? collect;

    public Achievement? Achievement => achievement;

    /// <summary>True while the row offers its reward.</summary>
    public bool CanCollect { get; private set; }

    public void Setup(AchievementController controller, Achievement achieve)
    {
        ArgumentNullException.ThrowIfNull(achieve);
        this.controller = controller;
        achievement = achieve;
        CanCollect = false;
        var texts = LocalizationService.Current;
        SetText(achiveName, texts.Get(achieve.achievementName), texts.Font);
        SetText(description, texts.Get(achieve.description), texts.Font);
        if (avatar is not null)
        {
            avatar.Sprite = achieve.sprite;
            avatar.PreserveAspect = true;
        }
        rewardGO?.SetActive(false);
        // Setup may run again on the same row, so the old listener goes first; otherwise clicks
        // would pile up calls to Collect.
        achieveButton?.OnClick.RemoveAllListeners();

        // A value of 9 with a goal of 10 shows progress, while 10 or more falls through to the
        // reward. An acquired achievement skips this branch even when its value is below the goal.
        if (achieve.achievementVal < achieve.needAchievementVal && !achieve.acquired)
        {
            currentValuesText?.GameObject.SetActive(true);
            SetText(currentValuesText, ProgressText(achieve), null);
            checkMark?.SetActive(false);
            return;
        }
        currentValuesText?.GameObject.SetActive(false);
        // The check mark shows for every reached goal, so an uncollected reward appears together
        // with it.
        checkMark?.SetActive(true);
        if (achieve.acquired)
            return;

        if (buttonImage is not null)
            buttonImage.Color = buttonColorWhenNotAcquiredAchieve;
        rewardGO?.SetActive(true);
        SetText(rewardText, achieve.reward.ToString(CultureInfo.InvariantCulture), null);
        collect ??= Collect;
        achieveButton?.OnClick.AddListener(collect);
        CanCollect = true;
    }

    public static string ProgressText(Achievement a) =>
        a.achievementVal.ToString(CultureInfo.InvariantCulture) + "/" + a.needAchievementVal.ToString(CultureInfo.InvariantCulture);

    /// <summary>Pays the reward once, saves, and pulses the button before the screen is rebuilt.</summary>
    public void Collect()
    {
        if (achievement is null || !CanCollect)
            return;
        // Cleared before paying, so a second press during the pulse returns at the guard above and
        // pays nothing.
        CanCollect = false;
        if (GameData.Instance?.moneyData is { } wallet)
            wallet.Money += achievement.reward;
        // Must be set before Save, because the save entry copies this flag; saved later, the
        // reward would be on offer again after a reload.
        achievement.acquired = true;
        achieveButton?.OnClick.RemoveAllListeners();
        GameData.Instance?.Save();
        if (achieveButton is not null)
            Twining(achieveButton.Transform);
        else
            controller?.Refresh();
    }

    /// <summary>The collect pulse: towards 1.1 and back, twice, in real time; then the rows are rebuilt.</summary>
    public void Twining(Transform scaleObj)
    {
        scaleObj.GameObject.SetActive(true);
        // Real time keeps the pulse, and the refresh that depends on its completion, independent
        // of game time.
        Tween.ScaleXY(scaleObj, 1.1f, 1f).SetEase(Ease.OutElastic).SetLoops(2).SetRealTime().OnComplete(() =>
        {
            scaleObj.LocalScale = System.Numerics.Vector3.One;
            controller?.Refresh();
        });
    }

    public void SetSelected(bool selected) => selectionMark?.SetActive(selected);

    /// <summary>
    /// A null font leaves the label's font as it is, which the numeric labels use.
    /// </summary>
    static void SetText(Text? text, string value, string? font)
    {
        if (text is null)
            return;
        text.Value = value;
        if (font is not null)
            text.Font = font;
    }
}
