using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Data.Levels;

/// <summary>
/// Plays the tap-icon game without a mouse: a ring marks one live icon (the oldest until the player moves it),
/// the movement axes or the arrow keys hop it to the nearest icon that way, and the pick button taps it.
/// </summary>
public class IconPicker : Behaviour
{
    /// <summary>How far an axis must lean before the ring hops, and how long a held axis waits before hopping again.</summary>
    public const float AXIS_THRESHOLD = 0.5f, REPEAT_SECONDS = 0.25f;

    public MiniGameTapIcon? game;
    public MiniGameController? controller;
    /// <summary>The ring over the chosen icon; a child of the play area, drawn over the icons.</summary>
    public RectTransform? ring;
    public string horizontal = "Horizontal";
    public string vertical = "Vertical";
    public string pick = "Jump";

    IconObject? selected;
    float repeatAt;
    bool leaning;

    public IconObject? Selected => selected;

    protected override void Update()
    {
        if (game is null || controller is { Playing: false })
        {
            ring?.GameObject.SetActive(false);
            return;
        }
        if (Time.TimeScale <= 0f)
            return; // paused: the pause screen has the keys
        var icons = game.iconObjects;
        if (selected is null || !icons.Contains(selected))
            selected = icons.Count > 0 ? icons[0] : null;

        var input = InputState.For(Runtime);
        var lean = new Vector2(input.GetAxisRaw(horizontal), input.GetAxisRaw(vertical));
        if (input.GetKey(KeyCode.LeftArrow)) lean.X = -1f;
        if (input.GetKey(KeyCode.RightArrow)) lean.X = 1f;
        if (input.GetKey(KeyCode.UpArrow)) lean.Y = 1f;
        if (input.GetKey(KeyCode.DownArrow)) lean.Y = -1f;
        if (lean.Length() >= AXIS_THRESHOLD)
        {
            if (!leaning || Time.UnscaledTime >= repeatAt)
            {
                Hop(Vector2.Normalize(lean));
                repeatAt = Time.UnscaledTime + REPEAT_SECONDS;
            }
            leaning = true;
        }
        else
            leaning = false;

        if (selected is not null && (input.GetButtonDown(pick) || input.GetKeyDown(KeyCode.Return) || input.GetGamepadButtonDown(GamepadButton.South)))
        {
            var tapped = selected;
            selected = null;
            tapped.button?.OnClick.Invoke();
        }
        ShowRing();
    }

    /// <summary>To the nearest icon roughly in <paramref name="direction"/> from the chosen one.</summary>
    void Hop(Vector2 direction)
    {
        if (selected?.rectTransform is not { } from)
            return;
        IconObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var icon in game!.iconObjects)
        {
            if (icon == selected || icon.rectTransform is not { } to)
                continue;
            var d = to.AnchoredPosition - from.AnchoredPosition;
            var distance = d.Length();
            if (distance < 1e-3f || Vector2.Dot(d / distance, direction) < 0.5f)
                continue;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = icon;
            }
        }
        if (best is not null)
            selected = best;
    }

    void ShowRing()
    {
        if (ring is null)
            return;
        var show = selected?.rectTransform is not null;
        if (ring.GameObject.ActiveSelf != show)
            ring.GameObject.SetActive(show);
        if (show)
        {
            ring.AnchoredPosition = selected!.rectTransform!.AnchoredPosition;
            var s = selected.Transform.LocalScale.X;
            ring.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
