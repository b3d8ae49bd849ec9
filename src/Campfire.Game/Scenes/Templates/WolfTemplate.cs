using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The day wolf's template: a grey low-poly wolf tagged "Wolf" on the creature layer, with a body
/// collider, an agent that keeps apart from its pack, an animator driven by "IsIdle", "IsRoaming"
/// and the trigger "Attack" (its sound player beside it, for the idle growls and the bite), a
/// normal and a reddened hurt model whose legs trot as it moves, hit and death bursts, and its
/// health bar standing above its head.
/// </summary>
public static class WolfTemplate
{
    public const float AgentRadius = 0.45f;

    /// <summary>Height of the health bar over the wolf's feet.</summary>
    public const float BarHeight = 1.4f;

    private static readonly Color Fur = new(0.46f, 0.44f, 0.42f);
    private static readonly Color FurLight = new(0.66f, 0.63f, 0.58f);
    private static readonly Color FurDark = new(0.24f, 0.23f, 0.23f);
    private static readonly Color Hurt = new(0.78f, 0.3f, 0.27f);
    private static readonly Color HurtLight = new(0.9f, 0.5f, 0.45f);
    private static readonly Color HurtDark = new(0.45f, 0.14f, 0.12f);
    private static readonly Color EyeAmber = new(1f, 0.75f, 0.2f);
    private static readonly Color Blood = new(0.7f, 0.06f, 0.05f);

    public static GameObject Create(Scene scene, GameObject meat)
    {
        var root = scene.CreateTemplate("Wolf");
        root.tag = GameTags.Wolf;
        root.layer = GameLayers.Creature;

        Capsule(root, 0.38f, 1.5f, new Vector3(0f, 0.6f, 0.05f), direction: 2);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = AgentRadius;
        agent.height = 1.1f;
        agent.acceleration = 12f;
        agent.angularSpeed = 360f;
        agent.keepApart = true;

        var animator = root.AddComponent<Animator>();
        animator.controller = Animations();

        var sound = root.AddComponent<SoundPlayer>();
        sound.au = Source(root);
        sound.idleClips = [SoundBank.WolfGrowl, SoundBank.WolfHowl];
        sound.attackClip = SoundBank.WolfBite;
        sound.deathClip = SoundBank.WolfDeath;
        sound.hurtClip = [SoundBank.WolfHurt];

        var legs = new List<Transform>(8);
        var model = Make("WolfModel", root.transform, Vector3.Zero, GameLayers.Creature);
        BuildBody(model.transform, Fur, FurLight, FurDark, legs);
        var hurt = Make("WolfDamageModel", root.transform, Vector3.Zero, GameLayers.Creature);
        BuildBody(hurt.transform, Hurt, HurtLight, HurtDark, legs);
        hurt.SetActive(false);

        var gait = root.AddComponent<CreatureGait>();
        gait.agent = agent;
        gait.legs = legs.ToArray();
        gait.stride = 30f;
        gait.cycleLength = 1.2f;

        var bar = CreatureParts.HealthBar(root.transform, BarHeight, 0.9f);

        var wolf = root.AddComponent<WolfController>();
        wolf.wolfModel = model;
        wolf.wolfDamageModel = hurt;
        wolf.animator = animator;
        wolf.agent = agent;
        wolf.meatPrefab = meat;
        wolf.healthUI = bar.gameObject;
        wolf.healthImage = bar.fill;
        wolf.wolfSound = sound;
        wolf.hitParticle = Spray(root.transform, "HitParticle", 14);
        wolf.deathParticle = Spray(root.transform, "DeathParticle", 30);
        return root;
    }

    private static ParticleSystem Spray(Transform parent, string name, int count)
    {
        var p = Burst(Make(name, parent, new Vector3(0f, 0.7f, 0.2f), parent.gameObject.layer), count);
        p.duration = 0.3f;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.2f;
        p.startLifetime = 0.6f;
        p.startSpeed = 1.8f;
        p.startSize = 0.09f;
        p.gravity = 1.5f;
        p.startColor = Blood;
        p.endColor = Blood.WithAlpha(0f);
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.maxParticles = count + 4;
        return p;
    }

    /// <summary>Body, chest, head with snout and ears, a bushy tail and four legs on hip pivots; faces +Z.</summary>
    private static void BuildBody(Transform model, Color fur, Color light, Color dark, List<Transform> legs)
    {
        Visual("Body", model, ShapeKind.Capsule, fur, new Vector3(0f, 0.64f, -0.05f), new Vector3(0.4f, 0.42f, 0.38f),
            Mathf.Euler(90f, 0f, 0f));
        Visual("Chest", model, ShapeKind.Sphere, light, new Vector3(0f, 0.62f, 0.3f), new Vector3(0.36f, 0.42f, 0.36f));
        Visual("Neck", model, ShapeKind.Cylinder, fur, new Vector3(0f, 0.8f, 0.45f), new Vector3(0.22f, 0.32f, 0.22f),
            Mathf.Euler(45f, 0f, 0f));
        Visual("Head", model, ShapeKind.Box, fur, new Vector3(0f, 0.93f, 0.6f), new Vector3(0.3f, 0.26f, 0.3f));
        Visual("Snout", model, ShapeKind.Box, light, new Vector3(0f, 0.87f, 0.81f), new Vector3(0.15f, 0.13f, 0.2f));
        Visual("Nose", model, ShapeKind.Sphere, dark, new Vector3(0f, 0.91f, 0.91f), new Vector3(0.07f, 0.06f, 0.05f));
        Visual("EarLeft", model, ShapeKind.Cone, dark, new Vector3(-0.09f, 1.12f, 0.56f), new Vector3(0.1f, 0.16f, 0.07f));
        Visual("EarRight", model, ShapeKind.Cone, dark, new Vector3(0.09f, 1.12f, 0.56f), new Vector3(0.1f, 0.16f, 0.07f));
        Visual("EyeLeft", model, ShapeKind.Sphere, EyeAmber, new Vector3(-0.08f, 0.98f, 0.75f), new Vector3(0.05f), unlit: true);
        Visual("EyeRight", model, ShapeKind.Sphere, EyeAmber, new Vector3(0.08f, 0.98f, 0.75f), new Vector3(0.05f), unlit: true);
        Visual("Tail", model, ShapeKind.Capsule, dark, new Vector3(0f, 0.62f, -0.62f), new Vector3(0.11f, 0.22f, 0.11f),
            Mathf.Euler(-60f, 0f, 0f));

        legs.Add(Leg(model, "LegFrontLeft", new Vector3(-0.12f, 0.52f, 0.3f), fur, dark));
        legs.Add(Leg(model, "LegFrontRight", new Vector3(0.12f, 0.52f, 0.3f), fur, dark));
        legs.Add(Leg(model, "LegHindLeft", new Vector3(-0.13f, 0.52f, -0.36f), fur, dark));
        legs.Add(Leg(model, "LegHindRight", new Vector3(0.13f, 0.52f, -0.36f), fur, dark));
    }

    /// <summary>A leg hanging from its hip pivot to the ground, with a dark paw.</summary>
    private static Transform Leg(Transform model, string name, Vector3 hip, Color fur, Color dark)
    {
        var pivot = Make(name, model, hip, model.gameObject.layer);
        Visual("Upper", pivot.transform, ShapeKind.Cylinder, fur, new Vector3(0f, -0.24f, 0f), new Vector3(0.11f, 0.5f, 0.11f));
        Visual("Paw", pivot.transform, ShapeKind.Box, dark, new Vector3(0f, -0.49f, 0.03f), new Vector3(0.12f, 0.06f, 0.15f));
        return pivot.transform;
    }

    /// <summary>
    /// The wolf's states: "IsIdle" and "IsRoaming" pick standing (a slow breath, the growl's event)
    /// or moving (a loping bob and sway); the trigger "Attack" lunges over either, with the bite's
    /// sound, and returns to whichever the bools ask for.
    /// </summary>
    private static AnimatorController Animations()
    {
        var c = new AnimatorController("Wolf");
        c.AddBool("IsIdle", true);
        c.AddBool("IsRoaming");
        c.AddTrigger("Attack");
        var idle = c.AddState("Idle", 1.6f, loop: true).WithPose(PoseKind.Bob, 0.02f)
            .AddEvent(0.5f, nameof(SoundPlayer.PlayRandomClipIdle));
        var walk = c.AddState("Walk", 0.5f, loop: true).WithPose(PoseKind.Walk, 0.04f, 3f);
        var bite = c.AddState("Attack", 0.5f).WithPose(PoseKind.Swing, 16f)
            .AddEvent(0.3f, nameof(SoundPlayer.PlayAttackClip));
        idle.AddTransition(walk).When("IsRoaming");
        walk.AddTransition(idle).When("IsIdle");
        c.AddAnyStateTransition(bite).When("Attack");
        bite.AddTransition(walk).AtExitTime().When("IsRoaming");
        bite.AddTransition(idle).AtExitTime().When("IsIdle");
        return c;
    }
}
