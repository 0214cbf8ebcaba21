using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>
/// The settings panel's picture-quality selector: applies the stored level "indQual" when it starts, and the
/// arrows step through the engine's quality levels, wrapping at either end.
/// </summary>
public class GraphicSettingsController : Behaviour
{
    public const string SETTINGS_KEY = "indQual";

    public Button? moveRightButton;
    public Button? moveLeftButton;
    public Text? textCurrentQuailty;

    string[] namesQualitySettings = [];
    Action? stepRight, stepLeft;

    /// <summary>
    /// The stored level index; without one (or with something stored that is not a whole number) the engine's
    /// current level, and the next step stores a valid index again. A stored index past either end is held at
    /// that end, as the game does when it starts: the panel shows the level the game is drawing at.
    /// </summary>
    public int IndexCurrentQuality
    {
        get => GameObject.Runtime.Settings.TryGetInt(SETTINGS_KEY, out var i) ? ClampToLevels(i) : QualitySettings.GetQualityLevel();
        set => GameObject.Runtime.Settings.SetInt(SETTINGS_KEY, value);
    }

    public IReadOnlyList<string> NamesQualitySettings => namesQualitySettings;

    /// <summary>A stored level index held within the levels there are (the game's start-up rule too).</summary>
    public static int ClampToLevels(int index) => Math.Clamp(index, 0, Math.Max(0, QualitySettings.Names.Length - 1));

    protected override void Start()
    {
        namesQualitySettings = QualitySettings.Names;
        SetQualityLevel(IndexCurrentQuality);
        stepRight ??= StepRight;
        stepLeft ??= StepLeft;
        moveRightButton?.OnClick.AddListener(stepRight);
        moveLeftButton?.OnClick.AddListener(stepLeft);
    }

    protected override void OnDestroy()
    {
        if (stepRight is not null)
            moveRightButton?.OnClick.RemoveListener(stepRight);
        if (stepLeft is not null)
            moveLeftButton?.OnClick.RemoveListener(stepLeft);
    }

    public void StepRight() => Step(+1);

    public void StepLeft() => Step(-1);

    void Step(int direction)
    {
        var i = IndexCurrentQuality + direction;
        IndexCurrentQuality = i;
        IndexCurrentQuality = SetQualityLevel(i);
    }

    /// <summary>Wraps the index (past the last level to the first, below the first to the last), applies that level, shows its name and answers it.</summary>
    public int SetQualityLevel(int index)
    {
        if (namesQualitySettings.Length == 0)
            namesQualitySettings = QualitySettings.Names;
        var count = namesQualitySettings.Length;
        if (count == 0)
            return 0;
        if (index >= count)
            index = 0;
        else if (index < 0)
            index = count - 1;
        QualitySettings.SetQualityLevel(index);
        SetCurrentQualityText(index);
        return index;
    }

    /// <summary>Shows the localized text whose key is the level's name.</summary>
    public void SetCurrentQualityText(int index)
    {
        if (textCurrentQuailty is not null && (uint)index < (uint)namesQualitySettings.Length)
            LocalizationService.For(Runtime).Apply(textCurrentQuailty, namesQualitySettings[index]);
    }
}
