using System.Numerics;
using Campfire.Engine;
using Campfire.Hosting;

namespace Campfire.Game.Tests;

/// <summary>
/// The game's scenes in a headless host stepped at 60 frames a second, with the real "Gameplay"
/// scene loaded by default and helpers to reach its parts, stand the player somewhere, aim the
/// centre of the view, press the control buttons by their keys and put test creatures or drops
/// in front of the player.
///
/// Before the load the store gets the tutorial step <c>tutorialStep</c> under "axeequipedflayer"
/// (null leaves the key absent, as on a first play), then <c>beforeLoad</c> runs; <c>afterBuild</c>
/// changes the scene's objects before any of them starts. After loading the gameplay scene the
/// fixture runs one frame, so the hands' ray has looked once. The scene's creature manager is live:
/// with the tutorial done (step 4, the default) each nightfall brings a night enemy, and every
/// nightfall removes the wolves, placed ones included; each daybreak brings three wolves. A test that
/// runs long and wants no night enemy loads with a step below 4. The log is guarded as
/// <see cref="TestHost"/> guards it.
/// </summary>
internal sealed class GameFixture : TestHost
{
    /// <summary>The tutorial's last step: the first-play cues are over and night enemies may come.</summary>
    public const int TutorialDone = 4;

    /// <summary>An open spot in the camp, away from the fire, the pedestals and the things to carry.</summary>
    public static readonly Vector3 OpenSpot = new(-2f, 0f, 8f);

    private GameplayWorld? world;

    /// <param name="scene">The scene loaded at once; null loads none (the test loads what it needs).</param>
    /// <param name="tutorialStep">Stored under "axeequipedflayer" before the load; null leaves the key absent.</param>
    /// <param name="placeNightEnemy">Puts one night enemy in the creature manager's first slot before the scene starts.</param>
    public GameFixture(string? scene = GameScenes.Gameplay, int? tutorialStep = TutorialDone,
        Action<HeadlessHost>? beforeLoad = null, Action<GameplayWorld>? afterBuild = null,
        HeadlessHostOptions? options = null, bool placeNightEnemy = false)
        : base(GameScenes.RegisterAll, options)
    {
        // As the window does, the host hands the game its services: the local stand-ins with their
        // default settings (a test that scripts them starts others in beforeLoad, in their place).
        LocalServicesHost.Start(Runtime);
        if (tutorialStep is { } step) Store.SetInt("axeequipedflayer", step);
        beforeLoad?.Invoke(Host);
        var gameplay = GameScenes.GameplaySceneOf(Runtime)!;
        gameplay.AfterBuild = w =>
        {
            afterBuild?.Invoke(w);
            if (placeNightEnemy) Component.FindObjectOfType<EnemyManager>(true)!.PlaceEnemy();
        };
        if (scene is null) return;
        LoadScene(scene);
        world = gameplay.World;
        if (world is not null) Step();
    }

    /// <summary>The scene with the weapon of <paramref name="slot"/> in hand, aimed at the tree nearest the camp.</summary>
    public static (GameFixture h, TreeManager tree) ArmedAtTree(int slot = 0, Action<HeadlessHost>? beforeLoad = null,
        int? tutorialStep = TutorialDone)
    {
        var h = new GameFixture(tutorialStep: tutorialStep, beforeLoad: host =>
        {
            host.Store.SetInt("selectedcat", slot);
            beforeLoad?.Invoke(host);
        });
        var tree = h.NearestTree();
        h.AimAtTree(tree);
        h.Press(ControlButtons.EquipKey);
        h.Step();
        return (h, tree);
    }

    // ---- the host ----

    /// <summary>Loads the gameplay scene (again) and returns its fresh objects.</summary>
    public GameplayWorld LoadGameplay()
    {
        LoadScene(GameScenes.Gameplay);
        world = GameScenes.GameplaySceneOf(Runtime)!.World!;
        return world;
    }

    /// <summary>Steps until the active scene is the named one; false if it does not come within the given seconds.</summary>
    public bool StepUntilScene(string name, float seconds) => Until(() => ActiveScene.name == name, seconds);

    // ---- the scene's parts ----

    public GameplayWorld World => world ?? throw new InvalidOperationException("The gameplay scene is not loaded.");

    public PlayerInteraction Hands => World.Player.GetComponent<PlayerInteraction>()!;
    public FireHandler Fire => World.Fire.GetComponent<FireHandler>()!;
    public DayNightHandler Clock => Get<DayNightHandler>();
    public HungerManager Hunger => Get<HungerManager>();
    public PlayerHealthManager Health => Get<PlayerHealthManager>();
    public UIHandler Hub => Get<UIHandler>();
    public EnemyManager Enemies => Get<EnemyManager>();
    public SoundsManager Sounds => Get<SoundsManager>();
    public InventoryManager Inventory => InventoryManager.instance!;
    public Color Crosshair => World.Crosshair.color;

    public bool Shown(GameObject? go) => go.Alive() && go.activeInHierarchy;

    public bool Shown(Component? c) => c.Alive() && c.gameObject.activeInHierarchy;

    // ---- places and the player ----

    public float Ground(Vector3 p) => World.Terrain.SampleHeight(p.X, p.Z);

    /// <summary>Ground height on the flat camp around the fire.</summary>
    public float CampGround => World.Terrain.SampleHeight(GameplayLayout.CampCenter.X, GameplayLayout.CampCenter.Z);

    /// <summary>A camp spot at ground height, given its X and Z.</summary>
    public Vector3 Camp(float x, float z) => new(x, CampGround, z);

    /// <summary>Holds the player still at a spot: the controller is switched off so nothing walks it.</summary>
    public void HoldPlayerAt(Vector3 spot) => Run(() =>
    {
        World.Controller.enabled = false;
        World.Player.transform.position = spot;
    });

    /// <summary>Walks the player's body to a spot at once (through the controller, feet on the ground).</summary>
    public void TeleportPlayer(Vector3 spot) => Run(() => World.Controller.Teleport(spot));

    /// <summary>Stands the player <paramref name="distance"/> from a point, on the side of <paramref name="from"/>, looking straight at it.</summary>
    public void AimAt(Vector3 point, Vector3 from, float distance = 2f)
    {
        var away = Vector3.Normalize((from - point).Flat());
        World.Controller.Teleport(point + away * distance);
        World.Player.transform.rotation = Mathf.LookRotation(-away);
        LookAt(point);
    }

    /// <summary>Turns the view to look at a point without moving the player.</summary>
    public void LookAt(Vector3 point)
    {
        var eye = World.Camera.transform.position;
        World.Camera.transform.rotation = Mathf.LookRotation(Vector3.Normalize(point - eye));
    }

    /// <summary>Looks up into the sky, where nothing is within reach.</summary>
    public void LookAway() => World.Camera.transform.rotation = Mathf.LookRotation(new Vector3(0f, 1f, 0.2f));

    /// <summary>The tree nearest the camp, which the player reaches from the open camp ground.</summary>
    public TreeManager NearestTree()
    {
        var camp = World.Fire.transform.position;
        return World.Trees.OrderBy(t => Vector3.Distance(t.transform.position, camp)).First().GetComponent<TreeManager>()!;
    }

    /// <summary>Aims at a tree's trunk low down, so the view still meets it after it has sunk.</summary>
    public void AimAtTree(TreeManager tree)
    {
        var foot = tree.transform.position;
        AimAt(new Vector3(foot.X, Ground(foot) + 0.5f, foot.Z), World.Fire.transform.position);
    }

    // ---- things put into the scene ----

    /// <summary>A night enemy placed as the spawner would (first free slot), standing at <paramref name="at"/>.</summary>
    public EnemyBehavior PlaceEnemy(Vector3 at) => Run(() => Enemies.PlaceEnemy(at))!;

    /// <summary>A copy of the scene's wolf standing at <paramref name="at"/> (on the ground), facing along <paramref name="facing"/>.</summary>
    public WolfController PlaceWolf(Vector3 at, Vector3? facing = null) => Run(() =>
        Component.Instantiate(Enemies.wolfPrefab!, new Vector3(at.X, Ground(at), at.Z),
            Mathf.LookRotation(facing ?? Vector3.UnitZ)).GetComponent<WolfController>()!);

    /// <summary>The day wolves in the scene (alive or dying).</summary>
    public GameObject[] Wolves() => FindAllWithTag(GameTags.Wolf);

    /// <summary>The active rabbits in the scene.</summary>
    public GameObject[] Rabbits() => FindAllWithTag(GameTags.Rabbit);

    /// <summary>Sets the clock deep into the night or to midday, so that night or day starts at once (if it is not already).</summary>
    public void Nightfall() => Run(() => Clock.SetTimeOfDay(0.8f));

    public void Daybreak() => Run(() => Clock.SetTimeOfDay(0.5f));

    /// <summary>A creature stand-in: a capsule on the creature layer with the tag and component given.</summary>
    public GameObject PlaceCreature(string tag, Type component, Vector3 at) => Run(() =>
    {
        var go = new GameObject($"Test{tag}") { tag = tag, layer = GameLayers.Creature };
        go.transform.position = new Vector3(at.X, Ground(at), at.Z);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.2f;
        capsule.center = new Vector3(0f, 0.6f, 0f);
        go.AddComponent(component);
        return go;
    });

    /// <summary>A copy of the trees' wood-log or apple drop lying still on the ground.</summary>
    public GameObject PlaceDrop(bool apple, Vector3 at)
    {
        var tree = NearestTree();
        var template = apple ? tree.fruitPrefab! : tree.woodLogPrefab!;
        return Run(() =>
        {
            var drop = Component.Instantiate(template, new Vector3(at.X, Ground(at) + 0.14f, at.Z), Quaternion.Identity);
            drop.GetComponent<Rigidbody>()!.isKinematic = true;
            return drop;
        });
    }

    /// <summary>A pickable of no tree: the kinds given, a sphere collider, the tag it is found by.</summary>
    public GameObject PlacePickable(string tag, Vector3 at, bool apple = false, bool woodlog = false, bool meat = false, bool key = false) =>
        Run(() =>
        {
            var go = new GameObject($"Test{tag}") { tag = tag, layer = GameLayers.Interactable };
            go.transform.position = new Vector3(at.X, Ground(at) + 0.2f, at.Z);
            go.AddComponent<SphereCollider>().radius = 0.2f;
            var p = go.AddComponent<InventoryPickables>();
            (p.isApple, p.isWoodlog, p.isMeat, p.isKey) = (apple, woodlog, meat, key);
            return go;
        });

    /// <summary>The services started for this world end first, as the window ends them.</summary>
    protected override void Ending() => LocalServicesHost.Of(Runtime)?.Dispose();
}
