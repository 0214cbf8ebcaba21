using System.Numerics;
using Fernhollow.Ads;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Economy;
using Fernhollow.Content.Home;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Services;

/// <summary>
/// The run's advert controller over the house network, with the full-screen card the network shows, made by
/// whichever scene starts first. The cards are the breeds and coats of the catalogue, the improvements of the
/// dog's home and the tips of ads.json.
/// </summary>
public static class HouseAdsObject
{
    // objects wake once their scene is built: a network made earlier in the same build is not yet the instance
    static HouseAdNetwork? made;

    public static HouseAdNetwork Ensure(GameContentSet content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (HouseAdNetwork.Instance is { } running)
            return running;
        if (made is { IsDestroyed: false } waiting && waiting.GameObject.Runtime == Runtime.Current)
            return waiting;
        var file = content.Require<AdsFile>();
        var go = new GameObject("HouseAds") { Layer = Layers.UI };
        go.SetActive(false);
        var network = go.AddComponent<HouseAdNetwork>();
        network.cardSeconds = file.CardSeconds;
        network.appKeyAndroid = file.AppKeys.Android;
        network.appKeyAndroidAlternative = file.AppKeys.AndroidAlternative;
        network.appKeyIos = file.AppKeys.Ios;
        network.adverts = Cards(Runtime.Current, content, file);
        network.card = BuildCard(go);
        go.AddComponent<AdController>().ad = network;
        go.SetActive(true);
        made = network;
        return network;
    }

    /// <summary>One card per breed, one per coat for sale, one per home improvement, then the tips.</summary>
    public static HouseAdvert[] Cards(Runtime runtime, GameContentSet content, AdsFile file)
    {
        var cards = new List<HouseAdvert>();
        foreach (var breed in content.Breeds.Breeds)
        {
            if (file.BreedCards && breed.Coats.Count > 0)
                cards.Add(new HouseAdvert { titleKey = breed.NameKey, textKey = file.BreedCardText, picture = DogModels.CoatPicture(runtime, breed, breed.Coats[0], male: true) });
            if (!file.CoatCards)
                continue;
            foreach (var coat in breed.Coats)
                if (coat.Price > 0)
                    cards.Add(new HouseAdvert { titleKey = "coat_" + coat.Id, textKey = file.CoatCardText, picture = DogModels.CoatPicture(runtime, breed, coat, male: false) });
        }
        if (file.HomeCards)
            foreach (var improvement in content.Require<HomeFile>().Improvements)
                cards.Add(new HouseAdvert { titleKey = improvement.Name, textKey = file.HomeCardText, picture = UpgradeIcons.Get(runtime, improvement.Icon) });
        foreach (var tip in file.Tips)
            cards.Add(tip.Icon is { } icon
                ? new HouseAdvert { titleKey = tip.Title, textKey = tip.Text, picture = UpgradeIcons.Get(runtime, icon) }
                : new HouseAdvert { titleKey = tip.Title, textKey = tip.Text, tint = new Color(0.98f, 0.86f, 0.55f, 1f) });
        return [.. cards];
    }

    static HouseAdCard BuildCard(GameObject owner)
    {
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        // in a short room the picture goes beside the words and the card keeps the whole text size
        canvas.KeepsMinimumRoom = false;
        var card = owner.AddComponent<HouseAdCard>();
        var (screen, panel) = Window(canvas, "HouseAdCard", new Vector2(780f, 600f), dim: 0.8f);
        // opaque: whatever screen was up under the card must not show through its texts
        panel.GameObject.GetComponent<Image>()!.Color = Panel.WithAlpha(1f);
        var brand = Label(panel, "Brand", "adCardTitle", 22, new Vector2(-250f, 270f), new Vector2(240f, 30f), Cream.WithAlpha(0.7f));
        card.titleText = Label(panel, "Title", null, 44, new Vector2(0f, 225f), new Vector2(560f, 56f), Cream);
        var pictureFrame = Centred(RectTransform.Create("PictureFrame", panel), new Vector2(0f, 55f), new Vector2(300f, 260f));
        pictureFrame.GameObject.AddComponent<Image>().Color = new Color(0.3f, 0.22f, 0.14f, 1f);
        var picture = Centred(RectTransform.Create("Picture", pictureFrame), Vector2.Zero, new Vector2(280f, 240f));
        card.picture = picture.GameObject.AddComponent<Image>();
        card.picture.RaycastTarget = false;
        // three lines of the words and two of the note: the German tips are long
        card.bodyText = Label(panel, "Body", null, 28, new Vector2(0f, -132f), new Vector2(720f, 104f), Cream);
        card.noteText = Label(panel, "Note", null, 20, new Vector2(0f, -212f), new Vector2(720f, 50f), Cream.WithAlpha(0.75f));
        var badge = Centred(RectTransform.Create("CountdownBadge", panel), new Vector2(335f, 250f), new Vector2(70f, 70f));
        badge.GameObject.AddComponent<Image>().Color = ButtonColor;
        card.countdownText = Label(badge, "Countdown", null, 38, Vector2.Zero, new Vector2(70f, 70f), Ink);
        card.countdownText.RectTransform.Stretch();
        card.closeButton = Button(panel, "Close", "adClose", new Vector2(0f, -268f), new Vector2(220f, 50f), 24);

        var compact = owner.AddComponent<CompactLayout>();
        (compact.canvas, compact.window) = (canvas, panel);
        compact.Add(panel, Vector2.Zero, new Vector2(620f, 340f))
            .Add(card.titleText.RectTransform, new Vector2(-30f, 135f), new Vector2(540f, 54f))
            .Add(badge, new Vector2(275f, 135f), new Vector2(56f, 56f))
            .Add(pictureFrame, new Vector2(-200f, 10f), new Vector2(200f, 180f))
            .Add(picture, Vector2.Zero, new Vector2(184f, 164f))
            .Add(card.bodyText.RectTransform, new Vector2(105f, 15f), new Vector2(390f, 170f))
            .Add(card.noteText.RectTransform, new Vector2(0f, -105f), new Vector2(600f, 48f))
            .Add(brand.RectTransform, new Vector2(-200f, -150f), new Vector2(200f, 28f))
            .Add(card.closeButton.GetComponent<RectTransform>()!, new Vector2(180f, -150f), new Vector2(200f, 36f));
        card.root = screen.GameObject;
        // Escape and B close the card through the advert network; Enter and A press the ringed Close
        screen.GameObject.AddComponent<FocusScope>().FirstFocused = card.closeButton;
        screen.GameObject.SetActive(false);
        return card;
    }
}
