/*
 * Checks the timing of two on-screen texts: a note that fades out, in game time or in real time,
 * and a message window that pauses the game until it is closed. The tests step a bare host by a
 * fixed frame and count frames to stand just before and just after each change. Setting the host's
 * time scale to zero separates what follows game time from what runs on while paused.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.Animals;

public class ScreenTextTests
{
    const float Frame = 1f / 50f; // 0.02 s: the fade steps (0.04 s, 0.5 s) are whole frames

    /// <summary>
    /// The fader sits on an object of its own, so hiding the note does not switch off the component
    /// that fades it. After the reset and one frame the note is hidden. The caller owns the
    /// returned host and has to dispose it.
    /// </summary>
    static (TestHost Host, GUITextFadeOut Fade, Text Text, GameObject Shown) FadeScene()
    {
        var host = new TestHost();
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var shown = host.CreateObject("Note");
        shown.Transform.SetParent(canvas.Transform);
        var text = shown.AddComponent<Text>();
        var fade = host.Create<GUITextFadeOut>("Fader");
        fade.textUI = text;
        fade.objectToFade = shown;
        fade.Reset();
        host.Step(1, Frame);
        return (host, fade, text, shown);
    }

    [Fact]
    public void AWrittenTextFadesOverFourSecondsOfGameTime()
    {
        var (host, fade, text, shown) = FadeScene();
        using var _ = host;
        Assert.False(shown.ActiveSelf);
        fade.Write("Hello");
        Assert.True(shown.ActiveSelf);
        Assert.Equal(("Hello", 1f), (text.Value, text.Color.A));
        host.Step(50, Frame); // 1 s: 25 steps of 0.04 s
        // Each step takes 0.01 off the alpha: 25 steps leave 1 - 0.25 = 0.75, and all 100 steps
        // take 4 s.
        Assert.Equal(0.75f, text.Color.A, 2);
        host.TimeScale = 0f;
        // Two seconds of frames at time scale 0 must leave the alpha where it was, as this fade
        // counts game time.
        host.Step(100, Frame);
        Assert.Equal(0.75f, text.Color.A, 2);
        host.TimeScale = 1f;
        fade.Write("Again"); // a new text starts over
        Assert.Equal(1f, text.Color.A);
        // 199 frames are 3.98 s, just before the end; the two after them reach 4.02 s. Had the
        // second text not restarted the fade, the note would be gone by now.
        host.Step(199, Frame);
        Assert.True(shown.ActiveSelf);
        host.Step(2, Frame);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void ARealTimeTextHoldsFourSecondsThenFadesEvenWhilePaused()
    {
        var (host, fade, text, shown) = FadeScene();
        using var _ = host;
        host.TimeScale = 0f;
        fade.WriteRealtime("Paused");
        host.Step(199, Frame);
        Assert.Equal(1f, text.Color.A);
        // The first two frames pass the 4 s hold, 3.98 s having gone by. Ten steps of 0.01 then
        // leave 0.9.
        host.Step(2 + 25 * 10, Frame); // ten steps of 0.5 s
        Assert.Equal(0.9f, text.Color.A, 2);
        // A reset hides the note at once, in the middle of a fade and without a frame in between.
        fade.Reset();
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void AMessagePausesUntilClosedAndClosesOneFrameAfterTheClick()
    {
        using var host = new TestHost();
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var window = host.CreateObject("Window");
        window.Transform.SetParent(canvas.Transform);
        var body = host.CreateObject("Body");
        body.Transform.SetParent(window.Transform);
        var shortText = host.CreateObject("Short");
        shortText.Transform.SetParent(window.Transform);
        var close = host.CreateObject("Close");
        close.Transform.SetParent(window.Transform);
        var message = host.Create<GameMessage>("Message");
        message.messageObject = window;
        message.messageText = body.AddComponent<Text>();
        message.shortDescriptionText = shortText.AddComponent<Text>();
        message.closeButton = close.AddComponent<Button>();
        var stray = 0;
        // This handler is attached before the message is shown, to find out whether showing it
        // clears what the button had.
        message.closeButton.OnClick.AddListener(() => stray++);
        window.SetActive(false);
        var shown = 0;
        message.MessageShown += () => shown++;
        host.Step();

        message.ShowWithPause("tutorial_move", "");
        Assert.True(window.ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal("tutorial_move", message.messageText.Value); // no table: the key itself
        Assert.Equal(string.Empty, message.shortDescriptionText.Value);
        Assert.True(shortText.ActiveSelf);

        // The click alone changes nothing yet: window and pause both last until the next frame.
        message.InvokeCloseButton();
        Assert.True(window.ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
        host.Step();
        Assert.False(window.ActiveSelf);
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal(1, shown);
        Assert.Equal(0, stray); // the old click handlers were replaced

        // The window is closed by now, so the short text can be moved without a message on screen.
        message.ChangeShortMessagePosition(-40f);
        Assert.Equal(-40f, message.shortDescriptionText.RectTransform.AnchoredPosition.Y);
    }
}
