/*
 * Answers ray, overlap and nearest-point queries for a sphere. UpdateShape copies the live centre
 * and radius into wc, wr and cachedBounds; the shape tests read only those copies, so it must run
 * after a move and before them.
 */
using System.Numerics;

namespace Campfire.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal Vector3 wc;
    internal float wr;

    public float worldRadius => radius * MaxScale();

    public override Bounds bounds => new(worldCenter, new Vector3(worldRadius));

    internal override void UpdateShape()
    {
        wc = worldCenter;
        // Kept non-negative because the tests below compare lengths with it.
        wr = MathF.Abs(worldRadius);
        cachedBounds = new Bounds(wc, new Vector3(wr));
        NoteShapeInputs();
    }

    internal override Vector4? ShapeFields => new Vector4(radius, 0f, 0f, 0f);

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(origin, dir, wc, wr, out t) || t > maxDistance) return false;
        normal = (origin + dir * t - wc).SafeNormalize();
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 d = p - wc;
        float len = d.Length();
        // Returning inside points unchanged also keeps a zero length out of the division.
        return len <= wr ? p : wc + d / len * wr;
    }

    internal override bool SpherePenetration(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 d = p - wc;
        float len = d.Length();
        // Radii 0.5 and 1 with centres 1.2 apart give 0.3; exact touching gives 0, no contact.
        depth = r + wr - len;
        // Coinciding centres have no direction, so the push goes up.
        normal = len > Geometry.Epsilon ? d / len : Vector3.UnitY;
        return depth > 0f;
    }

    internal override Vector3 NearestOnSegment(Vector3 a, Vector3 b) => Geometry.ClosestOnSegment(a, b, wc, out _);

    internal override bool AsSegment(out Vector3 a, out Vector3 b, out float r)
    {
        a = b = wc;
        r = wr;
        return true;
    }
}
