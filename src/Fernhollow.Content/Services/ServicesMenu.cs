using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;
using Fernhollow.Utils;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Services;

/// <summary>
/// The menu's share of this area: the hourly free prize (bottom right) with its prize panel, the rate, more-games,
/// website and share buttons (bottom, each shown only where its page exists).
/// </summary>
public static class ServicesMenu
{
    public static FreePrizeManager Build(Scene scene, GameContentSet content)
    {
        HouseAdsObject.Ensure(content);
        var file = content.Require<AdsFile>();
        var canvasObject = new GameObject("ServicesCanvas") { Layer = Layers.UI };
        // under the menu's own windows (the settings panel covers the tile); the prize panel has its own canvas above
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 9;
        // the prize tile closes up beside the menu's column in a small room: it takes the whole text size
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        var panelCanvas = new GameObject("PrizeCanvas") { Layer = Layers.UI }.AddComponent<Canvas>();
        panelCanvas.SortingOrder = 13;
        // the prize panel fits the room a large text size leaves in a small window: it takes the whole text size
        panelCanvas.KeepsMinimumRoom = false;
        var prize = FreePrize(canvasObject, canvas, panelCanvas, root, file.FreePrize);
        Links(canvasObject, root, content, file);
        if (TutorialScreen.FindNamed(scene, "Play")?.GetComponent<Button>() is { } play)
            canvasObject.AddComponent<FirstLaunchTutorial>().playButton = play;
        // the prize tile and the links are walked with the menu's column
        if (TutorialScreen.FindNamed(scene, "Column")?.GetComponent<FocusScope>() is { } column)
        {
            column.Also.Add(root.GameObject);
            if (TutorialScreen.FindNamed(scene, "AchievementsButton") is { } achievements)
                column.Also.Add(achievements);
        }
        return prize;
    }

    static FreePrizeManager FreePrize(GameObject owner, Canvas tileCanvas, Canvas canvas, RectTransform root, FreePrizeSettings settings)
    {
        var tile = RectTransform.Create("FreePrize", root);
        tile.AnchorMin = tile.AnchorMax = tile.Pivot = new Vector2(1f, 0f);
        tile.AnchoredPosition = new Vector2(-40f, 40f);
        tile.SizeDelta = new Vector2(220f, 270f);
        tile.GameObject.AddComponent<Image>().Color = Panel.WithAlpha(0.75f);
        var title = Label(tile, "Title", "freePrize", 26, new Vector2(0f, 110f), new Vector2(210f, 40f), Cream);

        var ring = Centred(RectTransform.Create("Ring", tile), new Vector2(0f, 25f), new Vector2(120f, 120f));
        ring.GameObject.AddComponent<Image>().Color = new Color(0.3f, 0.22f, 0.14f, 1f);
        var fill = Centred(RectTransform.Create("RingFill", ring), Vector2.Zero, new Vector2(120f, 120f));
        var background = Radial(fill, ButtonColor.WithAlpha(0.7f));
        var inner = Centred(RectTransform.Create("InnerFill", ring), Vector2.Zero, new Vector2(92f, 92f));
        var coin = Radial(inner, Cream);
        var icon = Centred(RectTransform.Create("Coin", ring), Vector2.Zero, new Vector2(70f, 70f)).GameObject.AddComponent<Image>();
        icon.Sprite = HudArt.Coin(owner.Runtime);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var left = Label(tile, "TimeLeft", null, 24, new Vector2(0f, -58f), new Vector2(200f, 34f), Cream);
        var collect = Button(tile, "Collect", "collect", new Vector2(0f, -104f), new Vector2(180f, 48f), 24);
        collect.GameObject.AddComponent<Fernhollow.Ads.ButtonInterractibleAnimation>();

        // compact: narrower, in the strip the menu's column leaves on the right (480 units wide with its margins),
        // without the title; the coin and Collect say what it is
        var compact = owner.AddComponent<CompactLayout>();
        (compact.canvas, compact.window) = (tileCanvas, tile);
        compact.builtNeeds = new Vector2(MenuColumnRight + 40f + 220f, 40f + 270f + RoomLayout.Margin);
        compact.Add(tile, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-RoomLayout.Margin, RoomLayout.Margin), new Vector2(160f, 200f))
            .Hide(title.RectTransform)
            .Add(ring, new Vector2(0f, 42f), new Vector2(100f, 100f))
            .Add(fill, Vector2.Zero, new Vector2(100f, 100f))
            .Add(inner, Vector2.Zero, new Vector2(76f, 76f))
            .Add(icon.RectTransform, Vector2.Zero, new Vector2(58f, 58f))
            .Add(left.RectTransform, new Vector2(0f, -26f), new Vector2(150f, 32f))
            // Collect pulses up to 1.2 times its size while the prize waits
            .Add(collect.GetComponent<RectTransform>()!, new Vector2(0f, -72f), new Vector2(130f, 40f));

        var (screen, panel) = Window(canvas, "PrizePanel", new Vector2(460f, 300f), dim: 0.55f);
        Label(panel, "Won", "freePrizeWon", 32, new Vector2(0f, 95f), new Vector2(420f, 50f), Cream);
        var wonCoin = Centred(RectTransform.Create("CoinIcon", panel), new Vector2(-70f, 10f), new Vector2(64f, 64f)).GameObject.AddComponent<Image>();
        wonCoin.Sprite = HudArt.Coin(owner.Runtime);
        wonCoin.RaycastTarget = false;
        var amount = Label(panel, "Amount", null, 56, new Vector2(30f, 10f), new Vector2(160f, 70f), Cream);
        var count = PrizeWindowScreen.FreePrizeCount(panel, new Vector2(0f, -52f));
        var close = Button(panel, "Close", "close", new Vector2(0f, -100f), new Vector2(200f, 54f), 26);
        screen.GameObject.AddComponent<FocusScope>().CancelButton = close;
        screen.GameObject.SetActive(false);

        var manager = owner.AddComponent<FreePrizeManager>();
        manager.minPrize = settings.MinPrize;
        manager.maxPrize = settings.MaxPrize;
        manager.imageBackground = background;
        manager.freePrizeIcon = coin;
        manager.timeRewardText = left;
        manager.getRewardButton = collect;
        manager.prizeText = amount;
        manager.rewardObject = screen.GameObject;
        manager.closePrizeMenuButton = close;
        manager.prizeWindow = count;
        return manager;
    }

    /// <summary>Right edge of the menu's column with its backing and a margin, from the room's left edge.</summary>
    const float MenuColumnRight = 468f;

    static Image Radial(RectTransform rect, Color colour)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.RaycastTarget = false;
        return image;
    }

    // each button hides itself where this build has no page for it
    static void Links(GameObject owner, RectTransform root, GameContentSet content, AdsFile file)
    {
        var row = RectTransform.Create("Links", root);
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0.5f, 0f);
        row.AnchoredPosition = new Vector2(0f, 24f);
        row.SizeDelta = new Vector2(900f, 50f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;

        var rate = Button(row, "Rate", "rate", Vector2.Zero, new Vector2(150f, 46f), 22);
        rate.GameObject.AddComponent<RateApp>();
        var cross = owner.AddComponent<CrossPromoRef>();
        cross.playMarketBundle = file.Links.CrossPromoBundle;
        cross.button = Button(row, "MoreGames", "moreGames", Vector2.Zero, new Vector2(150f, 46f), 22);
        var web = owner.AddComponent<OpenURL>();
        web.url = file.Links.WebPage;
        web.button = Button(row, "Website", "website", Vector2.Zero, new Vector2(150f, 46f), 22);
        var share = owner.AddComponent<ShareRefs>();
        var texts = content.Texts[content.Languages.Languages[0]].Texts;
        share.title = texts.GetValueOrDefault(file.Share.Title, "");
        share.description = texts.GetValueOrDefault(file.Share.Description, "");
        share.facebookButton = Button(row, "ShareFacebook", null, Vector2.Zero, new Vector2(60f, 46f), 22, "f");
        share.vkButton = Button(row, "ShareVk", null, Vector2.Zero, new Vector2(60f, 46f), 22, "vk");
        share.twitterButton = Button(row, "ShareTwitter", null, Vector2.Zero, new Vector2(60f, 46f), 22, "t");
        // the house adverts collect nothing, so the consent settings button stays hidden
        owner.AddComponent<Fernhollow.Ads.OpenGDPRSettings>().openGDPRSettingsButton = Button(row, "Privacy", "privacySettings", Vector2.Zero, new Vector2(150f, 46f), 22);
    }
}
