/*
 * Supplies the stateless maths behind the colliders' ray casts, nearest-point queries and overlap
 * tests. Capsule work is reduced to segments: RayCapsule tests the side as a cylinder and leaves
 * the ends to RaySphere, while the closest-point methods give distances that callers compare with
 * a radius. Box work moves points into the box's own frame, where it is axis-aligned, except in
 * BoxBox, which projects both boxes onto candidate axes. Ray directions must have unit length in
 * RaySphere and RayCapsule, whose quadratics leave out the squared length of d.
 */
using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Closed-form tests between rays, points, segments, spheres, capsules and oriented boxes.
/// Boxes are given by centre, rotation (and its inverse) and half extents in world units.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, where it stands for a length of about 0.001 world
    /// units.
    /// </summary>
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shorter than that counts as the point a, which avoids dividing by zero.
        // Otherwise the projection is clamped to the ends: a = (0,0,0), b = (4,0,0), p = (5,1,0)
        // gives 20 / 16 = 1.25, so t = 1 and the result is b.
        t = len2 < Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2,
        out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // a and e are squared lengths, so each test asks whether that segment is really a point;
        // the divisions by a or e below are reached only when the divisor is above Epsilon.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom goes to zero as the segments become parallel. Any s then gives the same
                // distance between the lines, so 0 is taken and the clamping of t below corrects
                // it where needed.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // This is the best t for the chosen s. If it falls off the second segment, t is
                // pinned to that end and s is solved again for it, since the earlier s was only
                // right for the unclamped t.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Entry distance of a ray (unit direction) into a sphere; false when it misses or starts inside.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        Vector3 oc = o - c;
        float cc = Vector3.Dot(oc, oc) - r * r;
        // cc is the squared distance to the centre minus r squared, so zero or less means the ray
        // starts on or inside the sphere.
        if (cc <= 0f) return false;
        float b = Vector3.Dot(oc, d);
        // The origin is outside here, so a ray heading away from the centre cannot hit.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry. From 5 units away, aimed at the centre of a sphere of
        // radius 1: cc = 24, b = -5, disc = 1 and t = 5 - 1 = 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Entry of a ray into a capsule (segment a-b swept by r); false when it misses or starts inside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        // Infinity means no hit yet, so the side and both end spheres can each replace t only with
        // a nearer entry.
        t = float.PositiveInfinity;
        normal = default;
        Vector3 onAxis = ClosestOnSegment(a, b, o, out _);
        if (Vector3.DistanceSquared(onAxis, o) <= r * r) return false;

        Vector3 ba = b - a, oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > Epsilon)
        {
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
            // qa shrinks to zero when the ray runs along the axis. Such a ray can enter only
            // through an end, so the side test is skipped.
            float qa = baba - bard * bard;
            if (qa > Epsilon)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    // y is the hit's position along the axis multiplied by the axis length, so 0
                    // to baba spans the side. Hits on the endless cylinder beyond that range are
                    // left to the end spheres.
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba)
                    {
                        t = tc;
                        // Taking away the part along the axis leaves the vector from the axis
                        // straight out to the hit point.
                        normal = (oa + d * tc - ba * (y / baba)) / r;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < t)
        {
            t = ta;
            normal = (o + d * ta - a) / r;
        }
        if (RaySphere(o, d, b, r, out float tb) && tb < t)
        {
            t = tb;
            normal = (o + d * tb - b) / r;
        }
        if (float.IsPositiveInfinity(t)) return false;
        normal = normal.SafeNormalize();
        return true;
    }

    /// <summary>Entry of a ray into an oriented box; false when it misses or starts inside.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Quaternion rot, Quaternion inv, Vector3 h,
        out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 lo = Vector3.Transform(o - c, inv);
        Vector3 ld = Vector3.Transform(d, inv);
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(lo, i), di = Get(ld, i), hi = Get(h, i);
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, and otherwise the pair sets no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv1 = 1f / di;
            // Distances to the low and high faces. With oi = -5, di = 1, hi = 1 they are 4 and 6,
            // and the low face's normal is negative. With oi = 5, di = -1 they come out as 6 and
            // 4, so the swap makes the high face the entry and the sign positive.
            float t1 = (-hi - oi) * inv1, t2 = (hi - oi) * inv1;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            // The ray is inside the box only once it has passed the entry face on every axis, so
            // the latest entry counts and its axis gives the normal.
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // The start is known to be outside, so a negative entry distance means the box lies behind
        // the ray.
        if (axis < 0 || tEnter < 0f) return false;
        t = tEnter;
        Vector3 ln = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
        normal = Vector3.Transform(ln, rot);
        return true;
    }

    /// <summary>Enter and exit distances of a ray through an axis-aligned box; false when it misses.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i);
            float lo = Get(min, i), hi = Get(max, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // Unlike RayBox, a start inside the box counts as a hit and leaves tEnter negative; only a
        // box wholly behind the origin is rejected here.
        return tExit >= 0f;
    }

    /// <summary>Squared distance from a local-space point to the box [-h, h].</summary>
    public static float DistanceSqToLocalBox(Vector3 p, Vector3 h)
    {
        Vector3 q = Vector3.Clamp(p, -h, h);
        return Vector3.DistanceSquared(p, q);
    }

    /// <summary>
    /// Parameter along segment a-b of the point nearest to an oriented box. Distance to a convex set
    /// is convex along a line, so a golden-section search finds the minimum.
    /// </summary>
    public static float SegmentBoxParameter(Vector3 a, Vector3 b, Vector3 c, Quaternion inv, Vector3 h)
    {
        Vector3 la = Vector3.Transform(a - c, inv);
        Vector3 lb = Vector3.Transform(b - c, inv);
        Vector3 ab = lb - la;
        if (ab.LengthSquared() < Epsilon) return 0f;
        // With this ratio one of the two probes can be reused each round, so only one new distance
        // is computed. Probes start at 0.382 and 0.618; if the upper part is dropped, 0.382
        // becomes the new x2 and x1 moves to 0.236. After 28 rounds the interval is about
        // 0.0000014 of the segment.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = DistanceSqToLocalBox(la + ab * x1, h), f2 = DistanceSqToLocalBox(la + ab * x2, h);
        for (int i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = DistanceSqToLocalBox(la + ab * x1, h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = DistanceSqToLocalBox(la + ab * x2, h);
            }
        }
        float best = (lo + hi) * 0.5f;
        // The ends are often the answer and the search only approaches them.
        float fb = DistanceSqToLocalBox(la + ab * best, h);
        float f0 = DistanceSqToLocalBox(la, h), fEnd = DistanceSqToLocalBox(lb, h);
        // Ties go to the ends, and to a first, so a segment equally near along its length gives
        // exactly 0.
        if (f0 <= fb && f0 <= fEnd) return 0f;
        if (fEnd <= fb) return 1f;
        return best;
    }

    /// <summary>Separating-axis test between two oriented boxes.</summary>
    public static bool BoxBox(Vector3 ca, Quaternion ra, Vector3 ha, Vector3 cb, Quaternion rb, Vector3 hb)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        a[0] = Vector3.Transform(Vector3.UnitX, ra);
        a[1] = Vector3.Transform(Vector3.UnitY, ra);
        a[2] = Vector3.Transform(Vector3.UnitZ, ra);
        b[0] = Vector3.Transform(Vector3.UnitX, rb);
        b[1] = Vector3.Transform(Vector3.UnitY, rb);
        b[2] = Vector3.Transform(Vector3.UnitZ, rb);
        Vector3 d = cb - ca;
        // The three face normals of each box are tried first; one axis with a gap is enough to
        // prove the boxes apart.
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a[i], d, a, ha, b, hb)) return false;
            if (Separated(b[i], d, a, ha, b, hb)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(a[i], b[j]);
                // Nearly parallel edges give a cross product too short to be a useful axis, and
                // the face normals already cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, d, a, ha, b, hb)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, Vector3 ha,
        ReadOnlySpan<Vector3> b, Vector3 hb)
    {
        // Half the box's width as projected on the axis. The axis need not be unit length, because
        // both reaches and the centre distance scale with it alike.
        float ra = MathF.Abs(Vector3.Dot(a[0], axis)) * ha.X + MathF.Abs(Vector3.Dot(a[1], axis)) * ha.Y +
                   MathF.Abs(Vector3.Dot(a[2], axis)) * ha.Z;
        float rb = MathF.Abs(Vector3.Dot(b[0], axis)) * hb.X + MathF.Abs(Vector3.Dot(b[1], axis)) * hb.Y +
                   MathF.Abs(Vector3.Dot(b[2], axis)) * hb.Z;
        // The strict comparison makes boxes that just touch count as overlapping.
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    public static float Get(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// ColliderGrid.Place relies on this to send bounds with NaN or infinite values to its oversize
    /// list instead of working out columns for them.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
