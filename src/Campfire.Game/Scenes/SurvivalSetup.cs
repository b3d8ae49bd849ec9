using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Switches for development builds of the gameplay scene. They apply at the next load.</summary>
public static class GameplayOptions
{
    /// <summary>Puts one night enemy at the enemy spawn point on load, as the night spawner will once the tutorial is done.</summary>
    public static bool PlaceNightEnemy { get; set; }
}

/// <summary>
/// Puts survival on the clearing: the fire with its texts, bar, sounds and safe area; the day clock
/// with the sky and sun; the hunger and health meters with the hit overlay and the heal effect; the
/// interface hub's day counter and fail panel; the creature manager with the night enemy's template.
/// The fire starts out: its flames, glow, light, sound and safe-area marks come on when it is lit.
/// </summary>
public static class SurvivalSetup
{
    /// <summary>Hunger at or below this warns the player.</summary>
    public const int HungerWarning = 20;

    public const int PlayerMaxHealth = 100;

    public const int NightEnemyHealth = 60;

    /// <summary>Light of the sun by day and of the moon by night (the same light, dimmed).</summary>
    public const float SunIntensity = 1.1f;
    public const float MoonIntensity = 0.15f;

    public static readonly Color DayAmbient = new(0.42f, 0.46f, 0.44f);
    public static readonly Color NightAmbient = new(0.06f, 0.07f, 0.12f);

    private static readonly Color BarBack = new(0f, 0f, 0f, 0.55f);
    private static readonly Color HealthRed = new(0.86f, 0.16f, 0.14f);
    private static readonly Color HungerOrange = new(0.95f, 0.62f, 0.15f);
    private static readonly Color FireYellow = new(1f, 0.78f, 0.2f);
    private static readonly Color Ember = new(1f, 0.42f, 0.1f);
    private static readonly Color Shadow = new(0.07f, 0.06f, 0.09f);
    private static readonly Color ShadowLight = new(0.13f, 0.11f, 0.15f);
    private static readonly Color EyeRed = new(1f, 0.12f, 0.05f);

    public static void Attach(GameplayWorld world)
    {
        var hud = BuildHud(world.Canvas);
        var hub = world.Canvas.gameObject.AddComponent<UIHandler>();
        hub.dayCounter = hud.dayCounter;
        hub.failPanel = hud.failPanel.gameObject;
        hub.shopPanel = BuildShopPanel(world.Canvas, hub);

        var sounds = new GameObject("SoundsManager");
        var soundsSource = sounds.AddComponent<AudioSource>();
        soundsSource.playOnAwake = false;
        var soundsManager = sounds.AddComponent<SoundsManager>();
        soundsManager.auMain = soundsSource;
        soundsManager.lowEnergy = SoundBank.WarningBeep;

        var manager = new GameObject("EnemyManager").AddComponent<EnemyManager>();
        manager.enemyPrefab = CreateNightEnemyTemplate();
        manager.player = world.Player.transform;
        var points = new List<Transform> { world.EnemySpawnPoint };
        points.AddRange(world.WolfSpawnPoints);
        manager.spawnPoints = points.ToArray();

        AttachFire(world, hud);
        AttachDayNight(world);
        AttachPlayer(world, hud);

        if (GameplayOptions.PlaceNightEnemy) PlaceNightEnemy(manager);
    }

    /// <summary>
    /// Creates a night enemy under the manager's first spawn point (at <paramref name="at"/> if
    /// given) in its first empty slot, as the night spawner does; null when both slots are taken.
    /// </summary>
    public static EnemyBehavior? PlaceNightEnemy(EnemyManager manager, Vector3? at = null)
    {
        if (!manager.enemyPrefab.Alive() || manager.spawnPoints.Length == 0) return null;
        if (manager.enemy1.Alive() && manager.enemy2.Alive()) return null;
        var point = manager.spawnPoints[0];
        var template = manager.enemyPrefab.transform;
        var go = at is { } p
            ? Component.Instantiate(manager.enemyPrefab, p, point.rotation * template.localRotation, point)
            : Component.Instantiate(manager.enemyPrefab, point);
        var enemy = go.GetComponent<EnemyBehavior>()!;
        enemy.player = manager.player;
        enemy.spawnPoint = point;
        if (!manager.enemy1.Alive()) manager.enemy1 = go;
        else manager.enemy2 = go;
        return enemy;
    }

    // ---- the fire ----

    private static void AttachFire(GameplayWorld world, Hud hud)
    {
        var fireGo = world.Fire;
        int layer = fireGo.layer;

        // Everything that shows only while the fire burns hangs under the object with its sound.
        var burning = new GameObject("Burning", fireGo.transform) { layer = layer };
        var crackle = burning.AddComponent<AudioSource>();
        crackle.clip = SoundBank.FireLoop;
        crackle.loop = true;
        crackle.volume = 0.7f;
        burning.SetActive(false);
        world.FireFlame.transform.SetParent(burning.transform, worldPositionStays: false);
        world.FireLight.transform.SetParent(burning.transform, worldPositionStays: false);
        world.FireParticles.playOnAwake = false;

        var flame = world.FireFlame.AddComponent<FireLookAtCamera>();
        flame.mainCam = world.Camera.transform;

        var upgradeGo = new GameObject("UpgradeParticles", fireGo.transform) { layer = layer };
        upgradeGo.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        var upgrade = Burst(upgradeGo, 36);
        upgrade.shape = ParticleShape.Cone;
        upgrade.shapeRadius = 0.3f;
        upgrade.coneAngle = 30f;
        upgrade.startLifetime = 0.8f;
        upgrade.startSpeed = 3.2f;
        upgrade.startSize = 0.18f;
        upgrade.endSizeScale = 0.2f;
        upgrade.startColor = new Color(1f, 0.9f, 0.4f);
        upgrade.endColor = new Color(1f, 0.3f, 0.05f, 0f);
        upgrade.maxParticles = 60;
        upgrade.simulationSpace = ParticleSystemSimulationSpace.World;

        var levelUp = new GameObject("LevelUpParticles", fireGo.transform) { layer = layer };
        levelUp.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var stars = levelUp.AddComponent<ParticleSystem>();
        stars.emissionRate = 45f;
        stars.shape = ParticleShape.Cone;
        stars.shapeRadius = 0.8f;
        stars.coneAngle = 35f;
        stars.startLifetime = 1.4f;
        stars.startSpeed = 2.4f;
        stars.startSize = 0.22f;
        stars.endSizeScale = 0.4f;
        stars.startColor = new Color(1f, 0.95f, 0.55f);
        stars.endColor = new Color(1f, 0.75f, 0.2f, 0f);
        stars.maxParticles = 120;
        stars.simulationSpace = ParticleSystemSimulationSpace.World;
        levelUp.SetActive(false);

        var upgradeSound = fireGo.AddComponent<AudioSource>();
        upgradeSound.playOnAwake = false;

        // The safe area's trigger stays on, so an enemy already inside when the fire lights is held
        // only through the chase switch; its glowing marks show while the fire burns.
        var marks = new GameObject("SafeAreaMarks", world.SafeArea.transform) { layer = world.SafeArea.layer };
        const int markCount = 14;
        float ring = GameplayLayout.SafeAreaRadius;
        for (int i = 0; i < markCount; i++)
        {
            float a = i * MathF.Tau / markCount;
            var mark = new GameObject($"Mark{i + 1}", marks.transform) { layer = marks.layer };
            mark.transform.localPosition = new Vector3(MathF.Cos(a) * ring, 0.06f, MathF.Sin(a) * ring);
            mark.transform.localScale = new Vector3(0.22f, 0.1f, 0.22f);
            var shape = mark.AddComponent<ShapeRenderer>();
            shape.shape = ShapeKind.Sphere;
            shape.color = Ember;
            shape.unlit = true;
        }
        marks.SetActive(false);

        var handler = fireGo.AddComponent<FireHandler>();
        handler.fireLevelText = hud.fireLevelText;
        handler.fireStrengthText = hud.fireStrengthText;
        handler.fireStrengthBar = hud.fireStrengthBar;
        handler.fireParticles = world.FireParticles;
        handler.upgradeParticles = upgrade;
        handler.levelUpParticles = levelUp;
        handler.fireAudioSource = burning;
        handler.fireUpgradeAS = upgradeSound;
        handler.fireUpgradeClip = SoundBank.FireUpgrade;
        handler.safeAreaFire = marks;

        world.SafeArea.AddComponent<EnemyChecker>().fireHandler = handler;
    }

    // ---- day and night ----

    private static void AttachDayNight(GameplayWorld world)
    {
        var go = new GameObject("DayNightCycle");
        var clock = go.AddComponent<DayNightHandler>();
        clock.daySkybox = world.Sky;
        clock.nightSkybox = new SkyMaterial(world.Sky) { name = "NightSky", blend = 1f };
        clock.directionalLight = world.Sun;
        world.Sun.intensity = SunIntensity;
        clock.dayLightIntensity = SunIntensity;
        clock.nightLightIntensity = MoonIntensity;

        var ambience = go.AddComponent<SkyAmbience>();
        ambience.dayAmbient = DayAmbient;
        ambience.nightAmbient = NightAmbient;
    }

    // ---- the player's meters ----

    private static void AttachPlayer(GameplayWorld world, Hud hud)
    {
        var player = world.Player;

        var eatGo = new GameObject("EatSound", player.transform) { layer = player.layer };
        var eat = eatGo.AddComponent<AudioSource>();
        eat.playOnAwake = false;

        var hunger = player.AddComponent<HungerManager>();
        hunger.hungerText = hud.hungerText;
        hunger.hungerFillImage = hud.hungerBar;
        hunger.hungerLowIndicator = hud.hungerWarning.gameObject;
        hunger.indicatingValue = HungerWarning;
        hunger.au = eat;
        hunger.eatSound = SoundBank.Eat;

        var health = player.AddComponent<PlayerHealthManager>();
        health.maxHealth = PlayerMaxHealth;
        health.currentHealth = PlayerMaxHealth;
        health.healthFiller = hud.healthBar;
        health.healthText = hud.healthText;
        health.hitScreenEffect = hud.hitOverlay.gameObject;

        // The heal effect plays from the player's hands (put on the player before survival is wired).
        var interaction = player.GetComponent<PlayerInteraction>();
        if (interaction.Alive()) interaction.healParticle = CreateHealEffect(world.Camera.transform);
    }

    /// <summary>A particle system that throws one burst of <paramref name="count"/> when played, over a second.</summary>
    private static ParticleSystem Burst(GameObject go, int count)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.loop = false;
        p.duration = 1f;
        p.emissionRate = 0f;
        p.burstCount = count;
        return p;
    }

    private static ParticleSystem CreateHealEffect(Transform camera)
    {
        var go = new GameObject("HealParticles", camera) { layer = GameLayers.Hand };
        go.transform.localPosition = new Vector3(0f, -0.35f, 1.1f);
        var heal = Burst(go, 30);
        heal.shape = ParticleShape.Sphere;
        heal.shapeRadius = 0.35f;
        heal.startLifetime = 1f;
        heal.startSpeed = 0.7f;
        heal.startSize = 0.07f;
        heal.startColor = new Color(0.45f, 1f, 0.5f);
        heal.endColor = new Color(0.8f, 1f, 0.8f, 0f);
        heal.maxParticles = 40;
        heal.simulationSpace = ParticleSystemSimulationSpace.Local;
        var chime = go.AddComponent<AudioSource>();
        chime.clip = SoundBank.HealChime;
        chime.playOnAwake = false;
        return heal;
    }

    // ---- the interface ----

    private sealed record Hud(
        Text dayCounter, Image failPanel,
        Image healthBar, Text healthText, Image hitOverlay,
        Image hungerBar, Text hungerText, Image hungerWarning,
        Text fireLevelText, Image fireStrengthBar, Text fireStrengthText);

    private static Hud BuildHud(Canvas canvas)
    {
        var stats = WidgetFactory.CreateEmpty(canvas, "SurvivalStats", Place.At(Anchor.TopLeft, 24f, -24f, 520f, 260f));

        WidgetFactory.CreateImage(stats, "HealthIcon", SpriteFactory.Icon(SpriteIcon.Heart, HealthRed),
            Place.At(Anchor.TopLeft, 0f, 0f, 56f, 56f));
        var healthBar = WidgetFactory.CreateFillBar(stats, "HealthBar", Place.At(Anchor.TopLeft, 72f, -10f, 380f, 36f),
            HealthRed, BarBack);
        var healthText = WidgetFactory.CreateText(healthBar.transform.parent!,
            "HealthText", PlayerMaxHealth.ToString(), 28, Place.Fill, Color.white, bold: true);

        WidgetFactory.CreateImage(stats, "HungerIcon", SpriteFactory.Icon(SpriteIcon.Food, HungerOrange),
            Place.At(Anchor.TopLeft, 0f, -70f, 56f, 56f));
        var hungerWarning = WidgetFactory.CreateImage(stats, "HungerLow",
            SpriteFactory.Face("HungerLow", SpriteIcon.Food, HealthRed, Color.white), Place.At(Anchor.TopLeft, -6f, -64f, 68f, 68f));
        hungerWarning.gameObject.SetActive(false);
        var hungerBar = WidgetFactory.CreateFillBar(stats, "HungerBar", Place.At(Anchor.TopLeft, 72f, -80f, 380f, 36f),
            HungerOrange, BarBack);
        var hungerText = WidgetFactory.CreateText(hungerBar.transform.parent!,
            "HungerText", "100%", 28, Place.Fill, Color.white, bold: true);

        WidgetFactory.CreateImage(stats, "FireIcon", SpriteFactory.Icon(SpriteIcon.Fire, FireYellow),
            Place.At(Anchor.TopLeft, 0f, -140f, 56f, 56f));
        var fireLevelText = WidgetFactory.CreateText(stats, "FireLevelText", "FIRE LEVEL: 0", 26,
            Place.At(Anchor.TopLeft, 72f, -136f, 380f, 30f), Color.white, TextAnchor.MiddleLeft, bold: true);
        var fireBar = WidgetFactory.CreateFillBar(stats, "FireStrengthBar", Place.At(Anchor.TopLeft, 72f, -170f, 380f, 26f),
            FireYellow, BarBack, amount: 0f);
        var fireText = WidgetFactory.CreateText(fireBar.transform.parent!,
            "FireStrengthText", "0%", 22, Place.Fill, Color.white, bold: true);

        var day = WidgetFactory.CreateText(canvas, "DayCounter", "Day: 1", 46, Place.At(Anchor.Top, 0f, -20f, 360f, 64f),
            Color.white, bold: true);

        // The overlay and the fail panel lie over everything else on the canvas; the overlay lets clicks through.
        var overlay = WidgetFactory.CreateImage(canvas, "HitOverlay", SpriteFactory.Square, Place.Fill, new Color(0.75f, 0f, 0f, 0.35f));
        overlay.gameObject.SetActive(false);

        var fail = WidgetFactory.CreatePanel(canvas, "FailPanel", new Color(0.02f, 0.02f, 0.03f, 0.82f));
        WidgetFactory.CreateText(fail, "Title", "You did not survive", 84, Place.Center(1400f, 140f, 0f, 40f),
            new Color(0.95f, 0.3f, 0.25f), bold: true);
        WidgetFactory.CreateText(fail, "Hint", "The night took you.", 40, Place.Center(1400f, 70f, 0f, -70f), Color.white);
        fail.gameObject.SetActive(false);

        return new Hud(day, fail, healthBar, healthText, overlay, hungerBar, hungerText, hungerWarning,
            fireLevelText, fireBar, fireText);
    }

    /// <summary>The in-game shop; for now it only says where wood comes from and closes again.</summary>
    private static GameObject BuildShopPanel(Canvas canvas, UIHandler hub)
    {
        var shop = WidgetFactory.CreatePanel(canvas, "ShopPanel", new Color(0.05f, 0.06f, 0.05f, 0.85f));
        WidgetFactory.CreateText(shop, "Title", "Shop", 84, Place.Center(1200f, 120f, 0f, 160f), FireYellow, bold: true);
        WidgetFactory.CreateText(shop, "Hint", "Chop a tree for wood logs, then feed the fire.", 40,
            Place.Center(1400f, 70f, 0f, 40f), Color.white);
        WidgetFactory.CreateButton(shop, "ExitButton", Place.Center(320f, 110f, 0f, -120f), "Close",
            null, Key.Escape, hub.Btn_ShopExit, color: FireYellow);
        shop.gameObject.SetActive(false);
        return shop.gameObject;
    }

    // ---- the night enemy ----

    /// <summary>
    /// The night enemy's template: a tall dark figure with glowing eyes on the creature layer, tagged
    /// "enemy", with its sounds, a navigation agent, an animator driven by its "Idle", "Run",
    /// "Attack", "Hit" and "Death" bools, a body collider and a health bar on the screen.
    /// </summary>
    public static GameObject CreateNightEnemyTemplate()
    {
        var root = SceneManager.GetActiveScene().CreateTemplate("NightEnemy");
        root.tag = GameTags.Enemy;
        root.layer = GameLayers.Creature;

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.45f;
        agent.height = 2.6f;
        agent.acceleration = 10f;
        agent.angularSpeed = 360f;

        var animator = root.AddComponent<Animator>();
        animator.controller = NightEnemyAnimations();

        var body = root.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 2.6f;
        body.center = new Vector3(0f, 1.3f, 0f);

        var model = new GameObject("Body", root.transform) { layer = GameLayers.Creature };
        Shape(model, "LegLeft", ShapeKind.Cylinder, Shadow, new Vector3(-0.15f, 0.55f, 0f), new Vector3(0.2f, 1.1f, 0.2f));
        Shape(model, "LegRight", ShapeKind.Cylinder, Shadow, new Vector3(0.15f, 0.55f, 0f), new Vector3(0.2f, 1.1f, 0.2f));
        Shape(model, "Torso", ShapeKind.Capsule, ShadowLight, new Vector3(0f, 1.55f, 0f), new Vector3(0.62f, 0.5f, 0.4f));
        Shape(model, "Head", ShapeKind.Sphere, Shadow, new Vector3(0f, 2.32f, 0.03f), new Vector3(0.42f, 0.5f, 0.42f));
        Shape(model, "HornLeft", ShapeKind.Cone, ShadowLight, new Vector3(-0.13f, 2.6f, 0f), new Vector3(0.08f, 0.28f, 0.08f),
            Mathf.Euler(0f, 0f, 20f));
        Shape(model, "HornRight", ShapeKind.Cone, ShadowLight, new Vector3(0.13f, 2.6f, 0f), new Vector3(0.08f, 0.28f, 0.08f),
            Mathf.Euler(0f, 0f, -20f));
        Shape(model, "EyeLeft", ShapeKind.Sphere, EyeRed, new Vector3(-0.09f, 2.36f, 0.2f), new Vector3(0.08f, 0.05f, 0.05f), unlit: true);
        Shape(model, "EyeRight", ShapeKind.Sphere, EyeRed, new Vector3(0.09f, 2.36f, 0.2f), new Vector3(0.08f, 0.05f, 0.05f), unlit: true);
        // Long arms that hang past the knees, a little forward, ready to grab.
        Shape(model, "ArmLeft", ShapeKind.Cylinder, Shadow, new Vector3(-0.42f, 1.35f, 0.1f), new Vector3(0.13f, 1.3f, 0.13f),
            Mathf.Euler(-12f, 0f, -8f));
        Shape(model, "ArmRight", ShapeKind.Cylinder, Shadow, new Vector3(0.42f, 1.35f, 0.1f), new Vector3(0.13f, 1.3f, 0.13f),
            Mathf.Euler(-12f, 0f, 8f));

        var canvas = WidgetFactory.CreateCanvas("HealthCanvas", sortingOrder: 1, parent: root.transform);
        var panel = WidgetFactory.CreateEmpty(canvas, "EnemyHealth", Place.At(Anchor.Top, 0f, -96f, 560f, 80f));
        WidgetFactory.CreateText(panel, "Name", "NIGHT ENEMY", 26, Place.At(Anchor.Top, 0f, 0f, 560f, 32f),
            new Color(1f, 0.45f, 0.4f), bold: true);
        var bar = WidgetFactory.CreateFillBar(panel, "HealthBar", Place.At(Anchor.Top, 0f, -36f, 520f, 30f), HealthRed, BarBack);
        var number = WidgetFactory.CreateText(bar.transform.parent!,
            "HealthText", NightEnemyHealth.ToString(), 24, Place.Fill, Color.white, bold: true);

        var enemy = root.AddComponent<EnemyBehavior>();
        enemy.maxHealth = NightEnemyHealth;
        enemy.healthFiller = bar;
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

    /// <summary>
    /// The night enemy's states. The movement bools pick Idle, Run or Attack; "Hit" flinches over
    /// them for as long as it is set; "Death" wins over everything and is never left.
    /// </summary>
    private static AnimatorController NightEnemyAnimations()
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

    private static void Shape(GameObject parent, string name, ShapeKind kind, Color color, Vector3 position, Vector3 scale,
        Quaternion? rotation = null, bool unlit = false)
    {
        var go = new GameObject(name, parent.transform) { layer = parent.layer };
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (rotation is { } r) go.transform.localRotation = r;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.shape = kind;
        shape.color = color;
        shape.unlit = unlit;
    }
}

/// <summary>
/// Lets the scene's ambient light and haze follow the sky it shows, so the whole clearing darkens
/// as the night sky blends in and brightens again at dawn.
/// </summary>
internal sealed class SkyAmbience : Component
{
    public Color dayAmbient = SurvivalSetup.DayAmbient;
    public Color nightAmbient = SurvivalSetup.NightAmbient;

    protected override void LateUpdate()
    {
        var sky = RenderSettings.skybox;
        if (sky is null) return;
        float night = Math.Clamp(sky.GetFloat("_Blend"), 0f, 1f);
        RenderSettings.ambientLight = Color.Lerp(dayAmbient, nightAmbient, night);
        RenderSettings.fogColor = SkyMaterial.Evaluate(sky).horizon;
    }
}
