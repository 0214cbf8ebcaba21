using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Customization;

/// <summary>
/// Places the first-start screen for its room. As built where the panel fits: the dog's stand on the left; the
/// name, sex, start button, hint and the line that says what is missing on the right. In a smaller room the
/// panel takes the room, the stand shrinks to what is left beside the column, and the title, then the hint,
/// then the two captions give up their lines where the column would not fit otherwise.
/// </summary>
public sealed class FirstStartLayout : RoomLayout
{
    public static readonly Vector2 BuiltPanel = new(980f, 600f);

    /// <summary>Where the missing-things line sits as built, from the panel's middle.</summary>
    public static readonly Vector2 BuiltMessageAt = new(230f, -252f);

    const float Padding = 10f;
    const float Gap = 6f;
    const float CaptionHeight = 28f;
    const float FieldHeight = 52f;
    const float StartHeight = 56f;
    const float MessageHeight = 56f;
    const float ColumnWidth = 400f;

    public RectTransform? panel;
    public RectTransform? message;

    RectTransform Part(string name) => Child(panel!, name);

    protected override void Place(Vector2 room)
    {
        if (panel is null)
            return;
        var (compact, size) = PlaceAsBuilt(panel, room, BuiltPanel);
        foreach (var name in new[] { "Title", "Hint", "NameCaption", "SexCaption" })
            Part(name).GameObject.SetActive(true);
        if (!compact)
        {
            // the hint takes two lines under the start button
            MenuStyle.Centred(Part("Hint"), new Vector2(230f, -188f), new Vector2(460f, 40f));
            PlaceMessage(BuiltMessageAt, new Vector2(500f, 64f));
            return;
        }

        var (w, h) = (size.X, size.Y);
        var left = -w / 2f + Padding;
        var right = w / 2f - Padding;
        var top = h / 2f - Padding;
        var bottom = -h / 2f + Padding;
        var column = MathF.Min(ColumnWidth, (w - 2f * Padding) * 0.7f);
        var columnLeft = right - column;

        var hint = Part("Hint").GetComponent<Text>()!;
        PlaceBox(hint.RectTransform, columnLeft, 0f, new Vector2(column, 100f));
        var hintHeight = MathF.Max(1, hint.Lines.Count) * hint.LineHeight + 2f;
        var free = top - bottom;
        var need = 2f * (FieldHeight + Gap) + StartHeight + Gap + MessageHeight;
        var captions = 2f * (CaptionHeight + Gap);
        var showTitle = free - 50f - Gap >= need + captions + hintHeight + Gap;
        if (showTitle)
        {
            PlaceBox(Part("Title"), left, top, new Vector2(right - left, 50f));
            top -= 50f + Gap;
            free -= 50f + Gap;
        }
        var showHint = free >= need + captions + hintHeight + Gap;
        if (showHint)
            free -= hintHeight + Gap;
        var showCaptions = free >= need + captions;
        Part("Title").GameObject.SetActive(showTitle);
        Part("Hint").GameObject.SetActive(showHint);
        Part("NameCaption").GameObject.SetActive(showCaptions);
        Part("SexCaption").GameObject.SetActive(showCaptions);

        var y = top;
        if (showCaptions)
        {
            PlaceBox(Part("NameCaption"), columnLeft, y, new Vector2(column, CaptionHeight));
            y -= CaptionHeight + Gap;
        }
        var field = PlaceBox(Part("NameInput"), columnLeft, y, new Vector2(column, FieldHeight));
        field.Transform.Find("Text")!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(column - 20f, FieldHeight - 4f);
        y -= FieldHeight + Gap;
        if (showCaptions)
        {
            PlaceBox(Part("SexCaption"), columnLeft, y, new Vector2(column, CaptionHeight));
            y -= CaptionHeight + Gap;
        }
        var half = (column - Gap) / 2f;
        PlaceButton(Part("Male"), columnLeft, y, new Vector2(half, FieldHeight));
        PlaceButton(Part("Female"), columnLeft + half + Gap, y, new Vector2(half, FieldHeight));
        y -= FieldHeight + Gap;
        PlaceButton(Part("StartGame"), columnLeft, y, new Vector2(column, StartHeight));
        y -= StartHeight + Gap;
        if (showHint)
        {
            PlaceBox(hint.RectTransform, columnLeft, y, new Vector2(column, hintHeight));
            y -= hintHeight + Gap;
        }
        PlaceMessage(new Vector2(columnLeft + column / 2f, y - MessageHeight / 2f), new Vector2(column, MessageHeight));

        var standWidth = columnLeft - Gap - left;
        var stand = MathF.Max(0f, MathF.Min(standWidth, top - bottom));
        PlaceBox(Part("StandFrame"), left + (standWidth - stand) / 2f, (top + bottom) / 2f + stand / 2f, new Vector2(stand, stand));
    }

    // the line hangs on its own stretch over the canvas: it follows the panel's place
    void PlaceMessage(Vector2 at, Vector2 size)
    {
        if (message is null || panel is null)
            return;
        message.AnchoredPosition = panel.AnchoredPosition + at;
        message.SizeDelta = size;
    }
}
