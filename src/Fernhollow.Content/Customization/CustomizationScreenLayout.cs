using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Customization;

/// <summary>
/// Places the look screen for its room. As built where the panel fits: the dog's stand on the left, breed and
/// coat with their buy rows, the wallet and the hint on the right. In a smaller room the panel takes the room:
/// the stand shrinks to what is left beside the right column (a picture may; words may not), the wallet moves
/// beside the close button, and the title, then the hint, then the two captions give up their lines where the
/// column would not fit otherwise.
/// </summary>
public sealed class CustomizationScreenLayout : RoomLayout
{
    public static readonly Vector2 BuiltPanel = new(1040f, 640f);

    const float Padding = 10f;
    const float Gap = 6f;
    const float Arrow = 48f;
    const float NameWidth = 260f;
    const float RowHeight = 48f;
    const float BuyHeight = 44f;
    const float CaptionHeight = 26f;
    const float FooterHeight = 52f;
    const float WalletHeight = 38f;
    const float CloseWidth = 150f;
    const float BuyWidth = 140f;

    public RectTransform? panel;

    /// <summary>The line that says what is missing (coins, the breed), hanging under the top edge.</summary>
    public RectTransform? message;

    RectTransform Part(string name) => Child(panel!, name);

    protected override void Place(Vector2 room)
    {
        if (panel is null)
            return;
        // the message wraps in a narrow room instead of running off its sides
        if (message is not null)
            message.SizeDelta = new Vector2(MathF.Min(1000f, room.X - 2f * Margin), room.X - 2f * Margin >= 1000f ? 56f : 80f);
        var (compact, size) = PlaceAsBuilt(panel, room, BuiltPanel);
        foreach (var name in new[] { "Title", "Hint", "BreedCaption", "CoatCaption" })
            Part(name).GameObject.SetActive(true);
        if (!compact)
        {
            // the hint takes two lines between the wallet and the buttons
            MenuStyle.Centred(Part("Hint"), new Vector2(250f, -194f), new Vector2(500f, 44f));
            return;
        }

        var (w, h) = (size.X, size.Y);
        var left = -w / 2f + Padding;
        var right = w / 2f - Padding;
        var top = h / 2f - Padding;
        var bottom = -h / 2f + Padding;
        var column = 2f * Arrow + NameWidth + 2f * 4f;
        var columnLeft = right - column;

        // footer: the turn buttons under the stand, the advert's offer beside the close button under the column
        var footerTop = bottom + FooterHeight;
        var standWidth = columnLeft - Gap - left;
        var turnWidth = (standWidth - Gap) / 2f;
        PlaceButton(Part("TurnLeft"), left, footerTop, new Vector2(turnWidth, FooterHeight));
        PlaceButton(Part("TurnRight"), left + turnWidth + Gap, footerTop, new Vector2(turnWidth, FooterHeight));
        PlaceButton(Part("Close"), right - CloseWidth, footerTop, new Vector2(CloseWidth, FooterHeight));
        PlaceButton(Part("RewardVideo"), columnLeft, footerTop, new Vector2(column - CloseWidth - Gap, FooterHeight));

        // what the column needs, and what gives way first where the room is short
        var body = RowHeight + BuyHeight + Gap;
        var captions = 2f * (CaptionHeight + Gap);
        var hintText = Part("Hint").GetComponent<Text>()!;
        PlaceBox(hintText.RectTransform, left, 0f, new Vector2(right - left, 100f));
        var hintHeight = MathF.Max(1, hintText.Lines.Count) * hintText.LineHeight + 2f;
        var free = top - footerTop - Gap;
        var need = 2f * body + Gap + WalletHeight + Gap + captions;
        var showTitle = free - 56f - Gap >= need + hintHeight + Gap;
        if (showTitle)
        {
            PlaceBox(Part("Title"), left, top, new Vector2(right - left, 56f));
            top -= 56f + Gap;
            free -= 56f + Gap;
        }
        var showHint = free >= need + hintHeight + Gap;
        if (showHint)
        {
            PlaceBox(hintText.RectTransform, left, footerTop + Gap + hintHeight, new Vector2(right - left, hintHeight));
            free -= hintHeight + Gap;
        }
        var showCaptions = free >= need;
        Part("Title").GameObject.SetActive(showTitle);
        Part("Hint").GameObject.SetActive(showHint);
        Part("BreedCaption").GameObject.SetActive(showCaptions);
        Part("CoatCaption").GameObject.SetActive(showCaptions);

        var y = top;
        y = Choice(y, "Breed", columnLeft, column, showCaptions);
        y -= Gap;
        y = Choice(y, "Coat", columnLeft, column, showCaptions);
        y -= Gap;
        PlaceBox(Part("WalletIcon"), columnLeft + column - 150f, y - 2f, new Vector2(34f, 34f));
        PlaceBox(Part("Wallet"), columnLeft + column - 112f, y, new Vector2(112f, WalletHeight));

        // the stand takes the room left of the column, over its turn buttons
        var standBottom = showHint ? footerTop + Gap + hintHeight + Gap : footerTop + Gap;
        var stand = MathF.Max(0f, MathF.Min(standWidth, top - standBottom));
        PlaceBox(Part("StandFrame"), left + (standWidth - stand) / 2f, top, new Vector2(stand, stand));
    }

    /// <summary>Caption, the row of arrows round the name, then the price and buy button; answers the next free top.</summary>
    float Choice(float top, string what, float left, float width, bool caption)
    {
        if (caption)
        {
            PlaceBox(Part(what + "Caption"), left, top, new Vector2(width, CaptionHeight));
            top -= CaptionHeight + Gap;
        }
        PlaceButton(Part(what + "Left"), left, top, new Vector2(Arrow, RowHeight));
        PlaceBox(Part(what + "Name"), left + Arrow + 4f, top, new Vector2(NameWidth, RowHeight));
        PlaceButton(Part(what + "Right"), left + width - Arrow, top, new Vector2(Arrow, RowHeight));
        top -= RowHeight + Gap;
        var buy = PlaceButton(Part("Buy" + what), left + width - BuyWidth, top, new Vector2(BuyWidth, BuyHeight));
        // the price and its coin sit left of the button, as children of it
        MenuStyle.Centred(buy.Transform.Find("Price")!.GetComponent<RectTransform>()!, new Vector2(-BuyWidth / 2f - 6f - 45f, 0f), new Vector2(90f, 40f));
        MenuStyle.Centred(buy.Transform.Find("Coin")!.GetComponent<RectTransform>()!, new Vector2(-BuyWidth / 2f - 6f - 90f - 4f - 15f, 0f), new Vector2(30f, 30f));
        return top - BuyHeight;
    }
}
