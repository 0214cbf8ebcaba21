using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// A second placement of a window's parts for a room too small for the window as built (a large text size in a
/// small window): the parts move and change size, their text keeps its size, so the window takes the player's
/// whole text size instead of being held at a smaller one. The compact places are made for the smallest room a
/// screen of 1280 × 720 leaves at 200 % (640 × 360 units); only in a room smaller still does the window shrink.
/// Sits on the canvas, which stays active, so a hidden window is ready when it opens; placed again whenever
/// the room changes.
/// </summary>
public sealed class CompactLayout : Behaviour
{
    /// <summary>Units kept free between a window and the screen's edge.</summary>
    public const float Margin = 8f;

    /// <summary>
    /// Units at the left edge of the play scene that its buttons take (pause, upgrades, look, family …); their
    /// canvases draw over the windows, so a compact play window stays clear of them.
    /// </summary>
    public const float LeftButtons = 84f;

    /// <summary>The compact place of a play window at most <see cref="PlayWindowWidth"/> wide: off the middle, clear of the left buttons.</summary>
    public static readonly Vector2 PlayWindowAt = new((LeftButtons - Margin) / 2f, 0f);

    /// <summary>The widest a compact play window is in the smallest room (640 units).</summary>
    public const float PlayWindowWidth = 640f - LeftButtons - Margin;

    public Canvas? canvas;

    /// <summary>The window whose built size decides which placement is used, and which shrinks as the last resort.</summary>
    public RectTransform? window;

    /// <summary>
    /// Room the window needs as built; zero takes its built size plus the margins. A window that is not one
    /// panel (the tutorial's page and the line above it) names it.
    /// </summary>
    public Vector2 builtNeeds;

    readonly List<(RectTransform Part, Placement Built, Placement Compact)> parts = [];
    Vector2 placedFor = new(-1f, -1f);

    /// <summary>True while the compact places are in use.</summary>
    public bool IsCompact { get; private set; }

    /// <summary>Fired after every placement, so a part laid out by its content (a page grown to its text) can follow.</summary>
    public event Action<bool>? Placed;

    /// <summary>The part's compact place: centred on its parent's centre, offset by <paramref name="at"/>.</summary>
    public CompactLayout Add(RectTransform part, Vector2 at, Vector2 size) =>
        Add(part, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);

    /// <summary>The part's compact place with its own anchor and pivot; its place as built is what it has now.</summary>
    public CompactLayout Add(RectTransform part, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(part);
        parts.Add((part, Placement.Of(part), new Placement(anchor, anchor, pivot, at, size)));
        placedFor = new Vector2(-1f, -1f);
        return this;
    }

    /// <summary>The part keeps its built size and moves to <paramref name="at"/>.</summary>
    public CompactLayout Move(RectTransform part, Vector2 at) => Add(part, at, part.SizeDelta);

    protected override void LateUpdate()
    {
        if (canvas is not null)
            Place(canvas.RectTransform.SizeDelta);
    }

    /// <summary>Places the parts for a canvas of <paramref name="room"/> units (nothing to do when it has not changed).</summary>
    public void Place(Vector2 room)
    {
        if (room == placedFor || room.X <= 0f || room.Y <= 0f || window is null)
            return;
        placedFor = room;
        var needs = builtNeeds != Vector2.Zero ? builtNeeds : BuiltSize(window) + new Vector2(2f * Margin);
        IsCompact = room.X < needs.X || room.Y < needs.Y;
        foreach (var (part, built, compact) in parts)
            (IsCompact ? compact : built).ApplyTo(part);
        // the last resort, for rooms below 640 × 360 units: the window shrinks to fit
        var size = window.SizeDelta;
        var fit = IsCompact && size.X > 0f && size.Y > 0f
            ? MathF.Min(1f, MathF.Min((room.X - 2f * Margin) / size.X, (room.Y - 2f * Margin) / size.Y))
            : 1f;
        window.Transform.LocalScale = new Vector3(fit, fit, 1f);
        Placed?.Invoke(IsCompact);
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
