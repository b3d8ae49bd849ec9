/*
 * Turns a time into a value on the tween's target. Render sends sequences to RenderSequence and
 * other kinds to RenderLeaf, which takes off the delay, has StartUp read the start value once,
 * finds loop and progress with LoopPosition, eases, and writes through Apply. The tweened value is
 * computed from the stored start and end, not from the last one written, so a tween can be
 * rendered at any later or earlier time. StartUp must come before the first Apply, which relies on
 * what it stored.
 */
using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Rendering a tween at a time since its own start (delay included): its loop and eased progress,
/// the start values taken when it first runs, and the value it writes to its target.
/// </summary>
public sealed partial class TweenSystem
{
    private void Render(TweenData t, double time)
    {
        if (t.kind == TweenKind.Sequence) RenderSequence(t, time);
        else RenderLeaf(t, time);
    }

    /// <summary>
    /// Splits time after the delay into a loop index and 0..1 progress. With length 2 and 3 loops,
    /// local 5 gives loop 2 at progress 0.5, and local 6 gives loop 2 at progress 1.
    /// </summary>
    private static void LoopPosition(TweenData t, double local, out int loop, out float progress)
    {
        double length = t.LoopLength;
        // A zero length would divide by zero, so such a tween is at the end of its last loop from
        // the start.
        if (length <= 0)
        {
            loop = t.Infinite ? 0 : Math.Max(1, t.loops) - 1;
            progress = 1f;
            return;
        }
        double whole = Math.Floor(local / length);
        // The exact end belongs to the last loop at progress 1; otherwise it would read as
        // progress 0 of a loop that does not exist.
        if (!t.Infinite && whole >= Math.Max(1, t.loops))
        {
            loop = Math.Max(1, t.loops) - 1;
            progress = 1f;
            return;
        }
        // An endless tween with a tiny length can pass the int range, so the index stops at the
        // largest int.
        loop = whole > int.MaxValue ? int.MaxValue : (int)whole;
        progress = (float)((local - whole * length) / length);
    }

    /// <summary>
    /// A curve wins over the ease. The result is not clamped here or in Lerp, so a value above 1
    /// overshoots the end.
    /// </summary>
    private float Eased(TweenData t, float p) =>
        t.curve is not null ? t.curve.Evaluate(p) : Easing.Evaluate(t.ease, p);

    private void RenderLeaf(TweenData t, double time)
    {
        if (OwnerGone(t))
        {
            // A tween inside a sequence whose object is gone takes the whole sequence with it.
            Kill(RootOf(t));
            return;
        }
        double local = time - t.delay;
        if (local < 0)
        {
            // A sequence playing backward can bring a started tween back into its delay, where it
            // must show its start value. One not yet started has no start value to show.
            if (t.startedUp) Apply(t, Eased(t, 0f), 0);
            return;
        }
        if (!t.startedUp)
        {
            StartUp(t);
            // The getter is caller code and may have ended the tween.
            if (Aborted) return;
        }
        // A delay only takes up time; it has no value to write.
        if (t.kind == TweenKind.Delay) return;
        LoopPosition(t, local, out int loop, out float p);
        // Odd yoyo loops mirror progress before easing, so the way back retraces the same values:
        // 0.25 into loop 1 looks like 0.75 into loop 0.
        if (t.loopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Apply(t, Eased(t, p), t.loopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>
    /// Runs when the delay is over, not at creation, so the tween sets off from wherever earlier
    /// tweens or game code left the target.
    /// </summary>
    private static void StartUp(TweenData t)
    {
        t.startedUp = true;
        var tr = t.transform;
        switch (t.kind)
        {
            case TweenKind.Float:
                t.start = new Vector4(t.getFloat!(), 0, 0, 0);
                break;
            case TweenKind.Vector:
                t.start = new Vector4(t.getVector!(), 0);
                break;
            case TweenKind.Color:
            {
                var c = t.getColor!();
                t.start = new Vector4(c.r, c.g, c.b, c.a);
                break;
            }
            case TweenKind.Position:
                t.start = new Vector4(tr!.position, 0);
                break;
            case TweenKind.LocalPosition:
                t.start = new Vector4(tr!.localPosition, 0);
                break;
            case TweenKind.PositionAxis:
                // The whole position is kept; AxisLerp later picks out the one component.
                t.start = new Vector4(tr!.position, 0);
                break;
            case TweenKind.LocalPositionAxis:
                t.start = new Vector4(tr!.localPosition, 0);
                break;
            case TweenKind.Rotation:
                t.qStart = tr!.rotation;
                if (!t.endIsQuaternion) t.qEnd = Mathf.Euler(t.end.X, t.end.Y, t.end.Z);
                break;
            case TweenKind.LocalRotation:
                t.qStart = tr!.localRotation;
                if (!t.endIsQuaternion) t.qEnd = Mathf.Euler(t.end.X, t.end.Y, t.end.Z);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                t.start = new Vector4(tr!.localScale, 0);
                break;
        }
    }

    /// <summary>
    /// Whole loops add whole distances: from 0 to 10, loop 2 at e 0.5 gives 25. Loop is 0 unless
    /// the loop type is Incremental.
    /// </summary>
    private static Vector4 Lerp(Vector4 a, Vector4 b, float e, int loop) =>
        a + (b - a) * (e + loop);

    private static void Apply(TweenData t, float e, int loop)
    {
        var tr = t.transform;
        switch (t.kind)
        {
            case TweenKind.Float:
                t.setFloat!(Lerp(t.start, t.end, e, loop).X);
                break;
            case TweenKind.Vector:
                t.setVector!(AsVector3(Lerp(t.start, t.end, e, loop)));
                break;
            case TweenKind.Color:
            {
                var v = Lerp(t.start, t.end, e, loop);
                t.setColor!(new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case TweenKind.Position:
                tr!.position = AsVector3(Lerp(t.start, t.end, e, loop));
                break;
            case TweenKind.LocalPosition:
                tr!.localPosition = AsVector3(Lerp(t.start, t.end, e, loop));
                break;
            case TweenKind.PositionAxis:
                // The other two axes are read afresh at each write, so separate tweens can move X
                // and Y of one transform together.
                tr!.position = WithAxis(tr.position, t.axis, AxisLerp(t, e, loop));
                break;
            case TweenKind.LocalPositionAxis:
                tr!.localPosition = WithAxis(tr.localPosition, t.axis, AxisLerp(t, e, loop));
                break;
            case TweenKind.Rotation:
                tr!.rotation = RotationAt(t, e, loop);
                break;
            case TweenKind.LocalRotation:
                tr!.localRotation = RotationAt(t, e, loop);
                break;
            case TweenKind.Scale:
                tr!.localScale = AsVector3(Lerp(t.start, t.end, e, loop));
                break;
            case TweenKind.PunchScale:
                tr!.localScale = AsVector3(t.start) + AsVector3(t.end) * Punch(e, t.vibrato, t.elasticity);
                break;
        }
    }

    private static float AxisLerp(TweenData t, float e, int loop)
    {
        float a = Axis(AsVector3(t.start), t.axis);
        float b = t.end.X;
        return a + (b - a) * (e + loop);
    }

    /// <summary>
    /// Axis 0 is X, 2 is Z and any other value is Y; WithAxis must keep the same mapping.
    /// </summary>
    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 2 => v.Z, _ => v.Y };

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        2 => v with { Z = value },
        _ => v with { Y = value },
    };

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Spherical blend the shortest way; incremental loops repeat the turn from where the last ended.</summary>
    private static Quaternion RotationAt(TweenData t, float e, int loop)
    {
        Quaternion from = t.qStart, to = t.qEnd;
        if (loop != 0)
        {
            // Delta is the turn that takes from to to. For 0 to 90 degrees, loop 2 starts at 180
            // and ends at 270, so e 0.5 gives 225.
            var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
            var step = Power(delta, loop);
            from = Quaternion.Normalize(step * from);
            to = Quaternion.Normalize(delta * from);
        }
        return Quaternion.Normalize(Quaternion.Slerp(from, to, e));
    }

    /// <summary>
    /// Repeats a rotation n times by taking it apart into axis and angle and multiplying the angle.
    /// </summary>
    private static Quaternion Power(Quaternion q, int n)
    {
        // q and -q are the same rotation; a W of zero or more picks the form that turns at most
        // 180 degrees.
        if (q.W < 0f) q = -q;
        float w = Math.Clamp(q.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // With almost no turn the axis is undefined, and dividing by s would blow up.
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, angle * n);
    }

    /// <summary>A shake that fades out and returns to zero at the end.</summary>
    private static float Punch(float e, int vibrato, float elasticity)
    {
        if (e <= 0f || e >= 1f) return 0f;
        // Vibrato counts half waves: with 10, e 0.05 is the first peak, 1 * 0.95, and e 0.15 the
        // first dip, -elasticity * 0.85. Elasticity 0 removes the dips.
        float wave = MathF.Sin(e * MathF.PI * Math.Max(1, vibrato));
        if (wave < 0f) wave *= Math.Clamp(elasticity, 0f, 1f);
        return wave * (1f - e);
    }
}
