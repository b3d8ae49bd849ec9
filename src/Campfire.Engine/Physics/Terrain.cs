namespace Campfire.Engine;

/// <summary>
/// The ground: a height field over a square centred on the object, gentle hills from a sum of
/// sines. Bodies, agents and the player stand on <see cref="SampleHeight"/>. The window draws it
/// as a mesh of <see cref="resolution"/> squares a side.
/// </summary>
public sealed class Terrain : Component
{
    /// <summary>Side of the square in metres.</summary>
    public float size = 120f;

    /// <summary>Largest height of the hills in metres (0 is flat).</summary>
    public float hillHeight = 2.5f;

    /// <summary>Distance between hill tops in metres.</summary>
    public float hillSpacing = 40f;

    /// <summary>A flat disc of this radius around <see cref="flatCenterX"/>/<see cref="flatCenterZ"/> (the camp).</summary>
    public float flatRadius = 14f;
    public float flatCenterX;
    public float flatCenterZ;

    public int resolution = 96;

    public Color color = new(0.32f, 0.5f, 0.22f, 1f);

    /// <summary>The first enabled terrain of the current runtime, if any.</summary>
    public static Terrain? activeTerrain => Runtime.Current.PhysicsWorld.activeTerrain;

    protected internal override void OnEnable() => gameObject.runtime.PhysicsWorld.AddTerrain(this);

    protected internal override void OnDisable() => gameObject.runtime.PhysicsWorld.RemoveTerrain(this);

    /// <summary>World height of the ground at a world X/Z.</summary>
    public float SampleHeight(float x, float z)
    {
        var origin = transform.position;
        float lx = x - origin.X, lz = z - origin.Z;
        float k = MathF.Tau / MathF.Max(1f, hillSpacing);
        float h = 0.5f * (MathF.Sin(lx * k) * MathF.Cos(lz * k * 0.8f) + 0.6f * MathF.Sin((lx + lz) * k * 0.55f + 1.3f)) / 1.6f + 0.5f;
        float dx = x - flatCenterX, dz = z - flatCenterZ;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float flat = Mathf.Clamp01((d - flatRadius) / MathF.Max(1f, flatRadius));
        return origin.Y + h * hillHeight * flat * flat * (3f - 2f * flat);
    }

    public bool Contains(float x, float z)
    {
        var o = transform.position;
        float half = size * 0.5f;
        return x >= o.X - half && x <= o.X + half && z >= o.Z - half && z <= o.Z + half;
    }
}
