using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Lifts a canvas over the play buttons down the left edge while a window on it waits for the player, and puts it
/// back after: the first-start screen shares its canvas with the look screen, over which the buttons stay in reach.
/// </summary>
public sealed class SortedOverPlayButtonsWhileShown : Behaviour
{
    public Canvas? canvas;
    public GameObject? window;
    public int orderWhileShown = PlayCanvasOrder.FirstStart;

    int? builtOrder;

    protected override void LateUpdate()
    {
        if (canvas is null || window is null)
            return;
        builtOrder ??= canvas.SortingOrder;
        canvas.SortingOrder = window.ActiveInHierarchy ? orderWhileShown : builtOrder.Value;
    }
}
