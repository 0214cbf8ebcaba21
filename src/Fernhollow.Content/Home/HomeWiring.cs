using System.Numerics;
using Fernhollow.Content.Economy;
using Fernhollow.Content.Scenes;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Home;

/// <summary>
/// Makes the built yard a working home: the shop and its panel, a spot component on each fenced plot, the
/// arrival point and the exit gate. Also builds the home's entrance at the kennel in the open world.
/// </summary>
public static class HomeWiring
{
    /// <summary>The buy panel's picture for each improvement name (from home.json).</summary>
    static readonly Dictionary<string, string> Icons = new(StringComparer.Ordinal);

    public static HomeLayout Wire(HomeLayout layout)
    {
        var content = Runtime.Current.Services.Get<GameContentSet>();
        var file = content?.Get<HomeFile>();
        // loaded alone (tools, screenshots) the home needs the run's data as much as on top of the world
        if (content is not null)
            Wiring.GameDataObject.Ensure(content);
        Icons.Clear();
        var controller = BuildShop(layout.Root, out var picture);
        controller.picture = picture;
        foreach (var (stat, spot) in layout.Spots)
        {
            var o = spot.AddComponent<ImprovementObject>();
            var d = file?.Improvements.FirstOrDefault(i => i.Spot == stat);
            o.improvementName = d?.Name ?? string.Empty;
            if (d is not null)
                Icons[d.Name] = d.Icon;
            o.fenceGameObj = spot.Transform.Find("Fence")?.GameObject;
            o.improvementGameObj = spot.Transform.Find("Bought")?.GameObject;
        }
        controller.pictureFor = name => Icons.TryGetValue(name, out var icon) ? UpgradeIcons.Get(Runtime.Current, icon) : null;

        var arrival = layout.Arrival.GameObject.AddComponent<OnLevelLoadTeleport>();
        arrival.sceneName = GameContent.HomeScene;
        layout.Exit.AddComponent<OnLevelTeleportBack>().teleport = arrival;
        return layout;
    }

    /// <summary>The shop's panel (bottom centre), its message line (top) and the first-visit hint (top, between the HUD and the minimap).</summary>
    static ImprovementController BuildShop(GameObject home, out Image picture)
    {
        var canvasObject = new GameObject("HomeCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 9;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        var buy = Button(root, "BuyImprovement", null, Vector2.Zero, new Vector2(560f, 120f), 22);
        var rect = buy.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        // low enough to leave the dog at the fence in sight
        rect.AnchoredPosition = new Vector2(0f, 40f);
        rect.GameObject.GetComponent<Image>()!.Color = Panel;
        rect.Transform.Find("Label")?.GameObject.SetActive(false);
        picture = Centred(RectTransform.Create("Picture", rect), new Vector2(-225f, 0f), new Vector2(84f, 84f)).GameObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var name = Label(rect, "Name", null, 30, new Vector2(40f, 30f), new Vector2(440f, 40f), Cream);
        var stats = Label(rect, "Stats", null, 24, new Vector2(-20f, -22f), new Vector2(320f, 34f), Cream);
        var coin = Centred(RectTransform.Create("Coin", rect), new Vector2(170f, -22f), new Vector2(30f, 30f)).GameObject.AddComponent<Image>();
        coin.Sprite = UpgradeIcons.Get(Runtime.Current, "coin");
        coin.RaycastTarget = false;
        var price = Label(rect, "Price", null, 28, new Vector2(230f, -22f), new Vector2(90f, 34f), new Color(1f, 0.82f, 0.3f, 1f));
        Label(rect, "Key", null, 14, new Vector2(0f, -52f), new Vector2(400f, 16f), Cream).Value = "Enter / A";

        var line = RectTransform.Create("HomeMessage", root);
        line.AnchorMin = line.AnchorMax = line.Pivot = new Vector2(0.5f, 1f);
        line.AnchoredPosition = new Vector2(0f, -110f);
        line.SizeDelta = new Vector2(1000f, 56f);
        var text = line.GameObject.AddComponent<Text>();
        text.FontSize = 32;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Cream;
        text.RaycastTarget = false;
        var fade = line.GameObject.AddComponent<GUITextFadeOut>();
        fade.textUI = text;

        // in the band between the HUD's bars (top left) and the minimap (top right)
        var hint = Centred(RectTransform.Create("HomeTutor", root), new Vector2(90f, 150f), new Vector2(600f, 230f));
        hint.GameObject.AddComponent<Image>().Color = Panel;
        var hintText = Label(hint, "Text", null, 26, new Vector2(0f, 34f), new Vector2(560f, 140f), Cream);
        hintText.Wrap = true;
        var close = Button(hint, "Close", "homeOk", new Vector2(0f, -70f), new Vector2(200f, 52f), 24);

        // on the yard's root: each spot finds it on its parent
        var controller = home.AddComponent<ImprovementController>();
        controller.buyButton = buy;
        controller.improvementNameText = name;
        controller.improvementStatsText = stats;
        controller.improvementPriceText = price;
        controller.message = fade;
        controller.homeTutorMessage = hint.GameObject;
        controller.homeTutorText = hintText;
        controller.closeTutorButton = close;
        return controller;
    }
}
