using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// Builds what the cave mission needs in the scene, in low-poly shapes: the chest with its lid, its
/// solid body and its trigger volume; the child (<see cref="ChildTemplate"/>) and the tick
/// that replaces it; the dialogue area at the stand point, inactive until the chest opens; the cave
/// key's template; the guard wolves at their posts; and the mission that counts them.
/// </summary>
internal static class CaveMissionBuilder
{
    public const float GuardRadius = 0.45f;

    /// <summary>Height of a guard's health bar over its feet.</summary>
    public const float BarHeight = 1.45f;

    private static readonly Color ChestWood = new(0.5f, 0.3f, 0.13f);
    private static readonly Color Band = new(0.25f, 0.22f, 0.2f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Brass = new(0.86f, 0.7f, 0.22f);
    private static readonly Color TickGreen = new(0.2f, 0.9f, 0.3f);
    private static readonly Color Fur = new(0.36f, 0.33f, 0.31f);
    private static readonly Color DarkFur = new(0.22f, 0.2f, 0.19f);
    private static readonly Color HurtFur = new(0.75f, 0.25f, 0.22f);
    private static readonly Color HurtDarkFur = new(0.5f, 0.15f, 0.12f);
    private static readonly Color EyeYellow = new(1f, 0.85f, 0.2f);

    public static CaveMission Build(Scene scene, CaveMissionPlan plan)
    {
        var key = CaveKeyTemplate(scene);
        var missionGo = Make("MissingChildMission", plan.Parent, Vector3.Zero);
        var mission = missionGo.AddComponent<MissingChildMission>();
        mission.caveKey = key;
        mission.keySpawnPoint = plan.KeySpawnPoint;

        var guards = new List<WolfCaveController>();
        for (int i = 0; i < plan.Guards.Count; i++)
        {
            var (at, facing) = plan.Guards[i];
            var wolf = new GameObject($"CaveWolf{i + 1}", plan.GuardsParent);
            FillCaveWolf(wolf, plan.Meat);
            wolf.transform.position = at;
            wolf.transform.rotation = facing;
            var controller = wolf.GetComponent<WolfCaveController>()!;
            controller.missingChildMission = mission;
            guards.Add(controller);
        }
        if (guards.Count > 0) mission.enemy1 = guards[0].gameObject;
        if (guards.Count > 1) mission.enemy2 = guards[1].gameObject;
        if (guards.Count > 2) mission.enemy3 = guards[2].gameObject;

        var (dialog, child, tick) = BuildRescue(plan);
        var (chest, lid) = BuildChest(plan, dialog.gameObject);
        return new CaveMission
        {
            Mission = mission,
            Chest = chest,
            ChestLid = lid,
            Dialog = dialog,
            Child = child,
            Tick = tick,
            KeyTemplate = key,
            Guards = guards,
        };
    }

    // ---- the chest ----

    private static (ChestOpner chest, GameObject lid) BuildChest(CaveMissionPlan plan, GameObject dialogArea)
    {
        const float w = 1f, h = 0.55f, d = 0.65f;
        // The root is the trigger volume, around the chest with room for the player's body.
        var root = Make("Chest", plan.Parent, Vector3.Zero, GameLayers.IgnoreRaycast);
        root.transform.position = plan.Chest;
        root.transform.rotation = Quaternion.Identity;
        Box(root, new Vector3(w + 1f, 1.2f, d + 1f), new Vector3(0f, 0.6f, 0f), trigger: true);

        var body = Make("ChestBody", root.transform, Vector3.Zero, GameLayers.Default);
        // The body's box reaches a little past its back, where the open lid stands leaning back.
        const float lidLean = 0.12f;
        Box(body, new Vector3(w, h, d + lidLean), new Vector3(0f, h * 0.5f, -lidLean * 0.5f));
        // A hollow box: floor and four walls, so the gold shows once the lid is up.
        const float t = 0.06f;
        Visual("Floor", body.transform, ShapeKind.Box, ChestWood, new Vector3(0f, t * 0.5f, 0f), new Vector3(w, t, d));
        Visual("Front", body.transform, ShapeKind.Box, ChestWood, new Vector3(0f, h * 0.5f, d * 0.5f - t * 0.5f), new Vector3(w, h, t));
        Visual("Back", body.transform, ShapeKind.Box, ChestWood, new Vector3(0f, h * 0.5f, -d * 0.5f + t * 0.5f), new Vector3(w, h, t));
        Visual("Left", body.transform, ShapeKind.Box, ChestWood, new Vector3(-w * 0.5f + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, d));
        Visual("Right", body.transform, ShapeKind.Box, ChestWood, new Vector3(w * 0.5f - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, d));
        for (int i = 0; i < 4; i++)
        {
            // Iron bands up the front and the back.
            float x = (i % 2 == 0 ? -0.35f : 0.35f) * w, z = (i < 2 ? 0.5f : -0.5f) * d;
            Visual($"Band{i + 1}", body.transform, ShapeKind.Box, Band, new Vector3(x, h * 0.5f, z), new Vector3(0.08f, h + 0.02f, 0.03f));
        }
        Visual("Gold", body.transform, ShapeKind.Box, Gold, new Vector3(0f, h * 0.55f, 0f), new Vector3(w - 2f * t, h * 0.9f, d - 2f * t), unlit: true);
        for (int i = 0; i < 7; i++)
        {
            // Coins heaped on the gold, just under the rim.
            float x = -0.36f + i * 0.12f;
            Visual($"Coin{i + 1}", body.transform, ShapeKind.Cylinder, Brass, new Vector3(x, h - 0.02f, (i % 3 - 1) * 0.14f),
                new Vector3(0.13f, 0.03f, 0.13f), Mathf.Euler(i * 7f, 0f, i * 11f));
        }

        // The lid hinges on its back edge (−Z); turned to −120° about X it stands up past upright.
        var lid = Make("ChestTop", root.transform, new Vector3(0f, h, -d * 0.5f), GameLayers.Default);
        Visual("Lid", lid.transform, ShapeKind.Box, ChestWood, new Vector3(0f, 0.06f, d * 0.5f), new Vector3(w + 0.04f, 0.12f, d + 0.04f));
        Visual("LidBandLeft", lid.transform, ShapeKind.Box, Band, new Vector3(-w * 0.35f, 0.07f, d * 0.5f), new Vector3(0.08f, 0.13f, d + 0.06f));
        Visual("LidBandRight", lid.transform, ShapeKind.Box, Band, new Vector3(w * 0.35f, 0.07f, d * 0.5f), new Vector3(0.08f, 0.13f, d + 0.06f));
        Visual("Latch", lid.transform, ShapeKind.Box, Brass, new Vector3(0f, 0f, d + 0.03f), new Vector3(0.14f, 0.16f, 0.04f));

        // Closed, the lid is solid too; its box goes as the lid swings up, and the open chest's
        // walls stay solid under it.
        Box(lid, new Vector3(w + 0.04f, 0.12f, d + 0.04f), new Vector3(0f, 0.06f, d * 0.5f));

        var chest = root.AddComponent<ChestOpner>();
        chest.chestTop = lid;
        chest.chestCollider = lid;
        chest.dialogTrigger = dialogArea;
        return (chest, lid);
    }

    // ---- the child, the tick and the dialogue area ----

    private static (DialogTrigger dialog, GameObject child, GameObject tick) BuildRescue(CaveMissionPlan plan)
    {
        var facing = Facing(plan.Child, plan.StandPoint);
        var child = ChildTemplate.Build(plan.Parent, plan.Child, facing);
        var animator = child.GetComponent<Animator>()!;

        // A green tick where the child stood, facing the stand point, for once the child is home.
        var tick = Make("TickChild", plan.Parent, Vector3.Zero, GameLayers.Default);
        tick.transform.position = plan.Child + new Vector3(0f, 1.2f, 0f);
        tick.transform.rotation = facing;
        Visual("Short", tick.transform, ShapeKind.Box, TickGreen, new Vector3(-0.1f, -0.02f, 0f), new Vector3(0.08f, 0.2f, 0.06f),
            Mathf.Euler(0f, 0f, 40f), unlit: true);
        Visual("Long", tick.transform, ShapeKind.Box, TickGreen, new Vector3(0.07f, 0.1f, 0f), new Vector3(0.08f, 0.42f, 0.06f),
            Mathf.Euler(0f, 0f, -35f), unlit: true);
        tick.SetActive(false);

        var area = Make("DialogTrigger", plan.Parent, Vector3.Zero, GameLayers.IgnoreRaycast);
        area.transform.position = plan.StandPoint;
        var zone = Sphere(area, 1.2f, new Vector3(0f, 1f, 0f), trigger: true);
        var stand = Make("PlayerStandPos", area.transform, Vector3.Zero, GameLayers.IgnoreRaycast);
        var dialog = area.AddComponent<DialogTrigger>();
        dialog.dialogTrigger = zone;
        dialog.playerStandPos = stand.transform;
        dialog.childObj = child;
        dialog.childAnimator = animator;
        dialog.playerObj = plan.Player;
        dialog.au = Source(area);
        dialog.childClip1 = SoundBank.ChildVoice1;
        dialog.childClip2 = SoundBank.ChildVoice2;
        dialog.tickChild1 = tick;
        area.SetActive(false);
        return (dialog, child, tick);
    }

    // ---- the cave key ----

    /// <summary>The cave key: a brass key that falls where it appears and is picked up like any drop.</summary>
    public static GameObject CaveKeyTemplate(Scene scene)
    {
        var key = scene.CreateTemplate("CaveKey");
        key.tag = GameTags.KeyCave;
        key.layer = GameLayers.Interactable;
        key.AddComponent<Rigidbody>();
        key.AddComponent<InventoryPickables>().isKey = true;
        Box(key, new Vector3(0.3f, 0.12f, 0.6f), new Vector3(0f, 0f, -0.1f));
        Visual("Bow", key.transform, ShapeKind.Cylinder, Brass, new Vector3(0f, 0f, 0.1f), new Vector3(0.24f, 0.05f, 0.24f), unlit: true);
        Visual("Shaft", key.transform, ShapeKind.Cylinder, Brass, new Vector3(0f, 0f, -0.15f), new Vector3(0.06f, 0.4f, 0.06f),
            Mathf.Euler(90f, 0f, 0f), unlit: true);
        Visual("Bit1", key.transform, ShapeKind.Box, Brass, new Vector3(0.06f, 0f, -0.3f), new Vector3(0.1f, 0.04f, 0.05f), unlit: true);
        Visual("Bit2", key.transform, ShapeKind.Box, Brass, new Vector3(0.05f, 0f, -0.2f), new Vector3(0.08f, 0.04f, 0.05f), unlit: true);
        return key;
    }

    // ---- the guards ----

    /// <summary>A guard wolf's template (tag "WolfCave"); its mission is set on each copy.</summary>
    public static GameObject CaveWolfTemplate(Scene scene, GameObject? meat)
    {
        var root = scene.CreateTemplate("CaveWolf");
        FillCaveWolf(root, meat);
        return root;
    }

    /// <summary>
    /// A guard wolf on <paramref name="root"/>: tagged "WolfCave" on the creature layer, with a body
    /// collider, an agent, the animator with the sound player beside it (animation events reach only
    /// components of the animator's own object), the normal and hurt models, a health bar above the
    /// head and the hit and death particles.
    /// </summary>
    private static void FillCaveWolf(GameObject root, GameObject? meat)
    {
        root.tag = GameTags.WolfCave;
        root.layer = GameLayers.Creature;
        Capsule(root, 0.4f, 1.1f, new Vector3(0f, 0.55f, 0f));

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = GuardRadius;
        agent.height = 1.1f;
        agent.acceleration = 12f;
        agent.angularSpeed = 360f;
        agent.stoppingDistance = 1.8f;
        agent.autoBraking = true;
        agent.keepApart = true;

        var animator = root.AddComponent<Animator>();
        animator.controller = CaveWolfAnimations();

        var sound = root.AddComponent<SoundPlayer>();
        sound.au = Source(root);
        sound.idleClips = [SoundBank.WolfGrowl];
        sound.attackClip = SoundBank.WolfBite;
        sound.deathClip = SoundBank.WolfDeath;
        sound.hurtClip = [SoundBank.WolfHurt];

        var model = WolfModel(root.transform, "WolfModel", Fur, DarkFur);
        var hurt = WolfModel(root.transform, "WolfDamageModel", HurtFur, HurtDarkFur);
        hurt.SetActive(false);

        // The bar stands over the ears, drawn by the window like every creature's: facing the
        // camera and never larger on screen than it looks from a couple of metres.
        var bar = CreatureParts.HealthBar(root.transform, BarHeight, 0.84f);

        var wolf = root.AddComponent<WolfCaveController>();
        wolf.wolfModel = model;
        wolf.wolfDamageModel = hurt;
        wolf.animator = animator;
        wolf.agent = agent;
        wolf.meatPrefab = meat;
        wolf.healthUI = bar.gameObject;
        wolf.healthImage = bar.fill;
        wolf.wolfSound = sound;
        wolf.hitParticle = Particles(root, "HitParticle", new Color(0.8f, 0.1f, 0.08f), 12);
        wolf.deathParticle = Particles(root, "DeathParticle", new Color(0.5f, 0.45f, 0.4f), 30);
    }

    /// <summary>A low-poly wolf facing +Z: body, head with snout, ears and eyes, four legs and a raised tail.</summary>
    private static GameObject WolfModel(Transform parent, string name, Color fur, Color dark)
    {
        var m = Make(name, parent, Vector3.Zero, GameLayers.Creature);
        var t = m.transform;
        Visual("Body", t, ShapeKind.Capsule, fur, new Vector3(0f, 0.62f, 0f), new Vector3(0.42f, 0.45f, 0.42f), Mathf.Euler(90f, 0f, 0f));
        Visual("Head", t, ShapeKind.Box, fur, new Vector3(0f, 0.85f, 0.52f), new Vector3(0.3f, 0.28f, 0.3f));
        Visual("Snout", t, ShapeKind.Box, dark, new Vector3(0f, 0.79f, 0.73f), new Vector3(0.15f, 0.13f, 0.2f));
        Visual("EarLeft", t, ShapeKind.Cone, dark, new Vector3(-0.09f, 1.05f, 0.48f), new Vector3(0.09f, 0.15f, 0.06f));
        Visual("EarRight", t, ShapeKind.Cone, dark, new Vector3(0.09f, 1.05f, 0.48f), new Vector3(0.09f, 0.15f, 0.06f));
        Visual("EyeLeft", t, ShapeKind.Sphere, EyeYellow, new Vector3(-0.08f, 0.9f, 0.67f), new Vector3(0.05f), unlit: true);
        Visual("EyeRight", t, ShapeKind.Sphere, EyeYellow, new Vector3(0.08f, 0.9f, 0.67f), new Vector3(0.05f), unlit: true);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.13f : 0.13f, z = i < 2 ? 0.3f : -0.3f;
            Visual($"Leg{i + 1}", t, ShapeKind.Cylinder, dark, new Vector3(x, 0.22f, z), new Vector3(0.1f, 0.45f, 0.1f));
        }
        Visual("Tail", t, ShapeKind.Cylinder, dark, new Vector3(0f, 0.72f, -0.55f), new Vector3(0.07f, 0.4f, 0.07f), Mathf.Euler(-50f, 0f, 0f));
        return m;
    }

    /// <summary>The guard's states: "IsIdle" and "IsRoaming" pick standing or running, the trigger "Attack" bites over either.</summary>
    public static AnimatorController CaveWolfAnimations()
    {
        var c = new AnimatorController("CaveWolf");
        c.AddBool("IsIdle", true);
        c.AddBool("IsRoaming");
        c.AddTrigger("Attack");
        var idle = c.AddState("Idle", 1.6f, loop: true).WithPose(PoseKind.Bob, 0.02f)
            .AddEvent(0.5f, nameof(SoundPlayer.PlayRandomClipIdle));
        var run = c.AddState("Run", 0.5f, loop: true).WithPose(PoseKind.Walk, 0.06f, 4f);
        var bite = c.AddState("Attack", 0.5f).WithPose(PoseKind.Swing, 18f)
            .AddEvent(0.3f, nameof(SoundPlayer.PlayAttackClip));
        idle.AddTransition(run).When("IsRoaming");
        run.AddTransition(idle).When("IsIdle");
        c.AddAnyStateTransition(bite).When("Attack");
        bite.AddTransition(run).AtExitTime().When("IsRoaming");
        bite.AddTransition(idle).AtExitTime().When("IsIdle");
        return c;
    }

    private static ParticleSystem Particles(GameObject root, string name, Color color, int count)
    {
        var go = Make(name, root.transform, new Vector3(0f, 0.7f, 0f), GameLayers.Creature);
        var ps = Burst(go, count);
        ps.startColor = color;
        ps.endColor = new Color(color.r, color.g, color.b, 0f);
        ps.startSize = 0.12f;
        ps.startSpeed = 1.5f;
        ps.startLifetime = 0.6f;
        return ps;
    }
}
