using Fernhollow.Engine.UI;

namespace Fernhollow.Menu.Settings;

/// <summary>The widgets of one settings line: its backing (lit when focused), label, arrows and value.</summary>
public sealed class SettingRowView
{
    public required Engine.GameObject Root { get; init; }
    public required Image Backing { get; init; }
    public required Text Label { get; init; }
    public required Text Value { get; init; }
    public required Button Left { get; init; }
    public required Button Right { get; init; }

    /// <summary>The value itself as a button: clicking it does what "Submit" does.</summary>
    public required Button ValueButton { get; init; }
}
