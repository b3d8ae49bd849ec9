using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Builds the gameplay clearing in code: terrain, forest, rocks and bushes, the camp with its
/// fire, the wolf cave with its gate, the creature spawn points, the reward pedestals, the light,
/// the player and the interface canvas with its crosshair. Scattered scenery comes from a fixed-seed generator of its own, so the layout is
/// the same on every load whatever the game's random seed.
/// </summary>
public sealed partial class GameplayBuilder
{
    /// <summary>Seed of the scenery layout; change it to reshuffle the forest.</summary>
    public const int LayoutSeed = 7321;

    private static readonly Color Bark = new(0.36f, 0.24f, 0.13f);
    private static readonly Color DarkBark = new(0.27f, 0.18f, 0.1f);
    private static readonly Color[] Leaves =
    {
        new(0.16f, 0.42f, 0.14f), new(0.2f, 0.5f, 0.16f), new(0.12f, 0.34f, 0.12f), new(0.26f, 0.52f, 0.2f),
    };
    private static readonly Color[] BushLeaves = { new(0.18f, 0.38f, 0.12f), new(0.24f, 0.44f, 0.15f) };
    private static readonly Color Stone = new(0.46f, 0.44f, 0.41f);
    private static readonly Color DarkStone = new(0.34f, 0.33f, 0.31f);

    private readonly System.Random rng = new(LayoutSeed);
    private readonly GameplayWorld world = new();
    private readonly List<Vector2> treeSpots = new();

    private GameplayBuilder()
    {
    }

    /// <summary>Creates the whole scene into the active scene and returns its objects.</summary>
    public static GameplayWorld Build()
    {
        GameLayers.Define();
        var b = new GameplayBuilder();
        b.BuildTerrain();
        b.BuildTrees();
        b.BuildRocksAndBushes();
        b.BuildCamp();
        b.BuildCave();
        b.BuildSpawnPoints();
        b.BuildPedestals();
        b.BuildLighting();
        b.BuildPlayer();
        b.BuildInterface();
        return b.world;
    }

    // ---- helpers ----

    private float Ground(float x, float z) => world.Terrain.SampleHeight(x, z);

    private Vector3 OnGround(Vector3 p) => new(p.X, Ground(p.X, p.Z), p.Z);

    private float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private static GameObject Make(string name, Transform? parent, Vector3 localPosition,
        int layer = GameLayers.Default, string tag = GameTags.Untagged)
    {
        var go = new GameObject(name, parent) { layer = layer, tag = tag };
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A child that only draws: a shape at a local pose, on its parent's layer.</summary>
    private static GameObject Visual(string name, Transform parent, ShapeKind kind, Color color,
        Vector3 localPosition, Vector3 scale, Quaternion? localRotation = null, bool unlit = false)
    {
        var go = Make(name, parent, localPosition, parent.gameObject.layer);
        go.transform.localScale = scale;
        if (localRotation is { } r) go.transform.localRotation = r;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.shape = kind;
        shape.color = color;
        shape.unlit = unlit;
        return go;
    }

    private static BoxCollider AddBox(GameObject go, Vector3 size, Vector3 center, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        box.isTrigger = trigger;
        return box;
    }

    private static Quaternion Yaw(float degrees) => Mathf.Euler(0f, degrees, 0f);

    /// <summary>Turn that makes an object at <paramref name="from"/> face <paramref name="to"/> on the ground plane.</summary>
    private static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var d = (to - from).Flat();
        return d.LengthSquared() < 1e-6f ? Quaternion.Identity : Mathf.LookRotation(Vector3.Normalize(d));
    }

    // ---- terrain ----

    private void BuildTerrain()
    {
        var go = Make("Terrain", null, Vector3.Zero, GameLayers.Ground);
        var terrain = go.AddComponent<Terrain>();
        terrain.size = GameplayLayout.TerrainSize;
        terrain.hillHeight = GameplayLayout.HillHeight;
        terrain.hillSpacing = GameplayLayout.HillSpacing;
        terrain.flatRadius = GameplayLayout.CampRadius;
        terrain.flatCenterX = GameplayLayout.CampCenter.X;
        terrain.flatCenterZ = GameplayLayout.CampCenter.Z;
        go.AddComponent<TerrainCollider>(); // so the centre ray meets the ground rather than passing under it
        world.Terrain = terrain;

        // Walls along the edge keep the player on the terrain; they draw nothing.
        var edge = Make("Boundary", null, Vector3.Zero);
        float half = GameplayLayout.TerrainSize * 0.5f;
        const float thick = 2f, tall = 30f;
        float len = GameplayLayout.TerrainSize + 2f * thick;
        AddBox(Make("EdgeNorth", edge.transform, new Vector3(0f, 0f, half + thick * 0.5f)),
            new Vector3(len, tall, thick), new Vector3(0f, tall * 0.5f - 5f, 0f));
        AddBox(Make("EdgeSouth", edge.transform, new Vector3(0f, 0f, -half - thick * 0.5f)),
            new Vector3(len, tall, thick), new Vector3(0f, tall * 0.5f - 5f, 0f));
        AddBox(Make("EdgeEast", edge.transform, new Vector3(half + thick * 0.5f, 0f, 0f)),
            new Vector3(thick, tall, len), new Vector3(0f, tall * 0.5f - 5f, 0f));
        AddBox(Make("EdgeWest", edge.transform, new Vector3(-half - thick * 0.5f, 0f, 0f)),
            new Vector3(thick, tall, len), new Vector3(0f, tall * 0.5f - 5f, 0f));

        world.Environment = Make("Environment", null, Vector3.Zero);
    }

    // ---- trees ----

    private void BuildTrees()
    {
        var forest = Make("Forest", world.Environment.transform, Vector3.Zero);
        // A dense tree line near the edge hides the end of the world; sparser trees fill the clearing.
        float edgeBand = GameplayLayout.TerrainSize * 0.5f - GameplayLayout.EdgeMargin - 9f;
        Scatter(treeSpots, 80, 4f, (x, z) => MathF.Max(MathF.Abs(x), MathF.Abs(z)) > edgeBand);
        Scatter(treeSpots, 50, 6f, static (_, _) => true);
        for (int i = 0; i < treeSpots.Count; i++)
            world.Trees.Add(CreateTree(forest.transform, i + 1, treeSpots[i]));
    }

    /// <summary>Adds up to <paramref name="count"/> points of open ground, each at least <paramref name="spacing"/> from all others.</summary>
    private void Scatter(List<Vector2> spots, int count, float spacing, Func<float, float, bool> where,
        List<Vector2>? alsoAvoid = null, float avoidDistance = 0f)
    {
        float half = GameplayLayout.TerrainSize * 0.5f;
        int added = 0;
        for (int attempt = 0; attempt < count * 60 && added < count; attempt++)
        {
            float x = Range(-half, half), z = Range(-half, half);
            if (!GameplayLayout.IsOpenGround(x, z) || !where(x, z)) continue;
            var p = new Vector2(x, z);
            if (TooClose(spots, p, spacing)) continue;
            if (alsoAvoid is not null && TooClose(alsoAvoid, p, avoidDistance)) continue;
            spots.Add(p);
            added++;
        }
    }

    private static bool TooClose(List<Vector2> spots, Vector2 p, float distance)
    {
        float d2 = distance * distance;
        foreach (var s in spots)
            if (Vector2.DistanceSquared(s, p) < d2) return true;
        return false;
    }

    /// <summary>
    /// One tree: the root stands on the ground, tagged "Tree" on the interactable layer, and carries
    /// the trunk's solid capsule (what the player's ray hits). Children: "Trunk" (the drawn trunk)
    /// and "Crown" (a group of leaf shapes).
    /// </summary>
    private GameObject CreateTree(Transform parent, int number, Vector2 spot)
    {
        var root = Make($"Tree{number}", parent, OnGround(new Vector3(spot.X, 0f, spot.Y)),
            GameLayers.Interactable, GameTags.Tree);
        root.transform.localRotation = Yaw(Range(0f, 360f));

        float height = Range(3.4f, 5.2f);
        float radius = Range(0.22f, 0.34f);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = radius + 0.05f;
        capsule.height = height;
        capsule.center = new Vector3(0f, height * 0.5f, 0f);

        // The trunk reaches a little below the ground (slopes) and into the crown.
        Visual("Trunk", root.transform, ShapeKind.Cylinder, rng.Next(3) == 0 ? DarkBark : Bark,
            new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 2f, height + 0.8f, radius * 2f));

        var crown = Make("Crown", root.transform, new Vector3(0f, height, 0f), GameLayers.Interactable);
        var leaf = Leaves[rng.Next(Leaves.Length)];
        if (rng.NextDouble() < 0.4)
        {
            // Conifer: two stacked cones.
            float w = Range(2.4f, 3.2f);
            Visual("Leaves1", crown.transform, ShapeKind.Cone, leaf, new Vector3(0f, 1.0f, 0f), new Vector3(w, 3.2f, w));
            Visual("Leaves2", crown.transform, ShapeKind.Cone, leaf, new Vector3(0f, 2.6f, 0f), new Vector3(w * 0.7f, 2.4f, w * 0.7f));
        }
        else
        {
            // Broadleaf: one large ball with a smaller one off-centre.
            float d = Range(2.8f, 3.8f);
            Visual("Leaves1", crown.transform, ShapeKind.Sphere, leaf, new Vector3(0f, d * 0.35f, 0f), new Vector3(d, d * 0.85f, d));
            Visual("Leaves2", crown.transform, ShapeKind.Sphere, Leaves[rng.Next(Leaves.Length)],
                new Vector3(d * 0.3f, d * 0.6f, d * 0.15f), new Vector3(d * 0.6f, d * 0.55f, d * 0.6f));
        }
        return root;
    }

    // ---- rocks and bushes ----

    private void BuildRocksAndBushes()
    {
        var rocks = Make("Rocks", world.Environment.transform, Vector3.Zero);
        var rockSpots = new List<Vector2>();
        Scatter(rockSpots, 26, 5f, static (_, _) => true, treeSpots, 2.5f);
        for (int i = 0; i < rockSpots.Count; i++)
        {
            var p = rockSpots[i];
            var size = new Vector3(Range(0.8f, 2.2f), Range(0.5f, 1.4f), Range(0.8f, 2f));
            world.Rocks.Add(CreateRock(rocks.transform, $"Rock{i + 1}", OnGround(new Vector3(p.X, 0f, p.Y)), size));
        }

        var bushes = Make("Bushes", world.Environment.transform, Vector3.Zero);
        var bushSpots = new List<Vector2>();
        var taken = new List<Vector2>(treeSpots);
        taken.AddRange(rockSpots);
        Scatter(bushSpots, 40, 3f, static (_, _) => true, taken, 1.8f);
        for (int i = 0; i < bushSpots.Count; i++)
        {
            var p = bushSpots[i];
            var bush = Make($"Bush{i + 1}", bushes.transform, OnGround(new Vector3(p.X, 0f, p.Y)));
            bush.transform.localRotation = Yaw(Range(0f, 360f));
            int puffs = 2 + rng.Next(2);
            for (int k = 0; k < puffs; k++)
            {
                float s = Range(0.9f, 1.6f);
                Visual($"Leaves{k + 1}", bush.transform, ShapeKind.Sphere, BushLeaves[rng.Next(BushLeaves.Length)],
                    new Vector3(Range(-0.5f, 0.5f), s * 0.3f, Range(-0.5f, 0.5f)), new Vector3(s, s * 0.75f, s));
            }
            world.Bushes.Add(bush);
        }
    }

    /// <summary>A boulder: a squashed ball, partly sunk into the ground, with a solid box a little inside it.</summary>
    private GameObject CreateRock(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var rock = Make(name, parent, position);
        rock.transform.localRotation = Mathf.Euler(Range(-8f, 8f), Range(0f, 360f), Range(-8f, 8f));
        var center = new Vector3(0f, size.Y * 0.3f, 0f);
        Visual("Stone", rock.transform, ShapeKind.Sphere, rng.Next(2) == 0 ? Stone : DarkStone, center, size);
        AddBox(rock, size * 0.8f, center);
        return rock;
    }
}
