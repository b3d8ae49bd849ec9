using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The objects of a freshly built gameplay scene, so scene code can put components on them
/// without searching by name. Filled by the scene's builders (see <see cref="GameplayScene"/>);
/// every member is set once the build returns.
/// </summary>
public sealed class GameplayWorld
{
    // ---- ground ----
    public Terrain Terrain { get; internal set; } = null!;

    /// <summary>Parent of the scattered scenery groups ("Forest", "Rocks", "Bushes").</summary>
    public GameObject Environment { get; internal set; } = null!;

    /// <summary>Tree roots tagged "Tree", each with children "Trunk" and "Crown" and its collider on the root.</summary>
    public List<GameObject> Trees { get; } = new();

    public List<GameObject> Rocks { get; } = new();
    public List<GameObject> Bushes { get; } = new();

    // ---- camp ----
    /// <summary>The fire's object: tagged "Fireplace", solid collider plus a trigger for things thrown in.</summary>
    public GameObject Fire { get; internal set; } = null!;

    /// <summary>The flame shape above the pit (child "Flame" of the fire).</summary>
    public GameObject FireFlame { get; internal set; } = null!;

    /// <summary>The flames' particles (child "FireParticles"), playing from load.</summary>
    public ParticleSystem FireParticles { get; internal set; } = null!;

    /// <summary>The fire's point light (child "FireLight"), on from load.</summary>
    public Light FireLight { get; internal set; } = null!;

    /// <summary>Trigger sphere around the fire (child "SafeArea"), on the ignore-raycast layer.</summary>
    public GameObject SafeArea { get; internal set; } = null!;

    // ---- cave ----
    public GameObject Cave { get; internal set; } = null!;

    /// <summary>The gate across the cave mouth ("CaveGate"); rises to open.</summary>
    public GameObject CaveGate { get; internal set; } = null!;

    /// <summary>The gate's child tagged "Lock", which the key button targets.</summary>
    public GameObject CaveLock { get; internal set; } = null!;

    public Transform ChestSpot { get; internal set; } = null!;
    public Transform ChildSpot { get; internal set; } = null!;
    public Transform DialogStandPoint { get; internal set; } = null!;

    /// <summary>The cave mission: the guards, the key's template, the chest, the child and the dialogue area.</summary>
    internal CaveMission CaveMission { get; set; } = null!;

    // ---- creatures ----
    public Transform EnemySpawnPoint { get; internal set; } = null!;
    public List<Transform> WolfSpawnPoints { get; } = new();
    public List<Transform> RabbitSpawnPoints { get; } = new();
    public List<Transform> CaveWolfSpots { get; } = new();

    /// <summary>The meat pickable that the creatures leave.</summary>
    public GameObject MeatTemplate { get; internal set; } = null!;

    // ---- reward pedestals ----
    /// <summary>Weapon pedestals tagged "RewardedProps"; each has a child "DisplaySpot" for the models.</summary>
    public List<GameObject> WeaponPedestals { get; } = new();

    /// <summary>Item pedestals tagged "Getwoodapple".</summary>
    public List<ItemPedestalSpot> ItemPedestals { get; } = new();

    // ---- light and sky ----
    /// <summary>The directional sun ("Sun"), also the render settings' sun.</summary>
    public Light Sun { get; internal set; } = null!;

    /// <summary>The sky shown by the render settings: day at a blend of 0, night at 1.</summary>
    public SkyMaterial Sky { get; internal set; } = null!;

    // ---- player ----
    /// <summary>The player's root, tagged "Player".</summary>
    public GameObject Player { get; internal set; } = null!;

    /// <summary>Walks the player and turns the view; the game switches it off while a panel holds the controls.</summary>
    public FirstPersonController Controller { get; internal set; } = null!;

    /// <summary>The first-person camera ("Main Camera", tagged "MainCamera") at eye height.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>Hold point for grabbed things, in front of the camera.</summary>
    public Transform ItemHoldPosition { get; internal set; } = null!;

    /// <summary>Parent for the weapon models in hand, low right in front of the camera.</summary>
    public Transform HandRoot { get; internal set; } = null!;

    // ---- interface ----
    /// <summary>The in-game canvas ("Canvas"); the interface hub and the controls go on it.</summary>
    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>The centre-screen mark ("Crosshair", white); its colour shows what is aimed at.</summary>
    public Image Crosshair { get; internal set; } = null!;

    /// <summary>The on-screen control buttons, each by name.</summary>
    public ControlButtons Controls { get; internal set; } = null!;
}
