using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// A second placement of a window's parts for a room too small for the window as built (a large text size in a
/// small window): the parts move and change size, their text keeps its size, so the window takes the player's
/// whole text size instead of being held at a smaller one. The compact places are made for the smallest room a
/// screen of 1280 × 720 leaves at 200 % (640 × 360 units); only in a room smaller still does the window shrink.
/// Sits on the canvas, which stays active, so a hidden window is ready when it opens.
/// </summary>
public sealed class CompactLayout : RoomLayout
{
    /// <summary>
    /// The compact place of a play window at most <see cref="PlayWindowWidth"/> wide: off the middle, clear of the
    /// play buttons down the left edge, which show dimmed under the window.
    /// </summary>
    public static readonly Vector2 PlayWindowAt = new((LeftColumn - Margin) / 2f, 0f);

    /// <summary>The widest a compact play window is in the smallest room (640 units).</summary>
    public const float PlayWindowWidth = 640f - LeftColumn - Margin;

    /// <summary>The window whose built size decides which placement is used, and which shrinks as the last resort.</summary>
    public RectTransform? window;

    /// <summary>
    /// Room the window needs as built; zero takes its built size plus the margins. A window that is not one
    /// panel (the tutorial's page and the line above it) names it.
    /// </summary>
    public Vector2 builtNeeds;

    readonly List<(RectTransform Part, Placement Built, Placement Compact)> parts = [];
    readonly List<RectTransform> hidden = [];

    /// <summary>True while the compact places are in use.</summary>
    public bool InCompactPlaces { get; private set; }

    /// <summary>The part's compact place: centred on its parent's centre, offset by <paramref name="at"/>.</summary>
    public CompactLayout Add(RectTransform part, Vector2 at, Vector2 size) =>
        Add(part, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);

    /// <summary>The part's compact place with its own anchor and pivot; its place as built is what it has now.</summary>
    public CompactLayout Add(RectTransform part, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(part);
        parts.Add((part, Placement.Of(part), new Placement(anchor, anchor, pivot, at, size)));
        // a button's caption covers the button at its compact size too
        if (part.GameObject.GetComponent<Button>() is not null && part.Transform.Find("Label")?.GetComponent<RectTransform>() is { } caption)
            parts.Add((caption, Placement.Of(caption), Placement.Of(caption) with { Size = size }));
        return this;
    }

    /// <summary>The part is shown as built and hidden in the compact places (a title the room cannot spare).</summary>
    public CompactLayout Hide(RectTransform part)
    {
        ArgumentNullException.ThrowIfNull(part);
        hidden.Add(part);
        return this;
    }

    /// <summary>The part keeps its built size and moves to <paramref name="at"/>.</summary>
    public CompactLayout Move(RectTransform part, Vector2 at) => Add(part, at, part.SizeDelta);

    /// <summary>Places the parts for a canvas of <paramref name="room"/> units.</summary>
    protected override void Place(Vector2 room)
    {
        if (window is null)
            return;
        var needs = builtNeeds != Vector2.Zero ? builtNeeds : BuiltSize(window) + new Vector2(2f * Margin);
        InCompactPlaces = room.X < needs.X || room.Y < needs.Y;
        foreach (var (part, built, compact) in parts)
            (InCompactPlaces ? compact : built).ApplyTo(part);
        foreach (var part in hidden)
            part.GameObject.SetActive(!InCompactPlaces);
        // the last resort, for rooms below 640 × 360 units: the window shrinks to fit
        var size = window.SizeDelta;
        var fit = InCompactPlaces && size.X > 0f && size.Y > 0f
            ? MathF.Min(1f, MathF.Min((room.X - 2f * Margin) / size.X, (room.Y - 2f * Margin) / size.Y))
            : 1f;
        window.Transform.LocalScale = new Vector3(fit, fit, 1f);
    }

    Vector2 BuiltSize(RectTransform rect)
    {
        foreach (var (part, built, _) in parts)
            if (part == rect)
                return built.Size;
        return rect.SizeDelta;
    }

    readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 At, Vector2 Size)
    {
        public static Placement Of(RectTransform r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);

        public void ApplyTo(RectTransform r)
        {
            r.AnchorMin = AnchorMin;
            r.AnchorMax = AnchorMax;
            r.Pivot = Pivot;
            r.AnchoredPosition = At;
            r.SizeDelta = Size;
        }
    }
}
