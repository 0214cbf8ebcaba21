using System.Numerics;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Places the achievement screen for its room: as built where the panel fits; in a smaller room the panel takes
/// the room, title and close button close up and the rows, narrower, stack their parts and scroll between them.
/// </summary>
public sealed class AchievementScreenLayout : RoomLayout
{
    const float Padding = 10f;
    const float Gap = 6f;

    public RectTransform? panel;
    public RectTransform? title;
    public RectTransform? close;
    public RectTransform? viewport;
    public RectTransform? rows;

    float rowWidth = AchievementScreen.RowWidth;

    protected override void Place(Vector2 room)
    {
        if (panel is null)
            return;
        var compact = IsCompact(room, AchievementScreen.BuiltPanel);
        var size = PlacePanel(panel, room, AchievementScreen.BuiltPanel);
        var inner = size.X - 2f * Padding;
        var left = -inner / 2f;
        var top = size.Y / 2f - Padding;
        var bottom = -size.Y / 2f + Padding;

        var titleHeight = compact ? 48f : 56f;
        PlaceBox(title, left, top, new Vector2(inner, titleHeight));
        top -= titleHeight + Gap;
        var closeHeight = compact ? 48f : 54f;
        PlaceButton(close, -110f, bottom + closeHeight, new Vector2(220f, closeHeight));
        bottom += closeHeight + Gap;
        PlaceBox(viewport, left, top, new Vector2(inner, MathF.Max(0f, top - bottom)));
        // the rows' column keeps 10 units each side
        rowWidth = compact ? inner - 20f : AchievementScreen.RowWidth;
        PlaceRows(rows, rowWidth, force: true, AchievementScreen.PlaceRow);
    }

    protected override void Follow() => PlaceRows(rows, rowWidth, force: false, AchievementScreen.PlaceRow);

}
