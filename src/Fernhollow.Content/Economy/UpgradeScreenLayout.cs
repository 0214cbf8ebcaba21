using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine.UI;
using static Fernhollow.Content.Wiring.RoomLayout;

namespace Fernhollow.Content.Economy;

/// <summary>
/// Places the upgrade screen for its room: as built where the panel fits; in a smaller room the panel takes the
/// room, the header closes up, the rows stack their parts and scroll, and the hint wraps onto a second line
/// (or gives its place to the rows where even one row would not fit beside it).
/// </summary>
public sealed class UpgradeScreenLayout : RoomLayout
{
    const float Padding = 10f;
    const float Gap = 6f;

    public RectTransform? panel;
    public RectTransform? title;
    public RectTransform? portrait;
    public RectTransform? coin;
    public RectTransform? money;
    public RectTransform? viewport;
    public RectTransform? rows;
    public Text? hint;
    public RectTransform? reward;
    public RectTransform? close;

    float rowWidth = UpgradeScreen.RowWidth;
    string laidHint = string.Empty;

    protected override void Place(Vector2 room)
    {
        if (panel is null || viewport is null)
            return;
        var compact = IsCompact(room, UpgradeScreen.BuiltPanel);
        var size = PlacePanel(panel, room, UpgradeScreen.BuiltPanel);
        var (w, h) = (size.X, size.Y);
        var left = -w / 2f + Padding;
        var right = w / 2f - Padding;
        var top = h / 2f - Padding;
        var inner = w - 2f * Padding;

        var header = compact ? 52f : 64f;
        PlaceBox(portrait, left, top, new Vector2(header, header));
        var moneyWidth = compact ? 110f : 140f;
        var coinSize = compact ? 34f : 40f;
        PlaceBox(money, right - moneyWidth, top, new Vector2(moneyWidth, header));
        PlaceBox(coin, right - moneyWidth - 4f - coinSize, top - (header - coinSize) / 2f, new Vector2(coinSize, coinSize));
        // the title is centred on the panel as built; in a narrow panel it takes all between the portrait and the wallet
        var side = moneyWidth + coinSize + 4f + Gap;
        var titleLeft = compact ? left + header + Gap : -(right - side);
        PlaceBox(title, titleLeft, top, new Vector2(right - side - titleLeft, header));
        top -= header + Gap;

        var footer = compact ? 48f : 56f;
        var bottom = -h / 2f + Padding;
        var closeWidth = compact ? 180f : 200f;
        PlaceButton(close, right - closeWidth, bottom + footer, new Vector2(closeWidth, footer));
        PlaceButton(reward, left, bottom + footer, new Vector2(MathF.Min(360f, inner - closeWidth - Gap), footer));
        bottom += footer + Gap;

        laidHint = hint?.Value ?? string.Empty;
        if (hint is not null)
        {
            var at = PlaceBox(hint.RectTransform, left, bottom, new Vector2(inner, 1f));
            var hintHeight = MathF.Max(24f, hint.Lines.Count * hint.LineHeight + 2f);
            var rowHeight = compact ? UpgradeScreen.NarrowRowHeight : UpgradeScreen.RowHeight;
            var shown = top - bottom - hintHeight - Gap >= rowHeight + 8f;
            hint.GameObject.SetActive(shown);
            if (shown)
            {
                PlaceBox(at, left, bottom + hintHeight, new Vector2(inner, hintHeight));
                bottom += hintHeight + Gap;
            }
        }

        PlaceBox(viewport, left, top, new Vector2(inner, MathF.Max(0f, top - bottom)));
        // the rows keep clear of the scroll bar at the right edge
        rowWidth = compact ? inner - 2f * (ScrollList.TrackWidth + 4f) : UpgradeScreen.RowWidth;
        PlaceRows(rows, rowWidth, force: true, UpgradeScreen.PlaceRow);
    }

    protected override void Follow()
    {
        // the hint's words arrive when the screen first shows, and change with the language
        if (hint is not null && hint.GameObject.ActiveInHierarchy && hint.Value != laidHint)
            Place(Room);
        PlaceRows(rows, rowWidth, force: false, UpgradeScreen.PlaceRow);
    }
}
