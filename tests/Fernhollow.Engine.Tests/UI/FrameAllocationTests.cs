/*
 * Runs a busy UI with buttons, text, a joystick, endless tweens and scripted input, and requires
 * that its frames allocate no managed memory once warmed up.
 */
using System.Numerics;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tests.UI;

public class FrameAllocationTests
{
    [Fact]
    public void RunningUiInputAndTweensAllocatesNothingPerFrame()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        for (var i = 0; i < 20; i++)
            ui.ButtonAt("b" + i, i * 50, 100, 40, 40, clicks);
        var label = ui.Box("label", 0, 300, 200, 40).GameObject.AddComponent<Text>();
        label.Value = "Level 3";
        var knob = ui.Box("stick", 600, 400, 50, 50);
        knob.GameObject.AddComponent<Image>();
        knob.GameObject.AddComponent<Joystick>();
        // The first 20 canvas children are the buttons added above. Endless loops keep the tweens
        // running through the warm-up and the measurement.
        for (var i = 0; i < 20; i++)
            Tween.ScaleXY(ui.Canvas.Transform.GetChild(i), 1.2f, 0.3f).SetLoops(-1).SetEase(Ease.OutElastic);
        var input = InputState.For(ui.Host.Runtime);
        input.Scripted.PressKey(KeyCode.W);

        void Frames(int n)
        {
            for (var f = 0; f < n; f++)
            {
                // At y = 120 the pointer passes over the buttons, which span 100 to 140, so
                // hovering changes during the measured frames.
                input.Scripted.MoveMouse(new Vector2(f % 700, 120));
                ui.Host.Step();
                _ = input.GetAxis("Vertical") + input.GetAxisRaw("Horizontal");
                _ = input.GetButtonDown("Jump");
            }
        }

        Frames(200);   // warm up: pools, lists and JIT
        Assert.Equal(0, Allocations.LeastOfThree(() => Frames(200)));
    }
}
