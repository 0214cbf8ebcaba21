/*
 * Drives the sound panel and the quality panel through their arrow buttons and checks that the
 * stored setting, the shown text and the engine state agree. A test that needs a stored value
 * writes it before building the panel, because the panel takes up the stored value as it starts.
 * One host step then lets the panel show and apply that value, and the button presses come after
 * it. The panels and the tests meet in the runtime's SettingsStore, under the SETTINGS_KEY of the
 * panel concerned. Unreadable and out-of-range values have tests of their own.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;

namespace Fernhollow.Game.Tests.Dog;

public sealed class SettingsTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    SettingsStore Store => host.Runtime.Settings;

    /// <summary>
    /// Looked up again at each read, so an assertion sees the mixer's present volume and not one
    /// taken before a press.
    /// </summary>
    float MasterVolume => AudioMixer.For(host.Runtime).MasterVolume;

    (SoundSettings panel, Button right, Text text) SoundPanel() => Held.Build(host.Runtime, () =>
    {
        var canvas = host.Create<Canvas>("Canvas");
        var panel = host.Create<SoundSettings>("sound");
        // Buttons and text are assigned inside the Held.Build callback, so the panel is fully
        // wired before the first host step.
        panel.moveRightButton = RectTransform.Create("right", canvas).GameObject.AddComponent<Button>();
        panel.moveLeftButton = RectTransform.Create("left", canvas).GameObject.AddComponent<Button>();
        panel.textCurrentState = RectTransform.Create("state", canvas).GameObject.AddComponent<Text>();
        return (panel, panel.moveRightButton, panel.textCurrentState);
    });

    [Fact]
    public void WithNothingStoredSoundIsOnAndPressesFlipIt()
    {
        var (_, right, text) = SoundPanel();
        host.Step();
        Assert.Equal("On", text.Value);
        Assert.Equal(1f, MasterVolume);

        // With two states, the right arrow wraps: On goes to Off and the next press returns to On.
        // Each press must reach the store and the mixer at once, as no step runs between press and
        // assertion.
        right.OnClick.Invoke();
        Assert.Equal("Off", Store.GetString(SoundSettings.SETTINGS_KEY));
        Assert.Equal(0f, MasterVolume);
        Assert.Equal("Off", text.Value);

        right.OnClick.Invoke();
        Assert.Equal("On", Store.GetString(SoundSettings.SETTINGS_KEY));
        Assert.Equal(1f, MasterVolume);
    }

    [Fact]
    public void StoredOffIsShownSilencesAndTheFirstPressTurnsSoundOn()
    {
        // Written before the panel exists, so the Off seen after the step can only come from the
        // store.
        Store.SetString(SoundSettings.SETTINGS_KEY, "Off");
        var (panel, right, text) = SoundPanel();
        host.Step();
        Assert.Equal("Off", text.Value);
        Assert.Equal(0f, MasterVolume);
        Assert.Equal(SoundState.Off, panel.CurrentSoundState);

        // The left arrow is used here, since with two states either direction leads from Off to
        // On.
        panel.moveLeftButton!.OnClick.Invoke();
        Assert.Equal("On", Store.GetString(SoundSettings.SETTINGS_KEY));
        Assert.Equal(1f, MasterVolume);
    }

    /// <summary>
    /// The match is exact: "off" differs from the accepted "Off" in case alone and still reads as
    /// On.
    /// </summary>
    [Theory]
    [InlineData("loud")]
    [InlineData("off")]
    [InlineData("1")]
    [InlineData("")]
    public void AnUnreadableStoredStateReadsAsOnAndIsRewrittenAtTheNextChange(string stored)
    {
        Store.SetString(SoundSettings.SETTINGS_KEY, stored);
        var (panel, right, _) = SoundPanel();
        host.Step();
        Assert.Equal(SoundState.On, panel.CurrentSoundState);
        Assert.Equal(1f, MasterVolume);

        // The press moves on from the assumed On, so the text written is "Off" and replaces the
        // unreadable one.
        right.OnClick.Invoke();
        Assert.Equal("Off", Store.GetString(SoundSettings.SETTINGS_KEY));
    }

    [Fact]
    public void AStoredNumberInsteadOfANameReadsAsOn()
    {
        // The panel keeps its state as text, so a number under the same key must not break the
        // start and reads as On.
        Store.SetInt(SoundSettings.SETTINGS_KEY, 1);
        var (panel, _, _) = SoundPanel();
        host.Step();
        Assert.Equal(SoundState.On, panel.CurrentSoundState);
    }

    GraphicSettingsController QualityPanel() => Held.Build(host.Runtime, () =>
    {
        var canvas = host.Create<Canvas>("Canvas");
        var panel = host.Create<GraphicSettingsController>("quality");
        panel.moveRightButton = RectTransform.Create("right", canvas).GameObject.AddComponent<Button>();
        panel.moveLeftButton = RectTransform.Create("left", canvas).GameObject.AddComponent<Button>();
        panel.textCurrentQuailty = RectTransform.Create("state", canvas).GameObject.AddComponent<Text>();
        return panel;
    });

    /// <summary>
    /// The levels run from 0 to 2 and wrap at both ends: right from 2 gives 0, and left from 0
    /// gives 2. The two rows starting at 1 cover a plain step in each direction.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, true, 2)]
    [InlineData(1, false, 0)]
    public void ArrowsStepThroughTheQualityLevelsAndWrap(int stored, bool right, int expected)
    {
        Store.SetInt(GraphicSettingsController.SETTINGS_KEY, stored);
        var panel = QualityPanel();
        host.Step();
        Assert.Equal(stored, QualitySettings.GetQualityLevel());

        (right ? panel.moveRightButton : panel.moveLeftButton)!.OnClick.Invoke();

        // The new index must arrive in three places: the store, the engine's current level and the
        // label, which shows the level's name.
        Assert.Equal(expected, Store.GetInt(GraphicSettingsController.SETTINGS_KEY));
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal(QualitySettings.Names[expected], panel.textCurrentQuailty!.Value);
    }

    // The game starts at the nearest end for such an index; the panel must show and step from that level.
    [Theory]
    [InlineData(7, 2, 1)]
    [InlineData(-3, 0, 1)]
    public void AStoredIndexOutOfRangeIsHeldAtTheNearestEndLikeAtStartUp(int stored, int applied, int afterStep)
    {
        // 7 is held at 2, so a left step gives 1; -3 is held at 0, so a right step gives 1.
        // Stepping from the raw number would give 6 or -2 instead.
        Store.SetInt(GraphicSettingsController.SETTINGS_KEY, stored);
        var panel = QualityPanel();
        host.Step();
        Assert.Equal(applied, QualitySettings.GetQualityLevel());
        Assert.Equal(QualitySettings.Names[applied], panel.textCurrentQuailty!.Value);

        (stored > applied ? panel.moveLeftButton : panel.moveRightButton)!.OnClick.Invoke();
        Assert.Equal(afterStep, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void WithoutAStoredIndexOrWithAnUnreadableOneTheCurrentLevelStays()
    {
        // Level 1 is set beforehand so that a panel falling back to either end would be noticed.
        QualitySettings.SetQualityLevel(1);
        Store.SetString(GraphicSettingsController.SETTINGS_KEY, "ultra");
        var panel = QualityPanel();
        host.Step();
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(1, panel.IndexCurrentQuality);

        // The step starts from the kept level 1 and stores 2 as a number, replacing the text that
        // could not be read.
        panel.StepRight();
        Assert.Equal(2, Store.GetInt(GraphicSettingsController.SETTINGS_KEY));
    }

    [Fact]
    public void StateAndLevelTextsAreLocalizedInTheLanguagesFont()
    {
        // The keys are the English state and level names, the same words the panels show when no
        // other language is chosen. The table is added and the language selected before either
        // panel is built.
        var texts = new Dictionary<string, string> { ["On"] = "An", ["Off"] = "Aus", ["Low"] = "Niedrig", ["Medium"] = "Mittel", ["High"] = "Hoch" };
        var localization = LocalizationService.For(host.Runtime);
        localization.AddTable(new LocalizationTable("de", texts, "Deutsch", font: "DejaVuSans"));
        localization.SetLanguage("de");
        Store.SetInt(GraphicSettingsController.SETTINGS_KEY, 0);
        var (_, right, text) = SoundPanel();
        var quality = QualityPanel();
        host.Step();

        Assert.Equal("An", text.Value);
        Assert.Equal("DejaVuSans", text.Font);
        Assert.Equal("Niedrig", quality.textCurrentQuailty!.Value);
        // A press must translate the new state as well, not just the one shown at the start.
        right.OnClick.Invoke();
        Assert.Equal("Aus", text.Value);
    }
}
