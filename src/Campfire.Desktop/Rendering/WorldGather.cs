using System.Numerics;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// What the camera sees this frame, gathered from the scene without drawing anything: the shapes in
/// view sorted into runs (see <see cref="WorldRenderer.Key"/>) and the terrains. Kept between frames,
/// so a steady frame allocates nothing.
/// </summary>
internal sealed class WorldGather
{
    private static readonly int KindCount = Enum.GetValues<ShapeKind>().Length;
    private static readonly float[] unitRadius = new float[KindCount];

    private readonly WorldMatrixCache matrices = new();
    private DrawItem[] items = new DrawItem[256];
    private Matrix4x4[] sorted = new Matrix4x4[256];
    // A cached comparison: sorting with an IComparer would wrap it in a new delegate every frame.
    // Within a run, solid shapes go nearest first (what they hide is then skipped by the depth test)
    // and see-through ones farthest first (each blends over what lies behind it).
    private static readonly Comparison<DrawItem> ByKey = static (a, b) =>
        a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order);

    /// <summary>The shapes in view, in drawing order after <see cref="Collect"/>.</summary>
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    /// <summary>The placements of <see cref="Items"/>, in the same order, as an instanced draw takes them.</summary>
    public Matrix4x4[] Placements => sorted;

    public int Count { get; private set; }

    /// <summary>The terrains to draw, each with the terrain-kind shape beside it that may hide, unlight or recolour it.</summary>
    public List<(ShapeRenderer? sr, Terrain t)> Terrains { get; } = new();

    /// <summary>Shapes left out because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <summary>The radius round the origin that holds every vertex of a shape's near mesh.</summary>
    public static float UnitRadius(ShapeKind k)
    {
        float r = unitRadius[(int)k];
        if (r > 0f) return r;
        return unitRadius[(int)k] = WorldRenderer.BoundingRadius(ShapeMeshes.Build(k));
    }

    /// <summary>
    /// Gathers the shapes and terrains the view may see, sorted into runs; shapes on the layers of
    /// <paramref name="overWorldLayers"/> (see <see cref="Engine.Camera.overWorldLayers"/>) are the
    /// held models, drawn over the world.
    /// </summary>
    public void Collect(Runtime runtime, in Frustum view, Vector3 eye, int overWorldLayers = 0)
    {
        Count = 0;
        Culled = 0;
        Terrains.Clear();
        matrices.BeginFrame();
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.isTemplate || !go.activeInHierarchy) continue;
            var comps = go.Components;
            Terrain? terrain = null;
            ShapeRenderer? terrainShape = null;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Terrain t && !t.IsDestroyed && t.enabled) { terrain = t; continue; }
                if (comps[j] is not ShapeRenderer sr || sr.IsDestroyed || !sr.enabled) continue;
                if (sr.shape == ShapeKind.Terrain) { terrainShape = sr; continue; }
                if (!sr.visible || sr.color.a <= 0.001f) continue;
                ref readonly Matrix4x4 world = ref matrices.Get(go.transform);
                Vector3 center = world.Translation;
                float radius = UnitRadius(sr.shape) * MostStretch(world);
                bool held = (overWorldLayers & (1 << go.layer)) != 0;
                // Held models are drawn with a projection of their own; they are always in view.
                if (!held && !view.Intersects(center, radius))
                {
                    Culled++;
                    continue;
                }
                if (Count == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                    Array.Resize(ref sorted, items.Length);
                }
                float distance = Vector3.Distance(center, eye);
                var detail = held ? WorldRenderer.Detail.Near : WorldRenderer.DetailFor(radius, distance);
                ulong key = WorldRenderer.Key(sr, held, detail);
                bool seeThrough = ((DrawLayer)(key >> 48) & DrawLayer.SeeThrough) != 0;
                items[Count++] = new DrawItem(key, WorldRenderer.WithTint(WorldSpace.ToWindowMatrix(world), sr.color),
                    WorldSpace.ToWindow(center), radius, seeThrough ? -distance : distance, sr.InstanceId);
            }
            // A terrain draws as its ground mesh; a terrain-kind shape beside it may hide, unlight or recolour it.
            if (terrain is not null && (terrainShape is null || terrainShape.visible))
                Terrains.Add((terrainShape, terrain));
        }
        items.AsSpan(0, Count).Sort(ByKey);
        for (int i = 0; i < Count; i++) sorted[i] = items[i].Matrix;
    }

    /// <summary>Where a layer's runs begin (the items are sorted by layer).</summary>
    public int FirstOf(DrawLayer layer)
    {
        int start = 0;
        while (start < Count && items[start].Layer < layer) start++;
        return start;
    }

    /// <summary>Whether any model is held in hand this frame.</summary>
    public bool HasHeld => Count > 0 && items[Count - 1].Layer >= DrawLayer.HeldSolid;

    /// <summary>
    /// Writes what the world part of this frame's picture is drawn from into <paramref name="into"/>:
    /// all of <see cref="DescribeSetting"/>, then the gathered shapes, all but the held models. The
    /// same inputs draw the same picture.
    /// </summary>
    public void Describe(PictureInputs into, int width, int height, in Camera3D camera, float near, float far, float aspect,
        Raylib_cs.Color background, in SceneLighting l)
    {
        into.Clear();
        DescribeSetting(into, width, height, camera, near, far, aspect, background, l);
        int end = FirstOf(DrawLayer.HeldSolid);
        into.Add(end);
        for (int i = 0; i < end; i++)
        {
            ref readonly var item = ref items[i];
            into.Add(item.Key);
            into.Add(item.Matrix);
            into.Add(item.Center);
            into.Add(item.Radius);
            into.Add(item.Order);
        }
    }

    /// <summary>
    /// Writes down what every pixel of the world's picture may depend on, the shapes apart: the
    /// picture's size, the camera, the background, the light and air (the point lights included)
    /// and the terrains.
    /// </summary>
    public void DescribeSetting(PictureInputs into, int width, int height, in Camera3D camera, float near, float far, float aspect,
        Raylib_cs.Color background, in SceneLighting l)
    {
        into.Add(width);
        into.Add(height);
        into.Add(camera);
        into.Add(near);
        into.Add(far);
        into.Add(aspect);
        into.Add(background);
        into.Add(l.SunDirection);
        into.Add(l.SunColor);
        into.Add(l.Ambient);
        into.Add(l.FogColor);
        into.Add(l.FogMode);
        into.Add(l.FogDensity);
        into.Add(l.FogStart);
        into.Add(l.FogEnd);
        into.Add(l.Zenith);
        into.Add(l.Horizon);
        into.Add(l.Ground);
        into.Add(l.SunDisc);
        into.Add(l.Stars);
        into.Add(l.PointLightCount);
        for (int i = 0; i < l.PointLightCount; i++) into.Add(l.PointLights[i]);
        into.Add(Terrains.Count);
        foreach (var (sr, t) in Terrains)
        {
            into.Add(t.InstanceId);
            into.Add(TerrainSignature.Of(t));
            into.Add(WorldRenderer.ToRaylib(WorldRenderer.TerrainColor(sr, t)));
            into.Add(sr is { unlit: true });
        }
    }

    /// <summary>Writes down the models in hand this frame (drawn over the world, never part of its kept picture).</summary>
    public void DescribeHeld(PictureInputs into)
    {
        int start = FirstOf(DrawLayer.HeldSolid);
        into.Add(Count - start);
        for (int i = start; i < Count; i++)
        {
            into.Add(items[i].Key);
            into.Add(items[i].Matrix);
        }
    }

    /// <summary>
    /// The most a placement stretches any direction (so a mesh of radius r reaches at most r times
    /// this from its centre). A placement turned within an unevenly scaled parent is sheared and
    /// stretches some directions more than any of its axes; the bound here, the square root of the
    /// largest row sum of its axes' dot products, holds for every placement, and is the longest
    /// axis itself where the axes are square to each other.
    /// </summary>
    internal static float MostStretch(in Matrix4x4 m)
    {
        Vector3 a = new(m.M11, m.M12, m.M13), b = new(m.M21, m.M22, m.M23), c = new(m.M31, m.M32, m.M33);
        float ab = MathF.Abs(Vector3.Dot(a, b)), ac = MathF.Abs(Vector3.Dot(a, c)), bc = MathF.Abs(Vector3.Dot(b, c));
        return MathF.Sqrt(MathF.Max(a.LengthSquared() + ab + ac, MathF.Max(ab + b.LengthSquared() + bc, ac + bc + c.LengthSquared())));
    }
}
