/*
 * Selects the value that Apply writes each step; Wait writes none.
 */
namespace Fernhollow.Engine.Tweening;

internal enum TweenKind
{
    ScaleX,
    ScaleY,
    ScaleXY,
    Scale,
    Move,
    MoveLocal,
    AnchoredMove,
    GraphicColor,
    GraphicAlpha,
    TextMeshColor,
    TextMeshAlpha,
    Value,
    Wait,
}
