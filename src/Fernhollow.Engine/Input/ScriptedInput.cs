using System.Numerics;

namespace Fernhollow.Engine.Input;

/// <summary>
/// Input driven by code: tests and input timelines hold axes, press, release and tap virtual buttons, and work
/// keys and the mouse through <see cref="Devices"/>. Changes made between frames show in the next frame.
/// </summary>
public sealed class ScriptedInput
{
    readonly VirtualInput virtualInput;
    readonly Dictionary<string, AxisFeed> axisFeeds = new(StringComparer.Ordinal);
    readonly Dictionary<string, ButtonFeed> buttonFeeds = new(StringComparer.Ordinal);

    internal ScriptedInput(VirtualInput virtualInput) => this.virtualInput = virtualInput;

    /// <summary>Scripted keyboard, mouse and gamepad state, merged with the host's devices.</summary>
    public DeviceState Devices { get; } = new();

    /// <summary>Holds the axis at <paramref name="value"/> until changed or released.</summary>
    public void HoldAxis(string axis, float value) => AxisFeedFor(axis).Value = value;

    public void ReleaseAxis(string axis) => AxisFeedFor(axis).Value = 0f;

    public void Press(string button) => ButtonFeedFor(button).Press();

    public void Release(string button) => ButtonFeedFor(button).Release();

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void Tap(string button) => ButtonFeedFor(button).Tap();

    public void PressKey(KeyCode key) => Devices.SetKey(key, true);

    public void ReleaseKey(KeyCode key) => Devices.SetKey(key, false);

    public void TapKey(KeyCode key)
    {
        Devices.SetKey(key, true);
        Devices.SetKey(key, false);
    }

    public void MoveMouse(Vector2 position) => Devices.SetMousePosition(position);

    public void Type(string text) => Devices.AddTypedText(text);

    /// <summary>Releases every scripted button, key and axis.</summary>
    public void ReleaseAll()
    {
        foreach (var f in axisFeeds.Values)
            f.Value = 0f;
        foreach (var f in buttonFeeds.Values)
            f.Release();
        Devices.ReleaseAll();
    }

    AxisFeed AxisFeedFor(string axis)
    {
        if (axisFeeds.TryGetValue(axis, out var feed))
            return feed;
        var a = virtualInput.FindAxis(axis) ?? throw new KeyNotFoundException(
            $"There is no virtual axis named '{axis}' (known: {string.Join(", ", virtualInput.Axes.Select(x => x.Name))}).");
        feed = a.AddFeed();
        axisFeeds.Add(axis, feed);
        return feed;
    }

    ButtonFeed ButtonFeedFor(string button)
    {
        if (buttonFeeds.TryGetValue(button, out var feed))
            return feed;
        var b = virtualInput.FindButton(button) ?? throw new KeyNotFoundException(
            $"There is no virtual button named '{button}' (known: {string.Join(", ", virtualInput.Buttons.Select(x => x.Name))}).");
        feed = b.AddFeed();
        buttonFeeds.Add(button, feed);
        return feed;
    }
}
