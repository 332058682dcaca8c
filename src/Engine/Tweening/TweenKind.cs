/*
 * Chooses what a tween reads, writes or drives, and its free list.
 */
namespace Inkstone.Tweening;

internal enum TweenKind
{
    Position,
    LocalPosition,
    LocalScale,
    LocalEuler,
    Path,
    Float,
    Vector3,
    Vector4,
    TargetFloat,
    TargetVector4,
    Callback,
    Sequence,
}
