/*
 * Opens screens in the play scene, sends scripted presses and checks which layer each press closes
 * and whether the game is paused afterwards. xUnit builds a new instance for each case, so the
 * constructor gives each one a freshly loaded play scene. A test opens its screen by a direct
 * call, lets 0.6 seconds run, then presses through Escape or Tap and reads three things: the
 * screen's open state, PauseState.active and the host's time scale.
 */
using Fernhollow.Data;
using Fernhollow.Data.Achievements;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Family;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Content.Tests.Flow;

/// <summary>
/// Escape in play, where it is both the pause key and the way back: over the look, family, upgrade and achievement screens one
/// press closes only the screen on top and the next one pauses; the gamepad's Start still pauses over them.
/// </summary>
public sealed class EscapeOverScreensTests : IDisposable
{
    readonly TestHost host = new();

    public EscapeOverScreensTests()
    {
        // The reset takes no host, so what it clears is not bound to this instance. It runs here
        // and in Dispose so that a test neither inherits shared state nor leaves its own behind.
        SharedGameState.Reset();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(3);
    }

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    ScriptedInput Scripted => InputState.For(host.Runtime).Scripted;

    PauseState Pause => GameObject.Find("PauseCanvas")!.GetComponent<PauseState>()!;

    /// <summary>
    /// One press takes three frames: one with the key down and two after its release. Stepping
    /// after the release lets the input see the key up before a following call presses it again.
    /// </summary>
    void Escape()
    {
        Scripted.PressKey(KeyCode.Escape);
        host.Step();
        Scripted.ReleaseKey(KeyCode.Escape);
        host.Step(2);
    }

    (Action open, Func<bool> isOpen) Screen(string name)
    {
        // Returns the opener with a live query, not a value: IsOpen is read whenever the delegate
        // is called, so one pair serves the whole test. "family" has no branch and takes the
        // fall-through at the end, as would any unlisted name; a new screen needs its branch above
        // that.
        if (name == "look")
        {
            var look = GameObject.Find("CustomizationCanvas")!.GetComponent<CustomizationSkinController>()!;
            return (look.Open, () => look.IsOpen);
        }
        if (name == "upgrades")
        {
            var upgrades = GameObject.Find("UpgradeCanvas")!.GetComponent<UpgradeController>()!;
            return (upgrades.Open, () => upgrades.IsOpen);
        }
        if (name == "achievements")
        {
            var achievements = GameObject.Find("AchievementCanvas")!.GetComponent<AchievementController>()!;
            return (achievements.Open, () => achievements.IsOpen);
        }
        var family = GameObject.FindObjectOfType<FamilyInfoController>()!;
        return (family.Open, () => family.IsOpen);
    }

    [Theory]
    [InlineData("look")]
    [InlineData("family")]
    [InlineData("upgrades")]
    [InlineData("achievements")]
    public void OneEscapeClosesTheScreenAndTheNextPauses(string name)
    {
        var (open, isOpen) = Screen(name);
        open();
        host.StepSeconds(0.6f);
        Assert.True(isOpen());

        Escape();
        Assert.False(isOpen());
        Assert.False(Pause.active, "the press that closed the screen did not pause too");
        Assert.Equal(1f, host.TimeScale);

        // With no screen left on top the same key toggles the pause: this press pauses, the next
        // resumes, and the time scale must be back at 1.
        Escape();
        Assert.True(Pause.active);
        Escape();
        Assert.False(Pause.active);
        Assert.Equal(1f, host.TimeScale);

        // Start pauses over the screen; Escape then closes the pause screen only, and the next one the screen
        open();
        host.StepSeconds(0.6f);
        Scripted.Tap(PauseState.PAUSE_BUTTON);
        host.Step(2);
        Assert.True(Pause.active);
        Escape();
        Assert.False(Pause.active);
        Assert.True(isOpen(), "the Escape that closed the pause screen left the screen under it open");
        Escape();
        Assert.False(isOpen());
        Assert.False(Pause.active);
        Assert.Equal(1f, host.TimeScale);

        // the gamepad's B closes it as well
        open();
        host.StepSeconds(0.6f);
        Scripted.Tap(PauseState.CANCEL_BUTTON);
        host.Step(2);
        Assert.False(isOpen());
        Assert.False(Pause.active);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void EscapeOverTheCoatMenuClosesOnlyTheCoatMenu()
    {
        var family = GameObject.FindObjectOfType<FamilyInfoController>()!;
        family.Open();
        host.StepSeconds(0.6f);
        var coats = family.skinMenu!;
        // The coat menu is shown over the open family screen, so there are two layers to close.
        // Its state is read from its own object, because the family's IsOpen must stay true after
        // the first press.
        coats.Show(GameData.Instance!.skillData.GetPlayerStats()!);
        host.Step();
        Assert.True(coats.familyGameobject!.ActiveInHierarchy);

        Escape();
        Assert.False(coats.familyGameobject.ActiveInHierarchy);
        Assert.True(family.IsOpen);
        Assert.False(Pause.active);

        Escape();
        Assert.False(family.IsOpen);
        Assert.False(Pause.active);
        Assert.Equal(1f, host.TimeScale);
    }
}
