using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The scattered scenery: trees, then rocks, then bushes, each kept off the others. It comes from
/// a fixed-seed generator of its own, so the layout is the same on every load whatever the game's
/// random seed.
/// </summary>
internal sealed class ForestBuilder
{
    /// <summary>Seed of the scenery layout; change it to reshuffle the forest.</summary>
    public const int LayoutSeed = 7321;

    private static readonly Color Bark = new(0.36f, 0.24f, 0.13f);
    private static readonly Color[] Leaves =
    {
        new(0.16f, 0.42f, 0.14f), new(0.2f, 0.5f, 0.16f), new(0.12f, 0.34f, 0.12f), new(0.26f, 0.52f, 0.2f),
    };
    private static readonly Color[] BushLeaves = { new(0.18f, 0.38f, 0.12f), new(0.24f, 0.44f, 0.15f) };

    private readonly System.Random rng = new(LayoutSeed);
    private readonly GameplayWorld world;
    private readonly List<Vector2> treeSpots = new();

    private ForestBuilder(GameplayWorld world) => this.world = world;

    public static void Build(GameplayWorld world)
    {
        var b = new ForestBuilder(world);
        b.BuildTrees();
        b.BuildRocksAndBushes();
    }

    private Vector3 OnGround(Vector2 spot) => SceneKit.OnGround(world.Terrain, new Vector3(spot.X, 0f, spot.Y));

    private float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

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
        var root = Make($"Tree{number}", parent, OnGround(spot), GameLayers.Interactable, GameTags.Tree);
        root.transform.localRotation = Yaw(Range(0f, 360f));

        float height = Range(3.4f, 5.2f);
        float radius = Range(0.22f, 0.34f);
        Capsule(root, radius + 0.05f, height, new Vector3(0f, height * 0.5f, 0f));

        // The trunk reaches a little below the ground (slopes) and into the crown.
        Visual("Trunk", root.transform, ShapeKind.Cylinder, rng.Next(3) == 0 ? Palette.DarkBark : Bark,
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
            var size = new Vector3(Range(0.8f, 2.2f), Range(0.5f, 1.4f), Range(0.8f, 2f));
            world.Rocks.Add(CreateRock(rocks.transform, $"Rock{i + 1}", OnGround(rockSpots[i]), size));
        }

        var bushes = Make("Bushes", world.Environment.transform, Vector3.Zero);
        var bushSpots = new List<Vector2>();
        var taken = new List<Vector2>(treeSpots);
        taken.AddRange(rockSpots);
        Scatter(bushSpots, 40, 3f, static (_, _) => true, taken, 1.8f);
        for (int i = 0; i < bushSpots.Count; i++)
        {
            var bush = Make($"Bush{i + 1}", bushes.transform, OnGround(bushSpots[i]));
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

    /// <summary>A rock: a boulder partly sunk into the ground, its solid box on the stone.</summary>
    private GameObject CreateRock(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var rock = Make(name, parent, position);
        rock.transform.localRotation = Mathf.Euler(Range(-8f, 8f), Range(0f, 360f), Range(-8f, 8f));
        Boulder("Stone", rock.transform, rng.Next(2) == 0 ? Palette.Stone : Palette.DarkStone, new Vector3(0f, size.Y * 0.3f, 0f), size);
        return rock;
    }
}
