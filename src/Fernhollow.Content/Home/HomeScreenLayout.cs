using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Home;

/// <summary>
/// Places the home's shop for its room: the buy panel at the bottom, clear of the play buttons down the left
/// edge; the message line at the top on a backing that hugs its words (above the buy panel where the room is
/// short), wrapping onto more lines in a narrow room; the first-visit hint between the HUD and the minimap as
/// built, or in the middle and as tall as its words need in a small room.
/// </summary>
public sealed class HomeScreenLayout : RoomLayout
{
    /// <summary>The buy panel as built, and how far above the bottom edge it sits.</summary>
    public static readonly Vector2 BuyPanel = new(560f, 120f);
    public const float BuyPanelBottom = 40f;

    static readonly Vector2 BuiltHint = new(600f, 230f);
    static readonly Vector2 BuiltHintAt = new(90f, 150f);
    const float MessageWidth = 1000f;
    const float MessageTop = 110f;
    const float Padding = 12f;

    public RectTransform? buy;
    public RectTransform? message;
    public Text? messageText;
    public RectTransform? hint;
    public Text? hintText;
    public RectTransform? hintClose;

    string laidMessage = string.Empty;
    string laidHint = string.Empty;

    protected override void Place(Vector2 room)
    {
        PlaceBuy(room);
        PlaceHint(room);
        laidMessage = string.Empty;
        Follow();
    }

    protected override void Follow()
    {
        // the words change with every offer and message: the boxes follow them
        if (message is not null && messageText is not null && message.GameObject.ActiveSelf && messageText.Value != laidMessage)
            PlaceMessage(Room);
        if (hint is not null && hintText is not null && hint.GameObject.ActiveSelf && hintText.Value != laidHint)
            PlaceHint(Room);
    }

    void PlaceBuy(Vector2 room)
    {
        if (buy is null)
            return;
        var width = MathF.Min(BuyPanel.X, room.X - LeftColumn - Margin);
        buy.SizeDelta = new Vector2(width, BuyPanel.Y);
        buy.AnchoredPosition = new Vector2(MathF.Max(0f, -room.X / 2f + LeftColumn + width / 2f), BuyPanelBottom);
        RectTransform Part(string name) => RoomLayout.Child(buy, name);
        var left = -width / 2f;
        var right = width / 2f;
        var column = left + 108f;
        PlaceBox(Part("Picture"), left + 12f, 42f, new Vector2(84f, 84f));
        PlaceBox(Part("Name"), column, 54f, new Vector2(right - Padding - column, 40f));
        const float priceWidth = 90f;
        const float coinSize = 30f;
        var priceLeft = right - Padding - priceWidth;
        PlaceBox(Part("Price"), priceLeft, 1f, new Vector2(priceWidth, 34f));
        PlaceBox(Part("Coin"), priceLeft - 6f - coinSize, -1f, new Vector2(coinSize, coinSize));
        PlaceBox(Part("Stats"), column, 1f, new Vector2(priceLeft - 12f - coinSize - column, 34f));
        PlaceBox(Part("Key"), column, -37f, new Vector2(right - Padding - column, 18f));
    }

    void PlaceMessage(Vector2 room)
    {
        if (message is null || messageText is null)
            return;
        laidMessage = messageText.Value;
        var widest = MathF.Min(MessageWidth, room.X - 2f * (LeftColumn + Margin));
        // measured at the widest the line may be, then the backing closes in round the words
        message.SizeDelta = new Vector2(widest, 400f);
        var words = MathF.Min(widest - 32f, messageText.PreferredWidth + 1f);
        var height = MathF.Max(1, messageText.Lines.Count) * messageText.LineHeight + 12f;
        message.SizeDelta = new Vector2(words + 32f, height);
        // as built it hangs under the top edge; where the room is too short for that and the buy panel below,
        // it sits just above the buy panel
        var roomy = room.Y - MessageTop - height >= BuyPanelBottom + BuyPanel.Y + Margin;
        message.AnchorMin = message.AnchorMax = message.Pivot = roomy ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        message.AnchoredPosition = roomy ? new Vector2(0f, -MessageTop) : new Vector2(0f, BuyPanelBottom + BuyPanel.Y + Margin);
    }

    void PlaceHint(Vector2 room)
    {
        if (hint is null || hintText is null)
            return;
        laidHint = hintText.Value;
        hint.AnchorMin = hint.AnchorMax = hint.Pivot = new Vector2(0.5f, 0.5f);
        var asBuilt = room.X / 2f - LeftColumn >= BuiltHint.X / 2f - BuiltHintAt.X
            && room.Y / 2f - Margin >= BuiltHintAt.Y + BuiltHint.Y / 2f;
        if (asBuilt)
        {
            hint.AnchoredPosition = BuiltHintAt;
            hint.SizeDelta = BuiltHint;
            MenuStyle.Centred(hintText.RectTransform, new Vector2(0f, 34f), new Vector2(560f, 140f));
            PlaceButton(hintClose, -100f, -44f, new Vector2(200f, 52f));
            return;
        }
        var width = MathF.Min(BuiltHint.X, room.X - LeftColumn - Margin);
        var textWidth = width - 2f * 20f;
        hintText.RectTransform.SizeDelta = new Vector2(textWidth, 400f);
        var textHeight = MathF.Max(1, hintText.Lines.Count) * hintText.LineHeight + 4f;
        var height = MathF.Min(room.Y - 2f * Margin, Padding + textHeight + 8f + 52f + Padding);
        hint.SizeDelta = new Vector2(width, height);
        hint.AnchoredPosition = new Vector2(MathF.Max(0f, -room.X / 2f + LeftColumn + width / 2f), 0f);
        PlaceBox(hintText.RectTransform, -textWidth / 2f, height / 2f - Padding, new Vector2(textWidth, textHeight));
        PlaceButton(hintClose, -100f, -height / 2f + Padding + 52f, new Vector2(200f, 52f));
    }
}
