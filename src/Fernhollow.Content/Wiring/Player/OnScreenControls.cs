/*
 * Assembles the touch canvas from the player's control settings. Build lays out an unseen touch
 * area, the stick, and a button for each unit that names a virtual button, with Rect placing them
 * and Tint colouring the buttons. The stick and buttons are tied to the dog's input only by the
 * axis and button names they are given.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Touch controls for the play scene: a stick that appears under the finger on the left of the screen, and
/// bite, jump and sprint buttons on the right, feeding the same virtual axes and buttons as the keyboard.
/// </summary>
public static class OnScreenControls
{
    public const string CanvasName = "TouchControls";

    public static Canvas Build(PlayerFile player)
    {
        var canvas = new GameObject(CanvasName).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortingOrder = 5;

        // the left part of the screen catches the touch; the stick's background jumps under it
        var area = Rect(canvas, "StickArea", new Vector2(0f, 0f), new Vector2(0.45f, 0.75f), Vector2.Zero, Vector2.Zero);
        // Alpha 0 keeps the area unseen; the image is there to be hit by touches.
        area.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var back = Rect(canvas, "StickBack", Vector2.Zero, Vector2.Zero, new Vector2(150f, 150f), new Vector2(180f, 180f));
        back.Pivot = new Vector2(0.5f, 0.5f);
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Color = new Color(1f, 1f, 1f, 0.18f);
        // The background overlaps the area, so as a raycast target it could take touches meant for
        // it.
        backImage.RaycastTarget = false;
        var knob = Rect(back, "Stick", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.45f);
        var stick = knob.GameObject.AddComponent<Joystick>();
        stick.MovementRange = 70f;
        stick.HorizontalAxisName = player.Controls.Horizontal;
        stick.VerticalAxisName = player.Controls.Vertical;
        var touch = area.GameObject.AddComponent<JoystickTouchArea>();
        touch.joystick = stick;
        touch.backJoystick = back.Transform;

        // Button centres run leftwards from the bottom right corner at -90, -220, -350: 110 wide
        // with gaps of 20.
        var x = -90f;
        foreach (var unit in player.Controls.Units)
        {
            // A unit bound to a keyboard key has no virtual button to press; skipping it before x
            // moves leaves no hole in the row.
            if (unit.Input is null)
                continue;
            var button = Rect(canvas, "Button_" + unit.Name, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(x, 110f), new Vector2(110f, 110f));
            button.Pivot = new Vector2(0.5f, 0.5f);
            button.GameObject.AddComponent<Image>().Color = Tint(unit.Name);
            button.GameObject.AddComponent<OnScreenButton>().ButtonName = unit.Input;
            x -= 130f;
        }
        return canvas;
    }

    /// <summary>
    /// Lower-cased because validation accepts role names in any case; "speedup" takes the default
    /// colour.
    /// </summary>
    static Color Tint(string role) => role.ToLowerInvariant() switch
    {
        "attack" => new Color(0.86f, 0.36f, 0.3f, 0.55f),
        "jump" => new Color(0.35f, 0.6f, 0.9f, 0.55f),
        _ => new Color(0.95f, 0.8f, 0.3f, 0.55f),
    };

    /// <summary>
    /// With equal anchors size is absolute; with spread anchors it is added to their span, so zero
    /// fills it. Callers that place by centre change the pivot afterwards.
    /// </summary>
    static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
