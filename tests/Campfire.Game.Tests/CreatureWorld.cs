using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// A small world for the creatures: flat ground 100 m across (walkable from −50 to 50), the player
/// standing still at the origin with its health, and templates of a wolf, a rabbit and meat built
/// the way a scene builds them. Creatures are copied from the templates as a spawner would.
/// Disposing it fails the test when a warning or an error was logged.
/// </summary>
internal sealed class CreatureWorld : IDisposable
{
    public const float Frame = HeadlessHost.DefaultStep;
    public const string SceneName = "Creatures";
    public const int PlayerMaxHealth = 100;

    private sealed class CreatureScene(CreatureWorld world) : SceneDescription
    {
        public override string Name => SceneName;
        public override void Build(Scene scene) => world.Build(scene);
    }

    public CreatureWorld(int seed = 1)
    {
        Host = new HeadlessHost(r => r.Register(new CreatureScene(this)), new HeadlessHostOptions { Seed = seed });
        Host.LoadScene(SceneName);
    }

    public HeadlessHost Host { get; }

    public GameObject Player { get; private set; } = null!;

    public PlayerHealthManager Health { get; private set; } = null!;

    public GameObject WolfTemplate { get; private set; } = null!;

    public GameObject RabbitTemplate { get; private set; } = null!;

    public GameObject MeatTemplate { get; private set; } = null!;

    /// <summary>A creature manager without a clock: it spawns nothing by itself, its clearing is called directly.</summary>
    public EnemyManager Manager { get; private set; } = null!;

    /// <summary>Set by a test that expects a warning or an error in the log.</summary>
    public bool ExpectProblems { get; set; }

    public float Time => Host.Time;

    private void Build(Scene scene)
    {
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        var terrain = ground.AddComponent<Terrain>();
        terrain.size = 100f;
        terrain.hillHeight = 0f;
        terrain.flatRadius = 0f;

        Player = new GameObject("Player") { tag = GameTags.Player, layer = GameLayers.Player };
        Health = Player.AddComponent<PlayerHealthManager>();
        Health.maxHealth = PlayerMaxHealth;
        Player.AddComponent<AudioListener>();

        Manager = new GameObject("EnemyManager").AddComponent<EnemyManager>();

        MeatTemplate = CreatureBuilder.Meat(scene);
        WolfTemplate = CreatureBuilder.Wolf(scene, MeatTemplate);
        RabbitTemplate = CreatureBuilder.Rabbit(scene, MeatTemplate);
    }

    /// <summary>A wolf copied from the template at <paramref name="at"/>, facing along <paramref name="facing"/> (+Z by default).</summary>
    public WolfController SpawnWolf(Vector3 at, Vector3? facing = null) => Host.Run(() =>
        Component.Instantiate(WolfTemplate, at, Mathf.LookRotation(facing ?? Vector3.UnitZ)).GetComponent<WolfController>()!);

    public RabbitController SpawnRabbit(Vector3 at) => Host.Run(() =>
        Component.Instantiate(RabbitTemplate, at, Quaternion.Identity).GetComponent<RabbitController>()!);

    /// <summary>How many times a clip of that name has started to sound.</summary>
    public int SoundStarts(string clip) => Host.Runtime.GetSystem<AudioSystem>().silentBackend!.CountStarts(clip);

    /// <summary>Moves the still player at once.</summary>
    public void PlacePlayer(Vector3 at) => Run(() => Player.transform.position = at);

    /// <summary>Meat lying in the world (copies of the meat template).</summary>
    public GameObject[] Meat() => Host.FindAllWithTag(GameTags.InventoryPickable)
        .Where(g => g.GetComponent<InventoryPickables>()?.isMeat == true).ToArray();

    /// <summary>The creature manager's nightfall clearing: every object tagged "Wolf" goes, alive or dying.</summary>
    public void Nightfall() => Run(() => Manager.DestroyWolf());

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Steps until the condition holds; the game time it took, or infinity when it never did.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        float start = Time;
        return Host.AdvanceUntil(condition, maxSeconds) ? Time - start : float.PositiveInfinity;
    }

    public void Run(Action action) => Host.Run(action);

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose()
    {
        var problems = Host.Log.Entries.Where(e => e.level != LogLevel.Info).Select(e => e.message).ToArray();
        Host.Dispose();
        if (!ExpectProblems) Assert.Empty(problems);
    }
}

/// <summary>
/// Builds creature templates as the gameplay scene should: the parts, animator states and
/// parameters, colliders, tags and layers the creatures' code relies on.
/// </summary>
internal static class CreatureBuilder
{
    public const float WolfRadius = 0.45f;
    public const int RabbitHealth = 100;

    public static GameObject Meat(Scene scene)
    {
        var meat = scene.CreateTemplate("Meat");
        meat.tag = GameTags.InventoryPickable;
        meat.layer = GameLayers.Interactable;
        meat.AddComponent<SphereCollider>().radius = 0.2f;
        meat.AddComponent<InventoryPickables>().isMeat = true;
        return meat;
    }

    /// <summary>
    /// A wolf: the root tagged "Wolf" on the creature layer with a body collider, an agent that
    /// keeps apart, the animator with its sound player beside it (animation events reach only
    /// components of the animator's own object), the normal and hurt models, the health bar and the
    /// hit and death particles as children.
    /// </summary>
    public static GameObject Wolf(Scene scene, GameObject meat)
    {
        var root = scene.CreateTemplate("Wolf");
        root.tag = GameTags.Wolf;
        root.layer = GameLayers.Creature;

        var body = root.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 1.1f;
        body.center = new Vector3(0f, 0.55f, 0f);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = WolfRadius;
        agent.height = 1.1f;
        agent.acceleration = 12f;
        agent.angularSpeed = 360f;
        agent.keepApart = true;

        var animator = root.AddComponent<Animator>();
        animator.controller = WolfAnimations();

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var sound = root.AddComponent<SoundPlayer>();
        sound.au = voice;
        sound.idleClips = [AudioClip.Silent("WolfIdle", 0.2f)];
        sound.attackClip = AudioClip.Silent("WolfAttack", 0.2f);
        sound.deathClip = AudioClip.Silent("WolfDeath", 0.2f);
        sound.hurtClip = [AudioClip.Silent("WolfHurt", 0.2f)];

        var model = new GameObject("WolfModel", root.transform) { layer = GameLayers.Creature };
        var hurt = new GameObject("WolfDamageModel", root.transform) { layer = GameLayers.Creature };
        hurt.SetActive(false);
        var healthUI = new GameObject("HealthUI", root.transform) { layer = GameLayers.Creature };
        healthUI.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var bar = new GameObject("HealthBar", healthUI.transform).AddComponent<Image>();

        var wolf = root.AddComponent<WolfController>();
        wolf.wolfModel = model;
        wolf.wolfDamageModel = hurt;
        wolf.animator = animator;
        wolf.agent = agent;
        wolf.meatPrefab = meat;
        wolf.healthUI = healthUI;
        wolf.healthImage = bar;
        wolf.wolfSound = sound;
        wolf.hitParticle = Particles(root, "HitParticle");
        wolf.deathParticle = Particles(root, "DeathParticle");
        return root;
    }

    /// <summary>The wolf's states: "IsIdle" and "IsRoaming" pick standing or walking, the trigger "Attack" bites over either.</summary>
    public static AnimatorController WolfAnimations()
    {
        var c = new AnimatorController("Wolf");
        c.AddBool("IsIdle", true);
        c.AddBool("IsRoaming");
        c.AddTrigger("Attack");
        var idle = c.AddState("Idle", 1.6f, loop: true).WithPose(PoseKind.Bob, 0.02f)
            .AddEvent(0.5f, nameof(SoundPlayer.PlayRandomClipIdle));
        var walk = c.AddState("Walk", 0.6f, loop: true).WithPose(PoseKind.Walk, 0.05f, 4f);
        var bite = c.AddState("Attack", 0.5f).WithPose(PoseKind.Swing, 18f)
            .AddEvent(0.3f, nameof(SoundPlayer.PlayAttackClip));
        idle.AddTransition(walk).When("IsRoaming");
        walk.AddTransition(idle).When("IsIdle");
        c.AddAnyStateTransition(bite).When("Attack");
        bite.AddTransition(walk).AtExitTime().When("IsRoaming");
        bite.AddTransition(idle).AtExitTime().When("IsIdle");
        return c;
    }

    /// <summary>A rabbit: tagged "Rabbit" on the creature layer, a body collider, its own agent and its health bar.</summary>
    public static GameObject Rabbit(Scene scene, GameObject meat)
    {
        var root = scene.CreateTemplate("Rabbit");
        root.tag = GameTags.Rabbit;
        root.layer = GameLayers.Creature;
        var body = root.AddComponent<SphereCollider>();
        body.radius = 0.25f;
        body.center = new Vector3(0f, 0.25f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.25f;
        agent.height = 0.5f;
        agent.acceleration = 20f;
        agent.angularSpeed = 540f;
        agent.keepApart = true;
        var bar = new GameObject("HealthBar", root.transform).AddComponent<Image>();

        var rabbit = root.AddComponent<RabbitController>();
        rabbit.maxHealth = RabbitHealth;
        rabbit.healthImage = bar;
        rabbit.meatPrefab = meat;
        return root;
    }

    private static ParticleSystem Particles(GameObject root, string name)
    {
        var ps = new GameObject(name, root.transform).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        return ps;
    }
}
