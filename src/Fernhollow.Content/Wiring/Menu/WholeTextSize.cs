using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Gives one element the player's whole text size on a canvas that holds its scale back for what else is on it:
/// the play buttons down the left edge share their canvases with the screens they open, yet must line up as one
/// column at one size. The element grows by what the canvas holds back, and so does its distance from the corner
/// it is anchored to. On a canvas at the whole size it stays as built.
/// </summary>
public sealed class WholeTextSize : Behaviour
{
    Canvas? canvas;
    Transform? canvasFoundFrom;
    Vector2? builtAt;
    float shownFor = -1f;

    protected override void LateUpdate()
    {
        // a screen may lift the element onto its own canvas for a while (the tutorial does)
        if (canvasFoundFrom != Transform.Parent)
        {
            (canvas, canvasFoundFrom) = (GetComponentInParent<Canvas>(includeInactive: true), Transform.Parent);
            shownFor = -1f;
        }
        if (canvas is null || GetComponent<RectTransform>() is not { } rect || !(canvas.ScaleFactor > 0f))
            return;
        var grow = canvas.WholeScaleFactor / canvas.ScaleFactor;
        if (grow == shownFor)
            return;
        shownFor = grow;
        builtAt ??= rect.AnchoredPosition;
        rect.Transform.LocalScale = new Vector3(grow, grow, 1f);
        rect.AnchoredPosition = builtAt.Value * grow;
    }
}
