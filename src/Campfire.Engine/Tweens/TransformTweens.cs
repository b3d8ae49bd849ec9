/*
 * Builds tweens for a transform by filling in a TweenData record and handing back a TweenHandle
 * for it. The public methods pick a TweenKind, pack the target into a Vector4 and call Make, which
 * creates the record in the TweenSystem of the transform's own runtime. Quaternion targets and
 * punches call Make first and then set further fields through the handle's Data. No start value is
 * set here, just the end, the kind and the duration. TweenKill passes the transform to Tween.Kill.
 */
using System.Numerics;

namespace Campfire.Engine;

/// <summary>Tweens of a transform: position, rotation and scale, in world or local space.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The layout of end depends on kind: a vector in x, y, z, or a single number in x with axis
    /// choosing the component. The axis is stored for the other kinds too, as 0.
    /// </summary>
    private static TweenHandle Make(Transform transform, TweenKind kind, float duration, Vector4 end, int axis = 0)
    {
        // Checked first so that a null transform is reported by name, before gameObject is read
        // from it.
        ArgumentNullException.ThrowIfNull(transform);
        var sys = transform.gameObject.runtime.GetSystem<TweenSystem>();
        var t = sys.Create(kind, transform, duration);
        t.transform = transform;
        t.end = end;
        t.axis = axis;
        return new TweenHandle(sys, t);
    }

    public static TweenHandle TweenMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.Position, duration, new Vector4(to, 0));

    public static TweenHandle TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.LocalPosition, duration, new Vector4(to, 0));

    public static TweenHandle TweenMoveX(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.PositionAxis, duration, new Vector4(to, 0, 0, 0), axis: 0);

    /// <summary>
    /// The target goes in the x slot whichever axis is meant: a move to y = 5 is stored as end (5,
    /// 0, 0, 0) with axis 1.
    /// </summary>
    public static TweenHandle TweenMoveY(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.PositionAxis, duration, new Vector4(to, 0, 0, 0), axis: 1);

    public static TweenHandle TweenMoveZ(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.PositionAxis, duration, new Vector4(to, 0, 0, 0), axis: 2);

    /// <summary>
    /// Same packing as the world version; the kind alone makes the number a local coordinate.
    /// </summary>
    public static TweenHandle TweenLocalMoveX(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.LocalPositionAxis, duration, new Vector4(to, 0, 0, 0), axis: 0);

    public static TweenHandle TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.LocalPositionAxis, duration, new Vector4(to, 0, 0, 0), axis: 1);

    public static TweenHandle TweenLocalMoveZ(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.LocalPositionAxis, duration, new Vector4(to, 0, 0, 0), axis: 2);

    /// <summary>Turns to the world rotation with these Euler angles (degrees), the shortest way.</summary>
    public static TweenHandle TweenRotate(this Transform transform, Vector3 eulerTo, float duration) =>
        Make(transform, TweenKind.Rotation, duration, new Vector4(eulerTo, 0));

    /// <summary>Turns to the local rotation with these Euler angles (degrees), the shortest way.</summary>
    public static TweenHandle TweenLocalRotate(this Transform transform, Vector3 eulerTo, float duration) =>
        Make(transform, TweenKind.LocalRotation, duration, new Vector4(eulerTo, 0));

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static TweenHandle TweenRotateQuaternion(this Transform transform, Quaternion to, float duration) =>
        MakeRotation(transform, TweenKind.Rotation, to, duration);

    public static TweenHandle TweenLocalRotateQuaternion(this Transform transform, Quaternion to, float duration) =>
        MakeRotation(transform, TweenKind.LocalRotation, to, duration);

    /// <summary>
    /// Shared by the world and local quaternion tweens. The Euler versions put angles in end
    /// instead and leave endIsQuaternion alone, so that flag tells which of the two fields holds
    /// the target.
    /// </summary>
    private static TweenHandle MakeRotation(Transform transform, TweenKind kind, Quaternion to, float duration)
    {
        var h = Make(transform, kind, duration, default);
        var d = h.Data!;
        // Scaled to unit length, so (0, 0, 0, 2) becomes (0, 0, 0, 1). The input must not be all
        // zeros, as it has no direction to keep.
        d.qEnd = Quaternion.Normalize(to);
        d.endIsQuaternion = true;
        return h;
    }

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static TweenHandle TweenScale(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.Scale, duration, new Vector4(to, 0));

    /// <summary>
    /// Copies the one number to all three axes: 2 is stored as (2, 2, 2, 0), the same as passing a
    /// vector of twos.
    /// </summary>
    public static TweenHandle TweenScale(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.Scale, duration, new Vector4(to, to, to, 0));

    /// <summary>A scale shake by <paramref name="punch"/> that fades out and ends at the starting scale.</summary>
    public static TweenHandle TweenPunchScale(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        // Here end carries the punch itself, not a scale to arrive at, unlike in TweenScale.
        var h = Make(transform, TweenKind.PunchScale, duration, new Vector4(punch, 0));
        var d = h.Data!;
        d.vibrato = vibrato;
        d.elasticity = elasticity;
        // Replaces whatever ease the new tween came with, so the shake's progress starts out
        // linear in time.
        d.ease = Ease.Linear;
        return h;
    }

    /// <summary>Kills the tweens on this transform; returns how many.</summary>
    public static int TweenKill(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);
}
