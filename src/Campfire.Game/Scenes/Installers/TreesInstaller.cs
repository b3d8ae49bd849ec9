using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// Trees that sink under the weapon, fall, drop wood logs and apples and stand again: a
/// <see cref="TreeManager"/> on every tree with its drop points and its falling model.
/// </summary>
internal static class TreesInstaller
{
    public static void Install(GameplayWorld world, Scene scene, PlayerInteraction hands)
    {
        var log = DropTemplates.WoodLog(scene);
        var apple = DropTemplates.Apple(scene);
        var fall = FallController();
        foreach (var tree in world.Trees) AddTreeParts(tree, hands, log, apple, fall);
    }

    /// <summary>
    /// A tree's chopping parts. The standing tree is the root itself: its collider (what the ray
    /// meets) and its "Trunk" shape go while it lies felled, its "Crown" is the head. The falling model stands
    /// beside the tree root at the tree's foot (so the sinking of the standing tree does not take it
    /// under), and drops come from points around the trunk that stay put as the tree sinks.
    /// </summary>
    private static void AddTreeParts(GameObject tree, PlayerInteraction hands, GameObject log, GameObject apple,
        AnimatorController fall)
    {
        var manager = tree.AddComponent<TreeManager>();
        var trunk = tree.transform.Find("Trunk")!;
        var crown = tree.transform.Find("Crown")!;
        manager.baseTree = tree;
        manager.treeHead = crown.gameObject;
        manager.woodLogPrefab = log;
        manager.fruitPrefab = apple;
        manager.woodChipParticles = hands.woodCutParticlesAxe;

        var group = tree.transform.parent!;
        var foot = tree.transform.position;
        float radius = trunk.localScale.X * 0.5f;

        var points = new GameObject($"{tree.name}Drops", group);
        points.transform.position = foot;
        var spots = new Transform[3];
        for (int i = 0; i < spots.Length; i++)
        {
            float a = i * MathF.Tau / spots.Length;
            var p = new GameObject($"DropPoint{i + 1}", points.transform);
            p.transform.localPosition = new Vector3(MathF.Cos(a) * (radius + 0.5f), 1.2f, MathF.Sin(a) * (radius + 0.5f));
            spots[i] = p.transform;
        }
        manager.rewardSpawnPoints = spots;
        AddStump(points.transform, radius);

        manager.fallingTree = CreateFallingTree(tree, group, foot, trunk, crown, fall);
    }

    /// <summary>
    /// What a felled tree leaves standing: a short stump with its pale cut face, a little thinner
    /// than the trunk, so while the tree stands (or sinks under the weapon) the trunk hides it.
    /// It hangs under the drop points, which stay put at the tree's foot.
    /// </summary>
    private static void AddStump(Transform foot, float radius)
    {
        const float top = StumpHeight;
        float d = radius * 2f * 0.97f;
        var stump = Visual("Stump", foot, ShapeKind.Cylinder, Palette.DarkBark, new Vector3(0f, (top - 0.35f) * 0.5f, 0f),
            new Vector3(d, top + 0.35f, d));
        // Knee high, so it stops the player once the tree is down: a box just inside the round
        // stump, which never reaches out of the standing tree's own collider round it.
        Box(stump, new Vector3(StumpCore, 1f, StumpCore), Vector3.Zero);
        Visual("CutFace", foot, ShapeKind.Cylinder, Palette.LightWood, new Vector3(0f, top + 0.005f, 0f),
            new Vector3(d * 0.9f, 0.02f, d * 0.9f));
    }

    /// <summary>Height of a stump's cut face above the tree's foot.</summary>
    public const float StumpHeight = 0.45f;

    /// <summary>The side of the square inside a circle, as a share of its diameter: the stump's solid box.</summary>
    private const float StumpCore = 0.70710677f;

    /// <summary>How far a felled tree tips forward about its foot, in degrees: not quite flat, its crown resting on the ground.</summary>
    public const float FallAngle = 86f;

    /// <summary>One fall for every tree: the creak at its start, the thud as it lands, the trunk solid once down.</summary>
    private static AnimatorController FallController()
    {
        var c = new AnimatorController("TreeFall");
        var fall = c.AddState("Fall", 1.6f).WithPose(PoseKind.Fall, FallAngle);
        fall.AddEvent(0f, nameof(TreeFallSoundEvents.DisableCollider));
        fall.AddEvent(0f, nameof(TreeFallSoundEvents.PlayTreeCutting));
        fall.AddEvent(0.92f, nameof(TreeFallSoundEvents.PlayTreeDrop));
        fall.AddEvent(1f, nameof(TreeFallSoundEvents.EnableCollider));
        return c;
    }

    private static GameObject CreateFallingTree(GameObject tree, Transform group, Vector3 foot, Transform trunk, Transform crown,
        AnimatorController fall)
    {
        var falling = Make($"{tree.name}Falling", group, Vector3.Zero);
        falling.transform.position = foot;
        falling.transform.rotation = Quaternion.Identity;
        var trunkCopy = Component.Instantiate(trunk.gameObject, falling.transform);
        trunkCopy.name = "Trunk";
        var crownCopy = Component.Instantiate(crown.gameObject, falling.transform);
        crownCopy.name = "Crown";
        crownCopy.transform.localRotation = Quaternion.Identity;

        // The fall tips the model forward (+Z) about its foot; the lying trunk's box waits where the
        // drawn trunk comes to lie, along it and as long and thick, so what the eye sees of the log is
        // what stops the player and the aim, and nothing over it.
        var tip = Mathf.Euler(FallAngle, 0f, 0f);
        var drawn = trunkCopy.transform;
        var lying = Make("FallenTrunk", falling.transform, Vector3.Transform(drawn.localPosition, tip));
        lying.transform.localRotation = tip * drawn.localRotation;
        var box = Box(lying, drawn.localScale, Vector3.Zero);
        box.enabled = false;

        var animator = falling.AddComponent<Animator>();
        animator.controller = fall;
        var sounds = falling.AddComponent<TreeFallSoundEvents>();
        sounds.collider = box;
        sounds.treeCutting = SoundBank.TreeCutting;
        sounds.treeDrop = SoundBank.TreeDrop;
        sounds.au = Source(falling);
        falling.SetActive(false);
        return falling;
    }
}
