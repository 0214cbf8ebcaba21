/*
 * Checks the settings rows, the values they store and the engine services they drive, all against
 * the runtime of one TestHost. xUnit builds a new instance of the class for each test case, so
 * each gets its own host, which Dispose ends. A test steps a row found through Row, or plants a
 * value in Store before DesktopSettings is built, and then reads the outcome from the store, the
 * mixer or another service of the same runtime.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Game.Tests.Settings;

public sealed class DesktopSettingsTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    SettingsStore Store => host.Runtime.Settings;

    AudioMixer Mixer => AudioMixer.For(host.Runtime);

    /// <summary>
    /// The tabs are built anew on each call, so a row can only show state kept outside the row
    /// objects. Single throws when a key matches no entry or several, so a missing or doubled line
    /// fails the test.
    /// </summary>
    SettingRow Row(string tab, string label) =>
        SettingsTabs.Create(host.Runtime).Single(t => t.TitleKey == tab).Rows.Single(r => r.LabelKey == label);

    [Fact]
    public void TheSoundSwitchKeepsItsStoredKeyAndValuesAndRestoresTheSlidersLevel()
    {
        var settings = new DesktopSettings(host.Runtime);
        // Each step takes 10 off the starting level of 100: two steps store 80, which the mixer
        // holds as 0.8.
        Row("settingsSound", "settingMasterVolume").Step!(-1);
        Row("settingsSound", "settingMasterVolume").Step!(-1);
        Assert.Equal(80, Store.GetInt(DesktopSettings.MasterVolumeKey));
        Assert.Equal(0.8f, Mixer.MasterVolume, 3);

        // Switching off takes the mixer to 0 without losing the slider's 80, so switching on again
        // gives 0.8 and not full volume.
        Row("settingsSound", "sound").Step!(+1);
        Assert.Equal("Off", Store.GetString(SoundSettings.SETTINGS_KEY));
        Assert.Equal(0f, Mixer.MasterVolume);
        Row("settingsSound", "sound").Step!(-1);
        Assert.Equal("On", Store.GetString(SoundSettings.SETTINGS_KEY));
        Assert.Equal(0.8f, Mixer.MasterVolume, 3);

        Row("settingsSound", "settingEffectsVolume").Step!(-1);
        Assert.Equal(0.9f, Mixer.EffectsVolume, 3);
        // Built before the first step, this instance still reads 80, so it sees changes made
        // through the rows, and the effects slider has left the master level alone.
        Assert.Equal(80, settings.MasterVolume);
    }

    [Fact]
    public void TheQualityLineStoresTheLevelUnderItsOwnKey()
    {
        // Stepping forward from level 2 wraps round to level 0.
        QualitySettings.SetQualityLevel(2);
        Row("settingsDisplay", "quality").Step!(+1);
        // The fallback of -1 keeps a missing key from passing as the stored level 0.
        Assert.Equal(0, Store.GetInt(GraphicSettingsController.SETTINGS_KEY, -1));
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal("[Low]", Row("settingsDisplay", "quality").Value());
    }

    [Fact]
    public void DisplayLinesStoreWhatTheHostApplies()
    {
        // The store starts empty, so each step moves a line off its default: VSync goes from on to
        // 0, the frame cap from 0 to 30.
        Row("settingsDisplay", "settingFullscreen").Step!(+1);
        Row("settingsDisplay", "settingVSync").Step!(+1);
        Row("settingsDisplay", "settingFpsCap").Step!(+1);
        Row("settingsDisplay", "settingOverlay").Step!(+1);
        Row("settingsDisplay", "settingWindowSize").Step!(+1);
        Assert.Equal(1, Store.GetInt(DesktopSettings.FullscreenKey));
        Assert.Equal(0, Store.GetInt(DesktopSettings.VSyncKey));
        Assert.Equal(30, Store.GetInt(DesktopSettings.FpsCapKey));
        Assert.Equal(1, Store.GetInt(DesktopSettings.OverlayKey));
        Assert.Equal((1600, 900), (Store.GetInt(DesktopSettings.WidthKey), Store.GetInt(DesktopSettings.HeightKey)));
        Assert.Equal("1600 × 900", Row("settingsDisplay", "settingWindowSize").Value());
    }

    /// <summary>
    /// Each entry gives a key, an action that plants a bad value, a reader and the default expected
    /// back. 150 is out of range, "loud" is text, 59.5 is not whole and 7 is neither 0 nor 1.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, Func<DesktopSettings, object>, object> BrokenValues => new()
    {
        { DesktopSettings.MasterVolumeKey, s => s.SetInt(DesktopSettings.MasterVolumeKey, 150), d => d.MasterVolume, 100 },
        { DesktopSettings.EffectsVolumeKey, s => s.SetString(DesktopSettings.EffectsVolumeKey, "loud"), d => d.EffectsVolume, 100 },
        { DesktopSettings.UiScaleKey, s => s.SetInt(DesktopSettings.UiScaleKey, 90), d => d.UiScale, 100 },
        { DesktopSettings.FpsCapKey, s => s.SetFloat(DesktopSettings.FpsCapKey, 59.5f), d => d.FpsCap, 0 },
        { DesktopSettings.VSyncKey, s => s.SetInt(DesktopSettings.VSyncKey, 7), d => d.VSync, true },
    };

    [Theory]
    [MemberData(nameof(BrokenValues))]
    public void ABrokenStoredValueReadsAsItsDefaultWithOneLogLine(string key, Action<SettingsStore> store, Func<DesktopSettings, object> read, object expected)
    {
        store(Store);
        var settings = new DesktopSettings(host.Runtime);
        Assert.Equal(expected, read(settings));
        Assert.Equal(expected, read(settings));
        settings.ApplyAll();
        // Two reads and ApplyAll must share one log line. The quotes around the key stop it from
        // matching inside a longer key.
        Assert.Single(host.LogLines, l => l.Contains($"'{key}'"));
    }

    static LocalizationService TwoLanguages(TestHost host)
    {
        var l = LocalizationService.For(host.Runtime);
        l.AddTable(new LocalizationTable("en", new Dictionary<string, string> { ["Buy"] = "Buy" }, "English"));
        l.AddTable(new LocalizationTable("de", new Dictionary<string, string> { ["Buy"] = "Kaufen" }, "Deutsch"));
        l.SetLanguage("en");
        return l;
    }

    /// <summary>
    /// A stored language beats the system's, even when it has no table: "xx" with a German system
    /// gives "en", not "de". Without a stored one, "de_AT.UTF-8" matches on its "de" part.
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8", null, "de")]
    [InlineData("fr_FR.UTF-8", null, "en")]
    [InlineData("C", null, "en")]
    [InlineData("de_DE.UTF-8", "en", "en")]
    [InlineData("en_GB.UTF-8", "de", "de")]
    [InlineData("de_DE.UTF-8", "xx", "en")]
    public void AFirstStartPicksTheSystemLanguageWhenItIsOursAndAStoredOneWins(string lang, string? stored, string expected)
    {
        var l = TwoLanguages(host);
        if (stored is not null)
            Store.SetString(DesktopSettings.LanguageKey, stored);
        // The lookup passed in stands for the environment, so the result does not depend on the
        // machine's own language.
        new DesktopSettings(host.Runtime).ApplyAll(k => k == "LANG" ? lang : null);
        Assert.Equal(expected, l.CurrentLanguage);
    }

    [Fact]
    public void TheLanguageLineSwitchesAtOnceAndStoresIt()
    {
        var l = TwoLanguages(host);
        var row = Row("settingsLanguage", "settingLanguage");
        Assert.Equal("English", row.Value());
        row.Step!(+1);
        Assert.Equal("de", l.CurrentLanguage);
        Assert.Equal("Kaufen", l.Get("Buy"));
        Assert.Equal("de", Store.GetString(DesktopSettings.LanguageKey));
        Assert.Equal("Deutsch", row.Value());
    }

    /// <summary>
    /// Where there is room, the scale is width / 1280 times the user's factor: 1920 / 1280 × 1.25 =
    /// 1.875. Both rows with factor 2 are capped where the canvas is still 960 units wide: 3840 /
    /// 960 = 4 instead of 6.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2f, 1.333f)]
    [InlineData(3840, 2160, 2f, 4f)]
    [InlineData(3840, 2160, 0.75f, 2.25f)]
    [InlineData(1920, 1080, 1.25f, 1.875f)]
    public void TextSizeScalesTheUiButEveryScreenKeepsItsRoom(int width, int height, float user, float expected)
    {
        UIWorld.For(host.Runtime).UserScale = user;
        var canvas = host.Create<Canvas>("Canvas");
        RenderWorld.For(host.Runtime).SetScreenSize(width, height);
        host.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 2);
        Assert.True(width / canvas.ScaleFactor >= UIWorld.MinimumCanvasUnits.X - 0.5f || user < 1f);
    }
}
