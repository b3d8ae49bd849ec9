using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// The drawn shapes of a scene measured against what stops the player: points on each shape's
/// surface, whether a point lies inside a shape, and whether the player's body could stand where a
/// point is. The unit shapes are the window's: a 1 m box, a sphere and a dome (its top half) of 1 m
/// across, a cylinder and a cone 1 m tall and across, a capsule 2 m tall and 1 m across.
/// </summary>
internal static class SolidWorld
{
    /// <summary>
    /// Shapes the player walks through by design, by the name of the shape or of a group it is in:
    /// leaves, flames, embers and the tick that floats where the rescued child was.
    /// </summary>
    public static readonly string[] SoftShapes = { "Leaves", "Flame", "Embers", "TickChild" };

    private static readonly Vector3[] Directions = BuildDirections();

    private static Vector3[] BuildDirections()
    {
        var dirs = new List<Vector3>();
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0) dirs.Add(new Vector3(x, y, z));
        return dirs.ToArray();
    }

    /// <summary>
    /// Points just inside the surface of a shape, in its own unit space. Round shapes get rings of
    /// eight round their axis at the bottom, the middle and the top.
    /// </summary>
    public static IEnumerable<Vector3> UnitSurface(ShapeKind kind)
    {
        const float inset = 0.96f;
        switch (kind)
        {
            case ShapeKind.Box:
                foreach (var d in Directions) yield return d * (0.5f * inset);
                break;
            case ShapeKind.Sphere:
            case ShapeKind.Dome:
                foreach (var d in Directions)
                    if (kind == ShapeKind.Sphere || d.Y >= 0f) yield return Vector3.Normalize(d) * (0.5f * inset);
                break;
            case ShapeKind.Cylinder:
            case ShapeKind.Capsule:
            {
                float half = kind == ShapeKind.Capsule ? 0.5f : 0.5f * inset;
                for (int ring = -1; ring <= 1; ring++)
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.Tau / 8f;
                        yield return new Vector3(MathF.Cos(a) * 0.5f * inset, ring * half, MathF.Sin(a) * 0.5f * inset);
                    }
                float pole = kind == ShapeKind.Capsule ? inset : 0.5f * inset;
                yield return new Vector3(0f, pole, 0f);
                yield return new Vector3(0f, -pole, 0f);
                break;
            }
            case ShapeKind.Cone:
                for (int ring = 0; ring < 2; ring++)
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.Tau / 8f, r = (ring == 0 ? 0.5f : 0.25f) * inset;
                        yield return new Vector3(MathF.Cos(a) * r, ring == 0 ? -0.5f * inset : 0f, MathF.Sin(a) * r);
                    }
                yield return new Vector3(0f, 0.5f * inset, 0f);
                break;
        }
    }

    /// <summary>Whether a world point lies inside a drawn shape.</summary>
    public static bool Inside(ShapeRenderer shape, Vector3 world)
    {
        if (!Matrix4x4.Invert(shape.transform.localToWorldMatrix, out var inverse)) return false;
        var p = Vector3.Transform(world, inverse);
        float radial = new Vector2(p.X, p.Z).Length();
        return shape.shape switch
        {
            ShapeKind.Box => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f,
            ShapeKind.Sphere => p.Length() < 0.5f,
            ShapeKind.Dome => p.Y > 0f && p.Length() < 0.5f,
            ShapeKind.Cylinder => MathF.Abs(p.Y) < 0.5f && radial < 0.5f,
            ShapeKind.Cone => MathF.Abs(p.Y) < 0.5f && radial < 0.5f * (0.5f - p.Y),
            ShapeKind.Capsule => Vector3.Distance(p, new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f)) < 0.5f,
            _ => false,
        };
    }

    /// <summary>
    /// The drawn shapes that look solid: shown, standing still (not on a creature, a carried thing or
    /// the player), and not leaves or flames.
    /// </summary>
    public static List<ShapeRenderer> SolidShapes() =>
        Component.FindObjectsOfType<ShapeRenderer>()
            .Where(s => s.visible && s.shape is not (ShapeKind.Plane or ShapeKind.Terrain))
            .Where(s => s.GetComponentInParent<IMovingBody>() is null)
            .Where(s => !IsSoft(s.transform))
            .ToList();

    private static bool IsSoft(Transform? t)
    {
        for (; t is not null; t = t.parent)
            if (SoftShapes.Any(soft => t.name.StartsWith(soft, StringComparison.Ordinal))) return true;
        return false;
    }

    /// <summary>
    /// Whether something solid keeps the player's body from standing with its upright axis at this
    /// spot: the body's capsule, as the controller sweeps it, meets a collider that blocks the player.
    /// </summary>
    public static bool BodyBlockedAt(FirstPersonController body, float x, float z)
    {
        float ground = Physics.GroundHeight(x, z);
        float r = body.radius;
        float bottom = body.stepOffset + r, top = body.height - r;
        var hits = new Collider[32];
        for (float y = bottom; y <= top + 1e-3f; y += 0.1f)
        {
            int n = Physics.OverlapSphere(new Vector3(x, ground + y, z), r * 0.98f, hits, body.collisionMask);
            for (int i = 0; i < n; i++)
                if (Blocks(body, hits[i])) return true;
        }
        return false;
    }

    private static bool Blocks(FirstPersonController body, Collider c) =>
        c is not TerrainCollider && !c.isTrigger && c.attachedRigidbody is null && !c.transform.IsChildOf(body.transform);

    /// <summary>
    /// Points of solid shapes, within the fenced ground, at the height of the player's body, where the
    /// body could stand: each named by its shape's path.
    /// </summary>
    public static List<string> WalkIntoPoints(GameplayWorld w)
    {
        var body = w.Controller;
        float fence = GameplayLayout.TerrainSize * 0.5f - body.radius;
        var found = new List<string>();
        foreach (var shape in SolidShapes())
        {
            var m = shape.transform.localToWorldMatrix;
            foreach (var local in UnitSurface(shape.shape))
            {
                var p = Vector3.Transform(local, m);
                if (MathF.Abs(p.X) > fence || MathF.Abs(p.Z) > fence) continue;
                float h = p.Y - Physics.GroundHeight(p.X, p.Z);
                if (h <= body.stepOffset || h >= body.height) continue;
                if (BodyBlockedAt(body, p.X, p.Z)) continue;
                found.Add($"{Path(shape.transform)} at {p}");
                break;
            }
        }
        return found;
    }

    /// <summary>The drawn solid shapes that hold a point (the camera), by path.</summary>
    public static List<string> ShapesHolding(IEnumerable<ShapeRenderer> shapes, Vector3 point) =>
        shapes.Where(s => s.gameObject.activeInHierarchy && Inside(s, point)).Select(s => Path(s.transform)).ToList();

    public static string Path(Transform t) => t.parent is null ? t.name : $"{Path(t.parent)}/{t.name}";
}
