using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Economy;

/// <summary>The eat and carry-home buttons in the bottom right corner, shown while food is in the dog's reach.</summary>
public static class FoodButtons
{
    public static FoodController Build(CharacterStats player, Data.PlayerUpgrades upgrades)
    {
        var canvasObject = new GameObject("FoodCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvas.KeepsMinimumRoom = false;     // the HUD's layout lines the buttons up along the bottom in a short room
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();
        var eat = Corner(BoundButton(root, "EatFood", "eatFood", FoodController.EAT_BUTTON, Vector2.Zero, new Vector2(230f, 64f), 26), new Vector2(-24f, 110f));
        var pick = Corner(BoundButton(root, "PickUpFood", "pickUpFood", FoodController.PICK_UP_BUTTON, Vector2.Zero, new Vector2(230f, 64f), 26), new Vector2(-24f, 30f));

        canvasObject.SetActive(false);
        var food = canvasObject.AddComponent<FoodController>();
        food.eatFoodBtn = eat;
        food.pickUpFoodBtn = pick;
        food.player = player;
        food.playerUpgrades = upgrades;
        canvasObject.SetActive(true);
        return food;
    }

    static Button Corner(Button button, Vector2 at)
    {
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = at;
        return button;
    }
}
