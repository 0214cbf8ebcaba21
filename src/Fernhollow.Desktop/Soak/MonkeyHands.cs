using System.Numerics;
using Fernhollow.Engine.Input;

namespace Fernhollow.Desktop.Soak;

/// <summary>
/// The monkey's mouse and keyboard over several frames: a drag presses the left button, moves the pointer in
/// steps and lets go; the wheel turns a few notches; text is typed a few characters a frame. Every step is
/// planned when the gesture starts and played on the scripted devices in its frame, so the game's own pointer
/// handling sees them as it sees a player's hand, and a seed replays them exactly.
/// </summary>
public sealed class MonkeyHands
{
    enum Kind { Move, Press, Release, Wheel, Text, KeyDown, KeyUp }

    readonly record struct Step(long Frame, Kind Kind, Vector2 At, float Notches, string Text, KeyCode Key = default);

    readonly Queue<Step> steps = new();

    /// <summary>The last frame of the planned steps; nothing else is started before it.</summary>
    public long BusyUntil { get; private set; }

    public bool Busy => steps.Count > 0;

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release there.</summary>
    public void Drag(long frame, Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(2, frames);
        Add(new Step(frame, Kind.Move, from, 0f, ""));
        Add(new Step(frame + 1, Kind.Press, from, 0f, ""));
        for (var i = 1; i <= frames; i++)
            Add(new Step(frame + 1 + i, Kind.Move, Vector2.Lerp(from, to, (float)i / frames), 0f, ""));
        Add(new Step(frame + 2 + frames, Kind.Release, to, 0f, ""));
    }

    /// <summary>The pointer over <paramref name="at"/>, then one notch a frame, <paramref name="notches"/> in all (negative towards the user).</summary>
    public void Wheel(long frame, Vector2 at, int notches)
    {
        Add(new Step(frame, Kind.Move, at, 0f, ""));
        for (var i = 1; i <= Math.Abs(notches); i++)
            Add(new Step(frame + i, Kind.Wheel, at, MathF.Sign(notches), ""));
    }

    /// <summary>Types <paramref name="chunks"/>, one a frame from <paramref name="frame"/> on.</summary>
    public void Type(long frame, IReadOnlyList<string> chunks)
    {
        for (var i = 0; i < chunks.Count; i++)
            Add(new Step(frame + i, Kind.Text, default, 0f, chunks[i]));
    }

    /// <summary>Presses <paramref name="key"/> in <paramref name="frame"/> and lets it go two frames later.</summary>
    public void Key(long frame, KeyCode key)
    {
        Add(new Step(frame, Kind.KeyDown, default, 0f, "", key));
        Add(new Step(frame + 2, Kind.KeyUp, default, 0f, "", key));
    }

    /// <summary>Plays the steps due by <paramref name="frame"/>; call before the frame runs.</summary>
    public void Play(long frame, ScriptedInput input)
    {
        while (steps.Count > 0 && steps.Peek().Frame <= frame)
        {
            var step = steps.Dequeue();
            switch (step.Kind)
            {
                case Kind.Move:
                    input.MoveMouse(step.At);
                    break;
                case Kind.Press:
                    input.MoveMouse(step.At);
                    input.Devices.SetMouseButton(MouseButton.Left, true);
                    break;
                case Kind.Release:
                    input.MoveMouse(step.At);
                    input.Devices.SetMouseButton(MouseButton.Left, false);
                    break;
                case Kind.Wheel:
                    input.MoveMouse(step.At);
                    input.Devices.AddScroll(step.Notches);
                    break;
                case Kind.Text:
                    input.Type(step.Text);
                    break;
                case Kind.KeyDown:
                    input.PressKey(step.Key);
                    break;
                case Kind.KeyUp:
                    input.ReleaseKey(step.Key);
                    break;
            }
        }
    }

    void Add(Step step)
    {
        steps.Enqueue(step);
        BusyUntil = Math.Max(BusyUntil, step.Frame);
    }
}
