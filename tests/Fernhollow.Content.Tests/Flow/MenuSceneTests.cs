/*
 * Drives a real run of the main menu in a test host: settings panel, Play, loading bar, play
 * scene, pause screen and back, and separately the stored sound switch in both scenes. The steps
 * in a test build on each other, since the scene, the UI state and the time scale carry over from
 * one to the next. Clicks go through the event system and frames advance only when the host is
 * stepped, so a result that needs a frame is read after a step.
 */
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Content.Tests.Flow;

public sealed class MenuSceneTests : IDisposable
{
    readonly TestHost host = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The state is
    /// shared across instances, which is why it is reset here as well as in Dispose.
    /// </summary>
    public MenuSceneTests() => SharedGameState.Reset();

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    [Fact]
    public void PlayLoadsTheWorldBehindTheLoadingBarAndThePauseMenuComesBack()
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.MenuScene);
        host.Step();
        var events = EventSystem.For(host.Runtime);
        var column = GameObject.Find("MenuCanvas/Column")!;
        Assert.True(events.Click(GameObject.Find("MenuCanvas/Column/Settings")!));
        Assert.True(GameObject.Find("MenuCanvas/SettingsPanel")!.ActiveInHierarchy);
        Assert.False(column.ActiveSelf);       // the settings window replaces the column
        Assert.True(events.Click(GameObject.Find("MenuCanvas/SettingsPanel/Close")!));
        Assert.True(column.ActiveSelf);        // and its close button goes back to it
        Assert.True(events.Click(GameObject.Find("MenuCanvas/Column/Settings")!));
        Fernhollow.Engine.Input.InputState.For(host.Runtime).Scripted.Tap("Cancel");
        host.Step(2);
        Assert.True(column.ActiveSelf);        // so does Escape
        // A closed panel may be found inactive or not be found; both count as not shown.
        Assert.False(GameObject.Find("MenuCanvas/SettingsPanel")?.ActiveInHierarchy ?? false);

        Assert.True(events.Click(GameObject.Find("MenuCanvas/Column/Play")!));
        Assert.NotNull(GameObject.Find("MenuCanvas/Loading"));
        // Loading spans several frames, so the test steps until the active scene's name changes,
        // with 600 frames as the limit.
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == GameContent.GameScene, maxFrames: 600);
        host.Step(2);
        Assert.NotNull(GameObject.FindWithTag("Player"));

        var pause = GameObject.Find("PauseCanvas")!.GetComponent<PauseState>()!;
        pause.Open();
        Assert.Equal(0f, host.TimeScale);
        Assert.True(events.Click(pause.menuButton!.GameObject));
        Assert.True(pause.sceneLoader!.loading!.ActiveInHierarchy); // the loading bar on the way to the menu
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == GameContent.MenuScene, maxFrames: 600);
        host.Step(2);
        Assert.Equal(1f, host.TimeScale); // the menu starts time again
    }

    [Theory]
    [InlineData("Off", 0f)]
    [InlineData("On", 1f)]
    public void TheStoredSoundSwitchHoldsFromStartInTheMenuAndInPlay(string stored, float volume)
    {
        // The setting is stored before the content is installed, and the mixer starts at 0.5, a
        // value neither case expects. Ending at 0 or 1 therefore shows that starting up applied
        // the stored switch, without the settings panel having been opened.
        host.Runtime.Settings.SetString(Menu.SoundSettings.SETTINGS_KEY, stored);
        Engine.Audio.AudioMixer.For(host.Runtime).MasterVolume = 0.5f;
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.MenuScene);
        host.Step(2);
        Assert.Equal(volume, Engine.Audio.AudioMixer.For(host.Runtime).MasterVolume);
        Assert.False(GameObject.Find("MenuCanvas/SettingsPanel")?.ActiveInHierarchy ?? false, "the settings panel was never opened");

        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);
        Assert.Equal(volume, Engine.Audio.AudioMixer.For(host.Runtime).MasterVolume);
    }
}
