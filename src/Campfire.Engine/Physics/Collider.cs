using System.Numerics;

namespace Campfire.Engine;

/// <summary>Base of every collision shape. A trigger takes no collisions and raises enter/exit instead.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>World centre of the shape.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    protected float MaxScale()
    {
        var s = Vector3.Abs(transform.lossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public float worldRadius => radius * MaxScale();

    public override Bounds bounds => new(worldCenter, new Vector3(worldRadius));
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, oriented and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public override Bounds bounds
    {
        get
        {
            // World box around the oriented box: project each half axis onto the world axes.
            Vector3 half = size * 0.5f * Vector3.Abs(transform.lossyScale);
            var r = Matrix4x4.CreateFromQuaternion(transform.rotation);
            var ext = new Vector3(
                MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
                MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
                MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
            return new Bounds(worldCenter, ext);
        }
    }
}

/// <summary>A capsule standing along the object's local Y axis (direction 1), or X (0) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    /// <summary>The two end-sphere centres in world space and the world radius.</summary>
    public (Vector3 a, Vector3 b, float r) WorldSegment()
    {
        var s = Vector3.Abs(transform.lossyScale);
        Vector3 axis = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float axisScale = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float radialScale = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = radius * radialScale;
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
}
