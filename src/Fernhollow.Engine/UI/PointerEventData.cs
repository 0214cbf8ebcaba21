using System.Numerics;

namespace Fernhollow.Engine.UI;

/// <summary>The state of one pointer (the mouse, or a scripted pointer) as handlers see it. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Wheel notches (y) of a scroll event.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Topmost hit graphic's object under the pointer.</summary>
    public GameObject? PointerCurrent { get; internal set; }

    /// <summary>Object that received the pointer down.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>Object that will receive the click when the pointer is released over it.</summary>
    public GameObject? PointerClick { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public GameObject? PointerEnter { get; internal set; }

    internal bool EligibleForClick { get; set; }
}
