/*
 * Picks the capture and write branches a job takes in TweenRunner.
 */
namespace Zelvoria.Platform.Tween;

internal enum TweenKind
{
    Move,
    Rotate,
    Scale,
    PunchScale,
    Fade,
    Color,
    Value,
}
