/*
 * Selects which getter, setter or transform property a tween reads and writes.
 */
namespace Campfire.Engine;

internal enum TweenKind : byte
{
    Float,
    Vector,
    Color,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    Scale,
    PunchScale,
    Delay,
    Sequence,
}
