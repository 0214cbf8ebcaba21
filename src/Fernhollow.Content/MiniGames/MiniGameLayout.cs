using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.MiniGames;

/// <summary>
/// Keeps a mini-game's screen whole in whatever room its canvas has. The counters along the top bar sit side by
/// side (caption, value) where the bar is wide enough for them and the title; in a narrow room each counter puts
/// its caption over its value and the title takes what is left, shrinking a little or, with no room at all,
/// giving way. The rules card and the big countdown keep inside the room.
/// </summary>
public sealed class MiniGameLayout : RoomLayout
{
    const float Gap = 10f;
    const float TitleLeft = 96f;           // clear of the pause button in the corner
    const float StackedWidth = 110f;
    const float StackedRight = 20f;
    const float MinTitle = 60f;

    public RectTransform? bar;
    public Text? title;
    public Text[] captions = [];
    public Text[] values = [];
    public RectTransform? card;
    public RectTransform? countdown;

    bool remembered;
    Vector2[] captionsAt = [], valuesAt = [];
    Vector2 captionSize, valueSize, cardSize, countdownSize, titleSize;
    int titleFont;

    protected override void Place(Vector2 room)
    {
        if (bar is null || title is null || captions.Length == 0 || captions.Length != values.Length)
            return;
        if (!remembered)
            Remember();
        PlaceBar(room.X);
        if (card is not null)
            card.SizeDelta = new Vector2(MathF.Min(cardSize.X, room.X - 2f * Margin), card.SizeDelta.Y);
        if (countdown is not null)
            countdown.SizeDelta = new Vector2(MathF.Min(countdownSize.X, room.X - 2f * Margin), countdownSize.Y);
    }

    void Remember()
    {
        remembered = true;
        captionsAt = Array.ConvertAll(captions, c => c.RectTransform.AnchoredPosition);
        valuesAt = Array.ConvertAll(values, v => v.RectTransform.AnchoredPosition);
        (captionSize, valueSize) = (captions[0].RectTransform.SizeDelta, values[0].RectTransform.SizeDelta);
        (titleSize, titleFont) = (title!.RectTransform.SizeDelta, title.FontSize);
        cardSize = card?.SizeDelta ?? default;
        countdownSize = countdown?.SizeDelta ?? default;
    }

    void PlaceBar(float width)
    {
        var t = title!;
        t.BestFit = false;
        t.FontSize = titleFont;
        var titleWidth = MathF.Min(titleSize.X, t.PreferredWidth);
        // the side-by-side row, as built, reaches from the first caption's left edge to the bar's right end
        var rowLeft = width + captionsAt[0].X - captionSize.X;
        t.GameObject.SetActive(true);
        if (rowLeft >= TitleLeft + titleWidth + Gap)
        {
            for (var i = 0; i < captions.Length; i++)
            {
                Place(captions[i], captionsAt[i], captionSize, 1f, 0.5f, TextAnchor.MiddleRight);
                Place(values[i], valuesAt[i], valueSize, 0f, 0.5f, TextAnchor.MiddleLeft);
            }
            t.RectTransform.SizeDelta = titleSize;
            return;
        }

        // each counter a column: the caption at the top of the bar, its value under it
        var barHeight = bar!.SizeDelta.Y;
        var captionHeight = barHeight * 0.4f;
        var valueHeight = barHeight - captionHeight - 4f;
        for (var i = 0; i < captions.Length; i++)
        {
            var centre = -StackedRight - StackedWidth / 2f - (captions.Length - 1 - i) * (StackedWidth + Gap);
            Place(captions[i], new Vector2(centre, barHeight / 2f - 2f - captionHeight / 2f), new Vector2(StackedWidth, captionHeight), 0.5f, 0.5f, TextAnchor.MiddleCenter);
            Place(values[i], new Vector2(centre, -barHeight / 2f + 2f + valueHeight / 2f), new Vector2(StackedWidth, valueHeight), 0.5f, 0.5f, TextAnchor.MiddleCenter);
        }
        var left = width - StackedRight - captions.Length * (StackedWidth + Gap);
        var room = MathF.Min(titleSize.X, left - TitleLeft);
        t.RectTransform.SizeDelta = new Vector2(MathF.Max(0f, room), titleSize.Y);
        (t.Wrap, t.BestFit, t.MinSize, t.MaxSize) = (false, true, Math.Min(18, titleFont), titleFont);
        t.GameObject.SetActive(room >= MinTitle);
    }

    static void Place(Text text, Vector2 at, Vector2 size, float pivotX, float pivotY, TextAnchor alignment)
    {
        var rect = text.RectTransform;
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        text.Alignment = alignment;
    }
}
