using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Settings;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Places the settings window for the room its canvas has: the panel grows to show every line of the longest
/// tab where it can and otherwise shows as many as fit (the rest scroll); in a small room (a large text size
/// in a small window) the title gives its line to the settings. Widths follow the panel, so labels and values
/// keep their share of it. Laid out again whenever the room changes.
/// </summary>
public sealed class SettingsScreenLayout : Behaviour
{
    public const float RowHeight = 36f;
    const float RowPitch = RowHeight + 2f;
    const float Margin = 8f;
    const float Padding = 10f;
    const float TitleHeight = 46f;
    const float TabHeight = 42f;
    const float FooterHeight = 30f;
    const float Gap = 6f;
    const float ScrollBarWidth = 10f;
    const float CloseWidth = 180f;
    const float ArrowWidth = 40f;

    /// <summary>The panel's widest, and its height when there is no more to show.</summary>
    public static readonly Vector2 LargestPanel = new(900f, 720f);

    public Canvas? canvas;
    public SettingsWindow? window;
    public RectTransform? panel;
    public RectTransform? title;
    public RectTransform[] tabs = [];
    public SettingRowView[] rows = [];
    public RectTransform? scrollTrack;
    public RectTransform? hint;
    public RectTransform? close;

    Vector2 placedFor = new(-1f, -1f);

    /// <summary>What fits in <paramref name="room"/> canvas units for tabs of at most <paramref name="longestTab"/> lines.</summary>
    public static (Vector2 Panel, bool ShowTitle, int VisibleRows) Plan(Vector2 room, int longestTab)
    {
        var width = MathF.Min(LargestPanel.X, room.X - 2f * Margin);
        var height = MathF.Min(LargestPanel.Y, room.Y - 2f * Margin);
        var chrome = 2f * Padding + TabHeight + 2f * Gap + FooterHeight;
        var lines = Math.Max(1, longestTab);
        var showTitle = height - chrome - TitleHeight - Gap >= lines * RowPitch || height - chrome - TitleHeight - Gap >= 8 * RowPitch;
        if (showTitle)
            chrome += TitleHeight + Gap;
        var visible = Math.Clamp((int)MathF.Floor((height - chrome + 2f) / RowPitch), 1, lines);
        return (new Vector2(width, chrome + visible * RowPitch - 2f), showTitle, visible);
    }

    protected override void LateUpdate()
    {
        if (canvas is not null)
            Place(canvas.RectTransform.SizeDelta);
    }

    /// <summary>Lays the window out for a canvas of <paramref name="room"/> units (nothing to do when it has not changed).</summary>
    public void Place(Vector2 room)
    {
        if (room == placedFor || panel is null || window is null || room.X <= 0f || room.Y <= 0f)
            return;
        placedFor = room;
        var longest = 0;
        foreach (var t in window.Tabs)
            longest = Math.Max(longest, t.Rows.Count);
        longest = Math.Min(longest, rows.Length);
        var (size, showTitle, visible) = Plan(room, longest);
        panel.SizeDelta = size;
        var w = size.X;
        var top = size.Y / 2f - Padding;

        if (title is not null)
        {
            title.GameObject.SetActive(showTitle);
            if (showTitle)
            {
                Centred(title, new Vector2(0f, top - TitleHeight / 2f), new Vector2(w - 2f * Padding, TitleHeight));
                top -= TitleHeight + Gap;
            }
        }

        var tabWidth = (w - 2f * Padding - (tabs.Length - 1) * Gap) / Math.Max(1, tabs.Length);
        for (var i = 0; i < tabs.Length; i++)
            Centred(tabs[i], new Vector2(-w / 2f + Padding + tabWidth / 2f + i * (tabWidth + Gap), top - TabHeight / 2f), new Vector2(tabWidth, TabHeight));
        top -= TabHeight + Gap;

        var rowWidth = w - 2f * Padding - ScrollBarWidth - Gap;
        var rowX = -w / 2f + Padding + rowWidth / 2f;
        for (var i = 0; i < rows.Length; i++)
            PlaceRow(rows[i], new Vector2(rowX, top - RowHeight / 2f - i * RowPitch), rowWidth);
        if (scrollTrack is not null)
        {
            var trackHeight = visible * RowPitch - 2f;
            Centred(scrollTrack, new Vector2(w / 2f - Padding - ScrollBarWidth / 2f, top - trackHeight / 2f), new Vector2(ScrollBarWidth, trackHeight));
        }

        var footerY = -size.Y / 2f + Padding + FooterHeight / 2f;
        if (close is not null)
            Centred(close, new Vector2(w / 2f - Padding - CloseWidth / 2f, footerY), new Vector2(CloseWidth, FooterHeight));
        if (hint is not null)
        {
            var hintWidth = w - 3f * Padding - CloseWidth;
            Centred(hint, new Vector2(-w / 2f + Padding + hintWidth / 2f, footerY), new Vector2(hintWidth, FooterHeight + 4f));
        }
        window.VisibleRows = visible;
    }

    /// <summary>The label takes the left share of the line; the arrows hold the value between them on the right.</summary>
    static void PlaceRow(SettingRowView row, Vector2 at, float width)
    {
        var rect = row.Root.GetComponent<RectTransform>()!;
        Centred(rect, at, new Vector2(width, RowHeight));
        var labelWidth = width * 0.46f - Padding;
        Centred(row.Label.RectTransform, new Vector2(-width / 2f + Padding + labelWidth / 2f, 0f), new Vector2(labelWidth, RowHeight));
        var start = -width / 2f + width * 0.46f + Gap;
        var end = width / 2f - Gap;
        Centred(row.Left.GetComponent<RectTransform>()!, new Vector2(start + ArrowWidth / 2f, 0f), new Vector2(ArrowWidth, 30f));
        Centred(row.Right.GetComponent<RectTransform>()!, new Vector2(end - ArrowWidth / 2f, 0f), new Vector2(ArrowWidth, 30f));
        var valueWidth = end - start - 2f * ArrowWidth - 2f * Gap;
        Centred(row.ValueButton.GetComponent<RectTransform>()!, new Vector2((start + end) / 2f, 0f), new Vector2(valueWidth, RowHeight));
    }
}
