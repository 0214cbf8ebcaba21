/*
 * Drives the tutorial's fourteen steps frame by frame through a TestHost, with a hand-built
 * canvas, message window and buttons in place of a scene. The constructor wires these before any
 * frame runs, and the tests then move the script on with scripted input, stick positions or button
 * clicks, reading stepNum, the window and the time scale. The steps differ in what ends them:
 * stick travel for 0, a button press for 1 to 3, a closed page for 4 to 7 and 10 to 13, and the
 * family buttons for 8 and 9. GameData is held in a static instance, so it is reset around each
 * test.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.Tutorial;

public sealed class TutorialTests : IDisposable
{
    readonly TestHost host = new();
    readonly GameData data;
    readonly GameMessage message;
    readonly Game.Tutorial tutorial;
    readonly RectTransform stick;
    readonly Button family;
    readonly Button familyClose;
    readonly RectTransform biteButton;
    /// <summary>
    /// Counts the SaveRequested events of the whole test, so a final value of 1 also rules out
    /// saves between steps.
    /// </summary>
    int saves;

    public TutorialTests()
    {
        GameData.ResetInstance();
        data = host.Create<GameData>("GameData");
        data.SaveRequested += () => saves++;
        // With firstLaunch off, the tutorial starts by itself on the first frame. The first-launch
        // test turns it on again before running one.
        data.customiztionData.firstLaunch = false;

        var canvas = host.Create<Canvas>("Canvas");
        var window = RectTransform.Create("Message", canvas);
        // Creation order fixes the sibling order: Dimming is 0 and Top is 1. An object lifted to
        // index 1 therefore sits just above the dimming.
        RectTransform.Create("Dimming", window);
        RectTransform.Create("Top", window);
        message = canvas.GameObject.AddComponent<GameMessage>();
        message.messageObject = window.GameObject;
        message.messageText = RectTransform.Create("Text", window).GameObject.AddComponent<Text>();
        message.closeButton = RectTransform.Create("Close", window).GameObject.AddComponent<Button>();
        message.timeController = canvas.GameObject.AddComponent<GameTimeController>();
        window.GameObject.SetActive(false);

        stick = RectTransform.Create("Stick", canvas);
        family = RectTransform.Create("Family", canvas).GameObject.AddComponent<Button>();
        familyClose = RectTransform.Create("FamilyClose", canvas).GameObject.AddComponent<Button>();
        biteButton = RectTransform.Create("Bite", canvas);
        biteButton.GameObject.AddComponent<Image>();

        tutorial = canvas.GameObject.AddComponent<Game.Tutorial>();
        tutorial.message = message;
        tutorial.joystickDragGesture = stick.Transform;
        // One button both closes the page and serves as the next-step button, so a single click
        // reaches both uses.
        tutorial.nextStepButton = message.closeButton;
        tutorial.familyButton = family;
        tutorial.familyCloseButton = familyClose;
        tutorial.tutorialSteps = [.. Enumerable.Range(0, 14).Select(i => new TutorialStep { localizationMessage = "tut" + i })];
        // Step 1 is the only one with an object to lift, and its Image lets the test watch
        // RaycastTarget go off and on.
        tutorial.tutorialSteps[1].objOnFirstPlane = biteButton;
    }

    public void Dispose()
    {
        // The host goes first, while its GameData is still the current instance. The reset then
        // keeps that instance from reaching the next test.
        host.Dispose();
        GameData.ResetInstance();
    }

    InputState Input => InputState.For(host.Runtime);

    void CloseMessage()
    {
        message.closeButton!.OnClick.Invoke();
        host.Step(2);
    }

    void Press(string button)
    {
        // Press and release each get a frame of their own, so the tutorial can see the button go
        // down before it comes up.
        Input.Scripted.Press(button);
        host.Step();
        Input.Scripted.Release(button);
        host.Step();
    }

    /// <summary>Runs until the step changes or the time runs out; answers the step then.</summary>
    int StepAfter(float seconds)
    {
        // The whole time is run even if the step changes early, so callers pass just over one
        // wait: 1.05 for a pause of a second, 0.35 for one of 0.3.
        host.StepSeconds(seconds);
        return tutorial.stepNum;
    }

    [Fact]
    public void TheWholeScriptRunsOnKeyboardInputAndSavesAtTheEnd()
    {
        host.Step();
        Assert.True(tutorial.IsRunning);
        Assert.False(message.messageObject!.ActiveSelf);
        // The first page comes up about a second after the start, and game time stands still while
        // it is open.
        host.StepSeconds(1.05f);
        Assert.True(message.messageObject.ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal("tut0", message.messageText!.Value);

        // step 0 by the arrow keys: a second of full travel counts for the stick's 25 units
        CloseMessage();
        Input.Scripted.HoldAxis("Horizontal", 1f);
        // Half a second counts as 12.5 units, short of 25. The further 0.55 brings it to 26.25 and
        // ends the step.
        host.StepSeconds(0.5f);
        Assert.Equal(0, tutorial.stepNum);
        host.StepSeconds(0.55f);
        Input.Scripted.ReleaseAxis("Horizontal");
        Assert.Equal(1, StepAfter(1.1f));
        Assert.Equal("tut1", message.messageText.Value);
        Assert.Equal(message.messageObject.Transform, biteButton.Transform.Parent);   // lifted above the dimming
        Assert.Equal(1, biteButton.Transform.GetSiblingIndex());
        Assert.False(biteButton.GameObject.GetComponent<Image>()!.RaycastTarget);

        Press("Fire1");                               // the page is still up: a press there does not count
        Assert.Equal(1, tutorial.stepNum);
        CloseMessage();
        Press("Fire1");
        Assert.Equal(2, StepAfter(1.05f));
        Assert.Equal("Canvas", biteButton.Transform.Parent!.GameObject.Name);      // put back
        Assert.True(biteButton.GameObject.GetComponent<Image>()!.RaycastTarget);

        foreach (var (button, next) in new[] { ("Jump", 3), ("Fire3", 4) })
        {
            CloseMessage();
            Press(button);
            Assert.Equal(next, StepAfter(1.05f));
        }

        // These steps ask for no input beyond closing the page. Each round begins with its page
        // already up, and the last one leaves the script at step 8.
        for (var step = 4; step <= 7; step++)
        {
            Assert.Equal("tut" + step, message.messageText.Value);
            CloseMessage();
            Assert.Equal(step + 1, StepAfter(0.35f));
        }

        // the family screen opens at once, without a wait, and closing it goes on after 0.3 s
        message.closeButton!.OnClick.Invoke();       // step 8 waits for the family button only
        host.Step(3);
        Assert.Equal(8, tutorial.stepNum);
        family.OnClick.Invoke();
        host.Step();
        Assert.Equal(9, tutorial.stepNum);
        familyClose.OnClick.Invoke();
        Assert.Equal(10, StepAfter(0.35f));

        // Closing the page of step 13 ends the script, which clears showTutorial, asks for the one
        // save and leaves time running at normal speed.
        for (var step = 10; step <= 13; step++)
        {
            CloseMessage();
            host.StepSeconds(0.35f);
        }
        Assert.False(tutorial.IsRunning);
        Assert.False(data.customiztionData.showTutorial);
        Assert.Equal(1, saves);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void TravelAddsUpBackAndForthStickMovementAndClicksDoNotAdvanceThePressSteps()
    {
        host.StepSeconds(1.1f);
        CloseMessage();
        // The stick is never more than 7 units from the origin, so only a sum of its moves can
        // reach 25. Three counted moves give 21, and the one after the loop makes 28.
        for (var i = 0; i < 4; i++)
        {
            stick.Transform.Position = new Vector3(i % 2 == 0 ? 7f : 0f, 0f, 0f);
            host.Step();
        }
        Assert.Equal(0, tutorial.stepNum);           // 7 + 7 + 7 + 0 so far
        stick.Transform.Position = new Vector3(7f, 0f, 0f);
        host.Step();
        Assert.Equal(1, StepAfter(1.05f));

        CloseMessage();
        // Fire1 ends step 1 but stays down through the checks on step 2, so a button still held
        // from the step before must not end that one too.
        Input.Scripted.Press("Fire1");               // held from before the next step
        host.Step();
        Assert.Equal(2, StepAfter(1.05f));
        CloseMessage();
        message.closeButton!.OnClick.Invoke();       // a click does not end a press step
        host.Step(5);
        Assert.Equal(2, tutorial.stepNum);
        Input.Scripted.Release("Fire1");
    }

    [Fact]
    public void AFirstLaunchStartsOnlyWhenTheWayIntoPlayAsksForItAndASeenTutorialNeverStarts()
    {
        data.customiztionData.firstLaunch = true;
        host.Step();
        Assert.False(tutorial.IsRunning);            // a play scene loaded directly on a first launch
        tutorial.StartTutorial();                    // the name screen's call
        Assert.True(tutorial.IsRunning);

        using var later = new TestHost();
        // The new host needs a GameData of its own, so the static instance left by the previous
        // host is cleared first.
        GameData.ResetInstance();
        var laterData = later.Create<GameData>("GameData");
        // The request belongs to the runtime and is set before the tutorial's first frame.
        // Starting uses it up, so Pending is false afterwards.
        Game.TutorialRequest.For(later.Runtime).Pending = true;   // Play pressed in the menu on the first launch
        var asked = Rebuilt(later);
        later.Step();
        Assert.True(asked.IsRunning);
        Assert.False(Game.TutorialRequest.For(later.Runtime).Pending);

        using var seen = new TestHost();
        GameData.ResetInstance();
        seen.Create<GameData>("GameData").customiztionData.showTutorial = false;
        var never = Rebuilt(seen);
        seen.Step();
        Assert.False(never.IsRunning);
    }

    /// <summary>
    /// Builds just enough for a tutorial to decide whether to start: a window and steps, but no
    /// stick or buttons, so it is not meant to be played through. No frame runs here, which leaves
    /// the first Step to the caller.
    /// </summary>
    static Game.Tutorial Rebuilt(TestHost h)
    {
        var canvas = h.Create<Canvas>("Canvas");
        var window = RectTransform.Create("Message", canvas);
        var m = canvas.GameObject.AddComponent<GameMessage>();
        m.messageObject = window.GameObject;
        var t = canvas.GameObject.AddComponent<Game.Tutorial>();
        t.message = m;
        t.tutorialSteps = [.. Enumerable.Range(0, 14).Select(i => new TutorialStep { localizationMessage = "t" + i })];
        return t;
    }

    [Fact]
    public void WithoutAFamilyScreenItsStepsArePagesAndTheScriptStillEnds()
    {
        tutorial.familyButton = null;
        tutorial.familyCloseButton = null;
        // Take(0) adds nothing, so the list is fourteen fresh steps, none with an object to lift.
        tutorial.tutorialSteps = [.. tutorial.tutorialSteps.Take(0).Concat(Enumerable.Range(0, 14).Select(i => new TutorialStep { localizationMessage = "p" + i }))];
        host.StepSeconds(1.1f);
        tutorial.stepNum = 0;
        CloseMessage();
        // A single move of 30 units passes the 25 that step 0 needs.
        stick.Transform.Position = new Vector3(30f, 0f, 0f);
        host.Step();
        host.StepSeconds(1.05f);
        foreach (var button in new[] { "Fire1", "Jump", "Fire3" })
        {
            CloseMessage();
            Press(button);
            host.StepSeconds(1.05f);
        }
        // Steps 8 and 9 now end like the pages around them, by closing the message. Checking the
        // number before each close shows that no step is skipped or stuck.
        for (var step = 4; step <= 13; step++)
        {
            Assert.Equal(step, tutorial.stepNum);
            CloseMessage();
            host.StepSeconds(0.35f);
        }
        Assert.False(tutorial.IsRunning);
        Assert.Equal(1, saves);
    }
}
