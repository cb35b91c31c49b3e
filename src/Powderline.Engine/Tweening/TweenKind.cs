/*
 * Selects which property TweenRunner captures as the start and writes each step.
 */
namespace Powderline.Engine.Tweening;

internal enum TweenKind
{
    Move,
    MoveLocal,
    MoveX,
    MoveY,
    MoveZ,
    RotateTo,
    RotateAround,
    Scale,
    Fade,
    Value,
}
