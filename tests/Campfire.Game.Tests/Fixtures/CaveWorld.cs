using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// A small world for the cave mission: flat ground 100 m across, the player (a first-person body
/// that triggers see, with its health) far south of the cave, the objective texts, the coin balance
/// with the hub's coin label, the mission manager with a gate, a shown guide line, and the cave
/// mission as <see cref="CaveMissionBuilder"/> builds it: the chest, the child, the dialogue area,
/// the key and the guard wolves at <see cref="GuardPosts"/>. The hub holds the coin effect, the
/// controls panel, the player's controller and the complete panel that the mission reaches.
/// </summary>
internal sealed class CaveWorld : TestHost
{
    public const string SceneName = "Cave";
    public const int StartCoins = 50;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -40f);
    public static readonly Vector3 ChestAt = new(4f, 0f, 12f);
    public static readonly Vector3 ChildAt = new(-4.5f, 0f, 12f);
    public static readonly Vector3 StandPoint = new(-2f, 0f, 12f);
    public static readonly Vector3 KeySpot = new(0f, 0.5f, 3f);
    public static readonly Vector3 GateAt = new(0f, 0f, 6f);

    public static readonly Vector3[] GuardPosts = [new(-6f, 0f, 0f), new(0f, 0f, -1f), new(6f, 0f, 0f), new(12f, 0f, 0f)];

    private readonly int guards;
    private readonly bool keySpawnPoint;
    private readonly bool guideLineShown;
    private readonly Action<CaveWorld>? afterBuild;

    /// <param name="guards">How many guards stand at the first of <see cref="GuardPosts"/>.</param>
    /// <param name="keySpawnPoint">Whether the key has its own spot or falls where the last guard lay.</param>
    /// <param name="guideLineShown">Whether the guide line is showing when the game starts.</param>
    /// <param name="afterBuild">Changes the built objects before any of them starts.</param>
    public CaveWorld(int guards = 3, bool keySpawnPoint = true, bool guideLineShown = true, Action<CaveWorld>? afterBuild = null)
        : base(new HeadlessHostOptions { Seed = 1 })
    {
        this.afterBuild = afterBuild;
        this.guards = guards;
        this.keySpawnPoint = keySpawnPoint;
        this.guideLineShown = guideLineShown;
        RegisterScene(SceneName, Build);
        Store.SetInt(CoinManager.CoinKey, StartCoins);
        LoadScene(SceneName);
        Step();
    }

    public GameObject Player { get; private set; } = null!;
    public PlayerHealthManager Health { get; private set; } = null!;
    public ObjectiveManager Objectives { get; private set; } = null!;
    public UIHandler Hub { get; private set; } = null!;
    public Text CoinsText { get; private set; } = null!;
    public MissionManager Missions { get; private set; } = null!;
    public GameObject Gate { get; private set; } = null!;
    public TutorialArrowLine GuideLine { get; private set; } = null!;
    public GameObject MeatTemplate { get; private set; } = null!;
    public CaveMission Cave { get; private set; } = null!;
    public MissingChildMission Mission => Cave.Mission;

    public FirstPersonController Body { get; private set; } = null!;
    public GameObject CoinsAttractor { get; private set; } = null!;
    public GameObject ControlsPanel { get; private set; } = null!;
    public GameObject CompletePanel { get; private set; } = null!;

    private void Build(Scene scene)
    {
        SmallWorldParts.FlatGround();
        Health = SmallWorldParts.Player(100);
        Player = Health.gameObject;
        Player.transform.position = PlayerStart;
        var body = Body = Player.AddComponent<FirstPersonController>();
        body.keyboardMovement = false;
        var capsule = Player.AddComponent<CapsuleCollider>();
        capsule.radius = body.radius;
        capsule.height = body.height;
        capsule.center = new Vector3(0f, body.height * 0.5f, 0f);

        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var banner = WidgetFactory.CreateEmpty(canvas, "Objective", Place.Center(400f, 60f));
        var message = WidgetFactory.CreateEmpty(canvas, "Message", Place.Center(400f, 60f, 0f, 100f));
        Objectives = new GameObject("Objectives").AddComponent<ObjectiveManager>();
        Objectives.objectiveImage = banner.gameObject;
        Objectives.objectiveText = WidgetFactory.CreateText(banner, "Text", "", 20, Place.Fill);
        Objectives.messageImage = message.gameObject;
        Objectives.messageText = WidgetFactory.CreateText(message, "Text", "", 20, Place.Fill);
        banner.gameObject.SetActive(false);
        message.gameObject.SetActive(false);

        new GameObject("CoinManager").AddComponent<CoinManager>();
        Hub = canvas.gameObject.AddComponent<UIHandler>();
        CoinsText = WidgetFactory.CreateText(canvas, "Coins", "", 20, Place.Center(100f, 40f, 0f, -100f));
        Hub.coinsCounter = CoinsText;
        Hub.playerInput = body;
        CoinsAttractor = WidgetFactory.CreateEmpty(canvas, "CoinsAttractor", Place.Center(100f, 40f)).gameObject;
        CoinsAttractor.SetActive(false);
        Hub.coinsAttractor = CoinsAttractor;
        ControlsPanel = WidgetFactory.CreateEmpty(canvas, "Controls", Place.Fill).gameObject;
        Hub.controlsPanel = ControlsPanel;
        CompletePanel = WidgetFactory.CreatePanel(canvas, "CompletePanel", Color.black).gameObject;
        CompletePanel.SetActive(false);
        Hub.completePanel = CompletePanel;
        // The objective manager takes its widgets from the hub when it starts.
        Hub.objectiveImage = Objectives.objectiveImage;
        Hub.objectiveText = Objectives.objectiveText;
        Hub.messageImage = Objectives.messageImage;
        Hub.messageText = Objectives.messageText;

        Gate = new GameObject("CaveGate");
        Gate.transform.position = GateAt;
        var gateBox = Gate.AddComponent<BoxCollider>();
        gateBox.size = new Vector3(4f, 3.4f, 0.3f);
        gateBox.center = new Vector3(0f, 1.7f, 0f);
        var missionGo = new GameObject("MissionManager");
        Missions = missionGo.AddComponent<MissionManager>();
        Missions.caveGate = Gate;
        Missions.au = missionGo.AddComponent<AudioSource>();
        Missions.au.playOnAwake = false;
        Missions.doorOpening = AudioClip.Silent("DoorOpening", 1f);

        var line = WidgetFactory.CreateLine("GuideLine", Vector3.Zero, Vector3.Zero, 0.2f, Color.white);
        GuideLine = line.gameObject.AddComponent<TutorialArrowLine>();
        GuideLine.startPosition = Player.transform;
        Missions.tutorialLine = GuideLine;
        line.gameObject.SetActive(guideLineShown);

        MeatTemplate = DropTemplates.Meat(scene);
        var caveRoot = new GameObject("Cave");
        Transform? keyPoint = null;
        if (keySpawnPoint)
        {
            keyPoint = new GameObject("CaveKeySpawnPoint", caveRoot.transform).transform;
            keyPoint.position = KeySpot;
        }
        var facingSouth = Mathf.LookRotation(-Vector3.UnitZ);
        Cave = CaveMissionBuilder.Build(scene, new CaveMissionPlan
        {
            Parent = caveRoot.transform,
            Player = Player,
            Chest = ChestAt,
            Child = ChildAt,
            StandPoint = StandPoint,
            KeySpawnPoint = keyPoint,
            Guards = GuardPosts.Take(guards).Select(p => (p, facingSouth)).ToArray(),
            Meat = MeatTemplate,
        });
        afterBuild?.Invoke(this);
    }

    /// <summary>Moves the player at once (feet on the ground).</summary>
    public void PlacePlayer(Vector3 at) => Run(() => Player.GetComponent<FirstPersonController>()!.Teleport(at));

    /// <summary>How many times a clip of that name has started to sound.</summary>
    public int SoundStarts(string clip) => Runtime.GetSystem<AudioSystem>().silentBackend!.CountStarts(clip);

    /// <summary>Meat lying in the world.</summary>
    public GameObject[] Meat() => FindAllWithTag(GameTags.InventoryPickable)
        .Where(g => g.GetComponent<InventoryPickables>()?.isMeat == true).ToArray();

    /// <summary>Cave keys lying in the world.</summary>
    public GameObject[] Keys() => FindAllWithTag(GameTags.KeyCave);

    /// <summary>A guard without a mission, copied from the guard template at <paramref name="at"/>, facing +Z.</summary>
    public WolfCaveController SpawnGuard(Vector3 at) => Run(() =>
    {
        var template = CaveMissionBuilder.CaveWolfTemplate(ActiveScene, MeatTemplate);
        return Component.Instantiate(template, at, Quaternion.Identity).GetComponent<WolfCaveController>()!;
    });

    /// <summary>Kills a guard with three accepted cuts of 35, each after the hit gate has opened again.</summary>
    public void Kill(WolfCaveController wolf)
    {
        for (int hit = 0; hit < 3; hit++)
        {
            Run(() => wolf.Damage(PlayerInteraction.CaveWolfHit));
            if (hit < 2) Advance(WolfCaveController.HitGateSeconds + 0.05f);
        }
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public bool Logged(string message) => Log.Entries.Any(e => e.message == message);
}
