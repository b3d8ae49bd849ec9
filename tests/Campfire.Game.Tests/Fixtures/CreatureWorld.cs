using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// A small world for the creatures: flat ground 100 m across (walkable from −50 to 50), the player
/// standing still at the origin with its health, and the gameplay scene's own templates of the day
/// wolf, the cave-guard wolf (with no mission to tell), the rabbit, their meat and the night enemy.
/// Creatures are copied from the templates as a spawner would.
/// </summary>
internal sealed class CreatureWorld : TestHost
{
    public const string SceneName = "Creatures";
    public const int PlayerMaxHealth = 100;

    public CreatureWorld(int seed = 1) : base(new HeadlessHostOptions { Seed = seed })
    {
        RegisterScene(SceneName, Build);
        LoadScene(SceneName);
    }

    public GameObject Player { get; private set; } = null!;

    public PlayerHealthManager Health { get; private set; } = null!;

    public GameObject WolfTemplate { get; private set; } = null!;

    public GameObject CaveWolfTemplate { get; private set; } = null!;

    public GameObject RabbitTemplate { get; private set; } = null!;

    public GameObject NightEnemyTemplate { get; private set; } = null!;

    public GameObject MeatTemplate { get; private set; } = null!;

    /// <summary>A creature manager without a clock: it spawns nothing by itself, its clearing is called directly.</summary>
    public EnemyManager Manager { get; private set; } = null!;

    private void Build(Scene scene)
    {
        SmallWorldParts.FlatGround();
        Health = SmallWorldParts.Player(PlayerMaxHealth);
        Player = Health.gameObject;

        Manager = new GameObject("EnemyManager").AddComponent<EnemyManager>();

        MeatTemplate = DropTemplates.Meat(scene);
        WolfTemplate = Game.WolfTemplate.Create(scene, MeatTemplate);
        CaveWolfTemplate = CaveMissionBuilder.CaveWolfTemplate(scene, MeatTemplate);
        RabbitTemplate = Game.RabbitTemplate.Create(scene, MeatTemplate);
        NightEnemyTemplate = Game.NightEnemyTemplate.Create(scene);
    }

    /// <summary>A wolf copied from the template at <paramref name="at"/>, facing along <paramref name="facing"/> (+Z by default).</summary>
    public WolfController SpawnWolf(Vector3 at, Vector3? facing = null) => Run(() =>
        Component.Instantiate(WolfTemplate, at, Mathf.LookRotation(facing ?? Vector3.UnitZ)).GetComponent<WolfController>()!);

    /// <summary>A cave-guard wolf copied from its template at <paramref name="at"/>, facing +Z.</summary>
    public WolfCaveController SpawnCaveWolf(Vector3 at) => Run(() =>
        Component.Instantiate(CaveWolfTemplate, at, Quaternion.Identity).GetComponent<WolfCaveController>()!);

    public RabbitController SpawnRabbit(Vector3 at) => Run(() =>
        Component.Instantiate(RabbitTemplate, at, Quaternion.Identity).GetComponent<RabbitController>()!);

    /// <summary>A night enemy copied from its template at <paramref name="at"/>, after the player; it has no spawn point to return to.</summary>
    public EnemyBehavior SpawnNightEnemy(Vector3 at) => Run(() =>
    {
        var enemy = Component.Instantiate(NightEnemyTemplate, at, Quaternion.Identity).GetComponent<EnemyBehavior>()!;
        enemy.player = Player.transform;
        return enemy;
    });

    /// <summary>How many times a clip of that name has started to sound.</summary>
    public int SoundStarts(string clip) => Runtime.GetSystem<AudioSystem>().silentBackend!.CountStarts(clip);

    /// <summary>Moves the still player at once.</summary>
    public void PlacePlayer(Vector3 at) => Run(() => Player.transform.position = at);

    /// <summary>Meat lying in the world (copies of the meat template).</summary>
    public GameObject[] Meat() => FindAllWithTag(GameTags.InventoryPickable)
        .Where(g => g.GetComponent<InventoryPickables>()?.isMeat == true).ToArray();

    /// <summary>The creature manager's nightfall clearing: every object tagged "Wolf" goes, alive or dying.</summary>
    public void Nightfall() => Run(() => Manager.DestroyWolf());

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
