/*
 * Gives a capsule its world-space form and answers the shape queries declared by Collider.
 * WorldSegment turns the fields and transform into two end centres and a radius, which UpdateShape
 * caches in wa, wb and wr together with cachedBounds. The query methods read only that cache, so
 * UpdateShape has to run before them, while bounds is worked out afresh from the transform.
 */
using System.Numerics;

namespace Campfire.Engine;

/// <summary>A capsule standing along the object's local Y axis (direction 1), or X (0) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal Vector3 wa, wb;
    internal float wr;

    /// <summary>The two end-sphere centres in world space and the world radius.</summary>
    public (Vector3 a, Vector3 b, float r) WorldSegment()
    {
        var s = Vector3.Abs(transform.lossyScale);
        Vector3 axis = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float axisScale = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The cross-section stays round, so the larger cross-axis scale wins: scale (1, 1, 3) with
        // direction 1 triples the radius.
        float radialScale = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Abs(radius) * radialScale;
        // Height includes both caps: 2 with radius 0.5 at scale 1 leaves half = 0.5. When the caps
        // use up the height, half is 0 and the capsule is a sphere.
        float half = MathF.Max(0f, height * axisScale * 0.5f - r);
        Vector3 c = worldCenter;
        Vector3 dir = transform.TransformDirection(axis);
        return (c - dir * half, c + dir * half, r);
    }

    public override Bounds bounds
    {
        get
        {
            var (a, b, r) = WorldSegment();
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    internal override void UpdateShape()
    {
        (wa, wb, wr) = WorldSegment();
        cachedBounds = Bounds.FromMinMax(Vector3.Min(wa, wb) - new Vector3(wr), Vector3.Max(wa, wb) + new Vector3(wr));
        NoteShapeInputs();
    }

    /// <summary>
    /// Direction is packed with the sizes so that a change of axis also makes ShapeInputsUnchanged
    /// return false.
    /// </summary>
    internal override Vector4? ShapeFields => new Vector4(radius, height, direction, 0f);

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal) =>
        Geometry.RayCapsule(origin, dir, wa, wb, wr, out t, out normal) && t <= maxDistance;

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 s = Geometry.ClosestOnSegment(wa, wb, p, out _);
        Vector3 d = p - s;
        float len = d.Length();
        // The division is reached only when len exceeds wr, an absolute value, so len is above
        // zero there.
        return len <= wr ? p : s + d / len * wr;
    }

    internal override bool SpherePenetration(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 s = Geometry.ClosestOnSegment(wa, wb, p, out _);
        Vector3 d = p - s;
        float len = d.Length();
        depth = r + wr - len;
        if (len > Geometry.Epsilon) normal = d / len;
        else
        {
            // On the axis: any direction across it will do; prefer one in the ground plane.
            Vector3 axis = (wb - wa).SafeNormalize();
            normal = Vector3.Cross(axis, Vector3.UnitY).SafeNormalize();
            // The cross product vanishes for an upright capsule and for one shrunk to a sphere.
            if (normal == Vector3.Zero) normal = Vector3.UnitX;
        }
        return depth > 0f;
    }

    internal override Vector3 NearestOnSegment(Vector3 a, Vector3 b)
    {
        Geometry.ClosestSegmentSegment(a, b, wa, wb, out var onGiven, out _);
        return onGiven;
    }

    internal override bool AsSegment(out Vector3 a, out Vector3 b, out float r)
    {
        a = wa;
        b = wb;
        r = wr;
        return true;
    }
}
