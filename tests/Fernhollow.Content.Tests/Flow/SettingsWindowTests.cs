using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Content.Tests.Flow;

/// <summary>The settings window as a player reaches it: from the main menu and from the pause screen.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    readonly TestHost host = new();

    public SettingsWindowTests() => Reset();

    public void Dispose()
    {
        host.Dispose();
        Reset();
    }

    static void Reset()
    {
        GameState.ResetInstance();
        SoundController.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        EnterWaterIInput.ResetWaterLevel();
    }

    ScriptedInput Scripted => InputState.For(host.Runtime).Scripted;

    void Press(string button)
    {
        Scripted.Press(button);
        host.Step();
        Scripted.Release(button);
        host.Step();
    }

    void Hold(string axis, float value)
    {
        Scripted.HoldAxis(axis, value);
        host.Step();
        Scripted.HoldAxis(axis, 0f);
        host.Step();
    }

    [Fact]
    public void FromTheMainMenuTheKeyboardChangesTheMasterVolumeAndEscapeCloses()
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.MenuScene);
        host.Step();
        var events = EventSystem.For(host.Runtime);
        Assert.True(events.Click(GameObject.Find("MenuCanvas/Column/Settings")!));
        Assert.True(events.Click(GameObject.Find("MenuCanvas/SettingsPanel/MoreSettings")!));
        var window = GameObject.Find("SettingsCanvas")!.GetComponent<SettingsWindow>()!;
        Assert.True(window.IsOpen);

        Hold("Vertical", -1f); // down to "Sound"
        Hold("Vertical", -1f); // down to "Master volume"
        Hold("Horizontal", -1f);
        Assert.Equal(90, host.Runtime.Settings.GetInt(DesktopSettings.MasterVolumeKey));
        Assert.Equal(0.9f, AudioMixer.For(host.Runtime).MasterVolume, 3);
        Assert.Equal("90 %", window.rowViews[1].Value.Value);

        Hold("Vertical", 1f);
        Hold("Vertical", 1f); // back up to the tab strip
        Hold("Horizontal", 1f);
        Assert.Equal(1, window.CurrentTab);
        Assert.Equal("Fullscreen", window.rowViews[0].Label.Value);

        Press("Cancel");
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void OverThePauseScreenEscapeClosesOnlyTheSettingsWindow()
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step(3);
        var pause = GameObject.Find("PauseCanvas")!.GetComponent<PauseState>()!;
        pause.Open();
        host.Step();
        Assert.True(EventSystem.For(host.Runtime).Click(GameObject.Find("PauseCanvas/Root/PauseScreen/Panel/Settings")!));
        var window = GameObject.Find("SettingsCanvas")!.GetComponent<SettingsWindow>()!;
        Assert.True(window.IsOpen);

        Scripted.PressKey(KeyCode.Escape);
        host.Step();
        Scripted.ReleaseKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(window.IsOpen);
        Assert.True(pause.active, "the pause screen stays open");
        Assert.Equal(0f, host.TimeScale);

        Scripted.PressKey(KeyCode.Escape);
        host.Step();
        Scripted.ReleaseKey(KeyCode.Escape);
        host.Step();
        Assert.False(pause.active, "the next Escape closes the pause screen as before");
    }

    [Fact]
    public void OnTheControlsTabSubmitWaitsForAKeyThatThenJumps()
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.MenuScene);
        host.Step();
        var events = EventSystem.For(host.Runtime);
        Assert.True(events.Click(GameObject.Find("MenuCanvas/Column/Settings")!));
        Assert.True(events.Click(GameObject.Find("MenuCanvas/SettingsPanel/MoreSettings")!));
        var window = GameObject.Find("SettingsCanvas")!.GetComponent<SettingsWindow>()!;
        Hold("Horizontal", 1f);
        Hold("Horizontal", 1f);
        Assert.Equal("settingsControls", window.Tabs[window.CurrentTab].TitleKey);
        for (var i = 0; i < 5; i++)
            Hold("Vertical", -1f);
        Assert.Equal("Jump", window.rowViews[window.Focus - 1].Label.Value);

        Press("Submit");
        Assert.Equal("press a key or button…", window.rowViews[4].Value.Value);
        Scripted.PressKey(KeyCode.K);
        host.Step();
        Scripted.ReleaseKey(KeyCode.K);
        host.Step();
        Assert.StartsWith("K / ", window.rowViews[4].Value.Value);
        Assert.True(window.IsOpen, "the key was taken as the binding, not as navigation");

        Scripted.PressKey(KeyCode.K);
        host.Step();
        Assert.True(InputState.For(host.Runtime).GetButton("Jump"));
        Scripted.ReleaseKey(KeyCode.K);
    }
}
