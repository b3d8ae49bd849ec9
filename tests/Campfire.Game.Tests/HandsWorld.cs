using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// The real "Gameplay" scene, headless, with helpers to stand the player somewhere, aim the
/// centre of the view at a point, press the control buttons by their keys and put test
/// creatures or drops in front of the player. The survival managers the hands call (fire,
/// hunger, health, interface hub) are added when the scene does not bring its own yet.
/// </summary>
internal sealed class HandsWorld : IDisposable
{
    public const float Frame = HeadlessHost.DefaultStep;

    public HandsWorld(HeadlessHostOptions? options = null, Action<HeadlessHost>? beforeLoad = null)
    {
        StartFreshRun();
        Host = new HeadlessHost(GameScenes.RegisterAll, options);
        beforeLoad?.Invoke(Host);
        var scene = GameScenes.GameplaySceneOf(Host.Runtime)!;
        scene.AfterBuild = EnsureSurvivalManagers;
        Host.LoadScene(GameScenes.Gameplay);
        World = scene.World!;
        Hands = World.Player.GetComponent<PlayerInteraction>()!;
        Step();
    }

    /// <summary>The scene with the weapon of <paramref name="slot"/> in hand, aimed at the tree nearest the camp.</summary>
    public static (HandsWorld h, TreeManager tree) ArmedAtTree(int slot = 0, Action<HeadlessHost>? beforeLoad = null)
    {
        var h = new HandsWorld(beforeLoad: host =>
        {
            host.Store.SetInt(PlayerInteraction.SelectedWeaponKey, slot);
            beforeLoad?.Invoke(host);
        });
        var tree = h.NearestTree();
        h.AimAtTree(tree);
        h.Press(ControlButtons.EquipKey);
        h.Step();
        return (h, tree);
    }

    public HeadlessHost Host { get; }
    public GameplayWorld World { get; }
    public PlayerInteraction Hands { get; }

    public InventoryManager Inventory => InventoryManager.instance!;
    public FireHandler Fire => World.Fire.GetComponent<FireHandler>()!;
    public Color Crosshair => World.Crosshair.color;

    /// <summary>
    /// Each test is a fresh run of the app: the first-pick flags live for a run, not for a scene,
    /// so they start over here. (A disposed host's objects read as destroyed, so the managers'
    /// class-wide instances of an earlier test never pass for this one's.)
    /// </summary>
    public static void StartFreshRun()
    {
        PlayerInteraction.firstApplePick = PlayerInteraction.firstWoodlogPick = false;
    }

    private static void EnsureSurvivalManagers(GameplayWorld w)
    {
        if (w.Fire.GetComponent<FireHandler>() is null) w.Fire.AddComponent<FireHandler>();
        if (!HungerManager.instance.Alive() && Component.FindObjectOfType<HungerManager>(true) is null)
            new GameObject("TestHunger").AddComponent<HungerManager>();
        if (!PlayerHealthManager.instance.Alive() && Component.FindObjectOfType<PlayerHealthManager>(true) is null)
            new GameObject("TestHealth").AddComponent<PlayerHealthManager>();
        if (!UIHandler.instance.Alive() && Component.FindObjectOfType<UIHandler>(true) is null)
            new GameObject("TestHub").AddComponent<UIHandler>();
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Presses a control button's key for one frame.</summary>
    public void Press(Key key)
    {
        Host.Input.Tap(key);
        Step();
    }

    /// <summary>Stands the player <paramref name="distance"/> from a point, on the side of <paramref name="from"/>, looking straight at it.</summary>
    public void AimAt(Vector3 point, Vector3 from, float distance = 2f)
    {
        var away = Vector3.Normalize((from - point).Flat());
        World.Controller.Teleport(point + away * distance);
        World.Player.transform.rotation = Mathf.LookRotation(-away);
        var eye = World.Camera.transform.position;
        World.Camera.transform.rotation = Mathf.LookRotation(Vector3.Normalize(point - eye));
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

    public float Ground(Vector3 p) => World.Terrain.SampleHeight(p.X, p.Z);

    /// <summary>An open spot in the camp, away from the fire, the pedestals and the things to carry.</summary>
    public static readonly Vector3 OpenSpot = new(-2f, 0f, 8f);

    /// <summary>A creature stand-in: a capsule on the creature layer with the tag and component given.</summary>
    public GameObject PlaceCreature(string tag, Type component, Vector3 at)
    {
        return Host.Run(() =>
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
    }

    /// <summary>A copy of the trees' wood-log or apple drop lying still on the ground.</summary>
    public GameObject PlaceDrop(bool apple, Vector3 at)
    {
        var tree = NearestTree();
        var template = apple ? tree.fruitPrefab! : tree.woodLogPrefab!;
        return Host.Run(() =>
        {
            var drop = Component.Instantiate(template, new Vector3(at.X, Ground(at) + 0.14f, at.Z), Quaternion.Identity);
            drop.GetComponent<Rigidbody>()!.isKinematic = true;
            return drop;
        });
    }

    /// <summary>A pickable of no tree: the kinds given, a sphere collider, the tag it is found by.</summary>
    public GameObject PlacePickable(string tag, Vector3 at, bool apple = false, bool woodlog = false, bool meat = false, bool key = false)
    {
        return Host.Run(() =>
        {
            var go = new GameObject($"Test{tag}") { tag = tag, layer = GameLayers.Interactable };
            go.transform.position = new Vector3(at.X, Ground(at) + 0.2f, at.Z);
            go.AddComponent<SphereCollider>().radius = 0.2f;
            var p = go.AddComponent<InventoryPickables>();
            (p.isApple, p.isWoodlog, p.isMeat, p.isKey) = (apple, woodlog, meat, key);
            return go;
        });
    }

    public bool Shown(GameObject? go) => go.Alive() && go.activeInHierarchy;

    public bool Shown(Component? c) => c.Alive() && c.gameObject.activeInHierarchy;

    public void Dispose() => Host.Dispose();
}
