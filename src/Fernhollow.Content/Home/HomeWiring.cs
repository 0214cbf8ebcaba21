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
        // the shop lays itself out for any room, so it takes the player's whole text size
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        var buy = Button(root, "BuyImprovement", null, Vector2.Zero, HomeScreenLayout.BuyPanel, 22);
        var rect = buy.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        // low enough to leave the dog at the fence in sight
        rect.AnchoredPosition = new Vector2(0f, HomeScreenLayout.BuyPanelBottom);
        rect.GameObject.GetComponent<Image>()!.Color = Panel;
        rect.Transform.Find("Label")?.GameObject.SetActive(false);
        picture = RectTransform.Create("Picture", rect).GameObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var name = Label(rect, "Name", null, 28, Vector2.Zero, new Vector2(440f, 40f), Cream);
        var stats = Label(rect, "Stats", null, 24, Vector2.Zero, new Vector2(320f, 34f), Cream);
        var coin = RectTransform.Create("Coin", rect).GameObject.AddComponent<Image>();
        coin.Sprite = UpgradeIcons.Get(Runtime.Current, "coin");
        coin.RaycastTarget = false;
        var price = Label(rect, "Price", null, 28, Vector2.Zero, new Vector2(90f, 34f), new Color(1f, 0.82f, 0.3f, 1f));
        Label(rect, "Key", null, 14, Vector2.Zero, new Vector2(400f, 16f), Cream).Value = "Enter / A";

        // on a backing of its own, which fades with it: over the bright yard a bare line was hard to read
        var line = RectTransform.Create("HomeMessage", root);
        line.AnchorMin = line.AnchorMax = line.Pivot = new Vector2(0.5f, 1f);
        var backing = line.GameObject.AddComponent<Image>();
        backing.Color = Panel.WithAlpha(0.8f);
        backing.RaycastTarget = false;
        var words = RectTransform.Create("Text", line);
        words.Stretch(16f, 16f, 6f, 6f);
        var text = words.GameObject.AddComponent<Text>();
        text.FontSize = 32;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Cream;
        text.RaycastTarget = false;
        var fade = line.GameObject.AddComponent<GUITextFadeOut>();
        fade.textUI = text;
        fade.backing = backing;
        fade.objectToFade = line.GameObject;
        line.GameObject.SetActive(false);

        var hint = RectTransform.Create("HomeTutor", root);
        hint.GameObject.AddComponent<Image>().Color = Panel;
        var hintText = Label(hint, "Text", null, 26, Vector2.Zero, new Vector2(560f, 140f), Cream);
        hintText.Wrap = true;
        var close = Button(hint, "Close", "homeOk", Vector2.Zero, new Vector2(200f, 52f), 24);

        var layout = canvasObject.AddComponent<HomeScreenLayout>();
        layout.canvas = canvas;
        layout.buy = rect;
        layout.message = line;
        layout.messageText = text;
        layout.hint = hint;
        layout.hintText = hintText;
        layout.hintClose = close.GetComponent<RectTransform>();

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
