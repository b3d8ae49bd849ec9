using System.Globalization;
using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The night enemy's template: a tall dark figure with glowing eyes on the creature layer, tagged
/// "enemy", with its sounds, a navigation agent, an animator driven by its "Idle", "Run",
/// "Attack", "Hit" and "Death" bools, a body collider and its health bar, with the number, standing
/// above its head.
/// </summary>
public static class NightEnemyTemplate
{
    public const int NightEnemyHealth = 60;

    /// <summary>Height of the health bar over the enemy's feet, above its horns.</summary>
    public const float BarHeight = 3.05f;

    private static readonly Color Shadow = new(0.07f, 0.06f, 0.09f);
    private static readonly Color ShadowLight = new(0.13f, 0.11f, 0.15f);
    private static readonly Color EyeRed = new(1f, 0.12f, 0.05f);

    public static GameObject Create(Scene scene)
    {
        var root = scene.CreateTemplate("NightEnemy");
        root.tag = GameTags.Enemy;
        root.layer = GameLayers.Creature;

        var voice = Source(root);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.45f;
        agent.height = 2.6f;
        agent.acceleration = 10f;
        agent.angularSpeed = 360f;

        var animator = root.AddComponent<Animator>();
        animator.controller = Animations();

        Capsule(root, 0.4f, 2.6f, new Vector3(0f, 1.3f, 0f));
        BuildBody(Make("Body", root.transform, Vector3.Zero, GameLayers.Creature).transform);

        var bar = CreatureParts.HealthBar(root.transform, BarHeight, 1.1f);
        var number = Make("HealthText", bar.transform, Vector3.Zero, GameLayers.Creature).AddComponent<Text>();
        number.text = NightEnemyHealth.ToString(CultureInfo.InvariantCulture);
        number.color = Color.white;
        number.bold = true;
        bar.label = number;

        var enemy = root.AddComponent<EnemyBehavior>();
        enemy.maxHealth = NightEnemyHealth;
        enemy.healthFiller = bar.fill;
        enemy.healthText = number;
        enemy.enemyau = voice;
        enemy.enemyWarning = SoundBank.EnemyWarning;
        enemy.enemyHit = SoundBank.EnemyHit;
        enemy.enemyFootstep = SoundBank.EnemyFootstep;
        enemy.enemyDeath = SoundBank.EnemyDeath;
        enemy.enemyIdle = [SoundBank.EnemyIdle];
        enemy.enemyAttack = SoundBank.EnemyAttack;
        return root;
    }

    private static void BuildBody(Transform model)
    {
        Visual("LegLeft", model, ShapeKind.Cylinder, Shadow, new Vector3(-0.15f, 0.55f, 0f), new Vector3(0.2f, 1.1f, 0.2f));
        Visual("LegRight", model, ShapeKind.Cylinder, Shadow, new Vector3(0.15f, 0.55f, 0f), new Vector3(0.2f, 1.1f, 0.2f));
        Visual("Torso", model, ShapeKind.Capsule, ShadowLight, new Vector3(0f, 1.55f, 0f), new Vector3(0.62f, 0.5f, 0.4f));
        Visual("Head", model, ShapeKind.Sphere, Shadow, new Vector3(0f, 2.32f, 0.03f), new Vector3(0.42f, 0.5f, 0.42f));
        Visual("HornLeft", model, ShapeKind.Cone, ShadowLight, new Vector3(-0.13f, 2.6f, 0f), new Vector3(0.08f, 0.28f, 0.08f),
            Mathf.Euler(0f, 0f, 20f));
        Visual("HornRight", model, ShapeKind.Cone, ShadowLight, new Vector3(0.13f, 2.6f, 0f), new Vector3(0.08f, 0.28f, 0.08f),
            Mathf.Euler(0f, 0f, -20f));
        Visual("EyeLeft", model, ShapeKind.Sphere, EyeRed, new Vector3(-0.09f, 2.36f, 0.2f), new Vector3(0.08f, 0.05f, 0.05f), unlit: true);
        Visual("EyeRight", model, ShapeKind.Sphere, EyeRed, new Vector3(0.09f, 2.36f, 0.2f), new Vector3(0.08f, 0.05f, 0.05f), unlit: true);
        // Long arms that hang past the knees, a little forward, ready to grab.
        Visual("ArmLeft", model, ShapeKind.Cylinder, Shadow, new Vector3(-0.42f, 1.35f, 0.1f), new Vector3(0.13f, 1.3f, 0.13f),
            Mathf.Euler(-12f, 0f, -8f));
        Visual("ArmRight", model, ShapeKind.Cylinder, Shadow, new Vector3(0.42f, 1.35f, 0.1f), new Vector3(0.13f, 1.3f, 0.13f),
            Mathf.Euler(-12f, 0f, 8f));
    }

    /// <summary>
    /// The night enemy's states. The movement bools pick Idle, Run or Attack; "Hit" flinches over
    /// them for as long as it is set; "Death" wins over everything and is never left.
    /// </summary>
    private static AnimatorController Animations()
    {
        var c = new AnimatorController("NightEnemy");
        c.AddBool("Idle", true);
        c.AddBool("Run");
        c.AddBool("Attack");
        c.AddBool("Hit");
        c.AddBool("Death");

        var idle = c.AddState("Idle", 2.4f, loop: true).WithPose(PoseKind.Bob, 0.04f)
            .AddEvent(0.5f, nameof(EnemyBehavior.PlayIdleSound));
        var run = c.AddState("Run", 0.7f, loop: true).WithPose(PoseKind.Walk, 0.08f, 5f)
            .AddEvent(0.2f, nameof(EnemyBehavior.PlayFootStepSound))
            .AddEvent(0.7f, nameof(EnemyBehavior.PlayFootStepSound));
        var attack = c.AddState("Attack", 1.1f, loop: true).WithPose(PoseKind.Swing, 22f)
            .AddEvent(0.3f, nameof(EnemyBehavior.PlayAttackSound));
        var hit = c.AddState("Hit", 0.45f).WithPose(PoseKind.Swing, -14f)
            .AddEvent(0f, nameof(EnemyBehavior.PlayHitSound));
        var death = c.AddState("Death", 1.3f).WithPose(PoseKind.Fall, -88f)
            .AddEvent(0.02f, nameof(EnemyBehavior.PlayDeathSound))
            .AddEvent(1f, nameof(EnemyBehavior.DeathReward));

        c.AddAnyStateTransition(death).When("Death");
        c.AddAnyStateTransition(hit).When("Hit").WhenNot("Death");
        c.AddAnyStateTransition(attack).When("Attack").WhenNot("Hit").WhenNot("Death").WithDuration(0.12f);
        c.AddAnyStateTransition(run).When("Run").WhenNot("Hit").WhenNot("Death").WithDuration(0.15f);
        c.AddAnyStateTransition(idle).When("Idle").WhenNot("Hit").WhenNot("Death").WithDuration(0.2f);
        return c;
    }
}
