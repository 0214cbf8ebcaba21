using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Content.Wiring;

/// <summary>The play score in the top right corner of the screen and the kill combo under the radar.</summary>
public static class ComboHud
{
    public static GUIComboCounter Build(float comboCooldown)
    {
        var canvasObject = new GameObject("ScoreCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        canvas.KeepsMinimumRoom = false;     // the HUD's layout places the score and the combo in any room

        var score = Label(RectTransform.Create("Score", canvas), new Vector2(-28f, -16f), new Vector2(300f, 44f), 36);

        var combo = RectTransform.Create("Combo", canvas);
        // its place (under the radar, or under the bars in a short room) is the HUD layout's
        Corner(combo, new Vector2(-16f, -318f), new Vector2(150f, 50f));
        var backing = combo.GameObject.AddComponent<Image>();
        backing.Color = new Color(0.12f, 0.08f, 0.04f, 0.55f);
        backing.RaycastTarget = false;
        var count = Label(RectTransform.Create("Count", combo), new Vector2(-14f, -4f), new Vector2(80f, 42f), 34);
        count.Color = new Color(1f, 0.85f, 0.3f, 1f);
        var sign = Label(RectTransform.Create("Times", combo), new Vector2(-90f, -4f), new Vector2(40f, 42f), 30);
        sign.Value = "×";
        sign.Color = new Color(1f, 0.85f, 0.3f, 1f);

        var counter = canvasObject.AddComponent<GUIComboCounter>();
        counter.totalScores = score;
        counter.comboText = count;
        counter.comboTextStatic = sign;
        counter.comboHitGameobject = combo.GameObject;
        counter.comboHitImage = backing;
        counter.comboCooldown = comboCooldown;
        return counter;
    }

    static Text Label(RectTransform rect, Vector2 offset, Vector2 size, int fontSize)
    {
        Corner(rect, offset, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleRight;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Anchored by its top right corner to the parent's top right corner.</summary>
    static void Corner(RectTransform rect, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = Vector2.One;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
    }
}
