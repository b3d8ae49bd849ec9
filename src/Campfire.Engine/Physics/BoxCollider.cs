/*
 * Answers closest-point and sphere queries against an oriented box by carrying the point into the
 * box's local frame, clamping it there and rotating the result back. UpdateShape caches the world
 * centre, rotation, inverse rotation and half size. The shape queries read only that cache, so it
 * must be refreshed after the transform, center or size changes. The bounds property reads size
 * and the transform afresh instead.
 */
using System.Numerics;

namespace Campfire.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, oriented and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal Vector3 wc;
    internal Quaternion wrot = Quaternion.Identity;
    internal Quaternion winv = Quaternion.Identity;
    internal Vector3 wh;

    public override Bounds bounds
    {
        get
        {
            Vector3 half = size * 0.5f * Vector3.Abs(transform.lossyScale);
            return new Bounds(worldCenter, Extents(half, transform.rotation));
        }
    }

    // World box around the oriented box: project each half axis onto the world axes.
    private static Vector3 Extents(Vector3 half, Quaternion rotation)
    {
        // The matrix rows are the rotated local axes, so each world extent sums one column: half
        // sizes (2, 1, 1) turned 45 degrees about Y reach 0.707 * 2 + 0.707 * 1 = 2.12 along X.
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
            MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
            MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
    }

    internal override void UpdateShape()
    {
        var tr = transform;
        wc = tr.TransformPoint(center);
        wrot = tr.rotation;
        winv = Quaternion.Inverse(wrot);
        // Abs keeps half sizes non-negative under mirrored scale, as clamping between -wh and wh
        // requires.
        wh = Vector3.Abs(size * 0.5f * tr.lossyScale);
        cachedBounds = new Bounds(wc, Extents(wh, wrot));
        NoteShapeInputs();
    }

    internal override Vector4? ShapeFields => new Vector4(size, 0f);

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal) =>
        Geometry.RayBox(origin, dir, wc, wrot, winv, wh, out t, out normal) && t <= maxDistance;

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 l = Vector3.Transform(p - wc, winv);
        Vector3 q = Vector3.Clamp(l, -wh, wh);
        // An unclamped point is inside, and returning p itself avoids rounding from the round
        // trip.
        return q == l ? p : wc + Vector3.Transform(q, wrot);
    }

    internal override bool SpherePenetration(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 l = Vector3.Transform(p - wc, winv);
        Vector3 q = Vector3.Clamp(l, -wh, wh);
        Vector3 diff = l - q;
        float dist2 = diff.LengthSquared();
        // Below this distance the direction is too short to normalise, so a centre on the surface
        // takes the inside branch.
        if (dist2 > Geometry.Epsilon * Geometry.Epsilon)
        {
            float dist = MathF.Sqrt(dist2);
            depth = r - dist;
            normal = Vector3.Transform(diff / dist, wrot);
            return depth > 0f;
        }
        // The centre is inside: leave through the nearest face.
        float bestGap = float.PositiveInfinity;
        Vector3 ln = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float li = Geometry.Get(l, i);
            float gap = Geometry.Get(wh, i) - MathF.Abs(li);
            // Strict comparison keeps the earlier axis on ties, so a sphere centred in a cube
            // leaves along local +X.
            if (gap < bestGap)
            {
                bestGap = gap;
                float s = li >= 0f ? 1f : -1f;
                ln = i switch { 0 => new Vector3(s, 0, 0), 1 => new Vector3(0, s, 0), _ => new Vector3(0, 0, s) };
            }
        }
        // The centre must first reach the face, then clear it by r: gap 0.2 and radius 0.5 give
        // 0.7.
        depth = r + bestGap;
        normal = Vector3.Transform(ln, wrot);
        return true;
    }

    internal override Vector3 NearestOnSegment(Vector3 a, Vector3 b)
    {
        float t = Geometry.SegmentBoxParameter(a, b, wc, winv, wh);
        return a + (b - a) * t;
    }
}
