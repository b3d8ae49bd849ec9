using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The player's hands. Once a frame a ray from the centre of the screen classifies what the player
/// looks at by its tag, colours the crosshair, keeps one current target per kind (tree, grabbable
/// or creature, pickable, reward pedestal, night enemy) and shows or hides the context buttons. The
/// on-screen buttons then act on those targets: equip and swing the weapon, grab, throw and pick
/// up, feed the fire, open the cave gate.
/// </summary>
public partial class PlayerInteraction : Component
{
    public static PlayerInteraction? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<PlayerInteraction?> runInstance = new();

    /// <summary>The first-play tutorial's step (absent on a first play, then 0 to 4).</summary>
    public const string TutorialKey = "axeequipedflayer";

    /// <summary>The weapon index in hand.</summary>
    public const string SelectedWeaponKey = "selectedcat";

    public const string GrabLabel = "Grab";
    public const string ReleaseLabel = "Release";
    public const string NotFacingFireText = ObjectiveTexts.FaceFireplace;
    public const string NotFacingFireLog = "Make sure you're facing the fire to add wood";
    public const string NoWoodText = ObjectiveTexts.NotEnoughWood;
    public const string NoWoodLog = "Button Cliclked";

    /// <summary>Seconds from a swing to its hit on the tree.</summary>
    public const float CutDelay = 0.2f;

    /// <summary>Melee hits by kind of creature.</summary>
    public const int EnemyHit = 10, RabbitHit = 40, WolfHit = 25, CaveWolfHit = 35;

    /// <summary>Weapon index classes: up to this index an axe, <see cref="ChainsawIndex"/> the chainsaw, any other a sword.</summary>
    public const int LastAxeIndex = 3;
    public const int ChainsawIndex = 7;

    /// <summary>The weapon animators' pop-in state, played as a weapon comes into the hand.</summary>
    internal const string PopupState = "Popup";

    private static readonly Vector3 ScreenCentre = new(0.5f, 0.5f, 0f);

    private InventoryManager? inventoryManager;
    private ObjectiveManager? objectiveManager;
    private PlayerHealthManager? playerHealth;
    private MissionManager? missionManager;
    private HungerManager? hungerManager;
    private UIHandler? uiHandler;
    private Ads_Manager? mediation;

    // Camera Reference
    public Camera? mainCamera;

    // UI Elements
    public Image? crosshair;
    public Button? grabButton;
    public Button? inventoryPickableButton;
    public Button? throwButton;
    public Sprite? appleGrab;
    public Sprite? woodlogGrab;
    public Sprite? simpleGrab;

    // Grab Settings
    public Transform? itemHoldPosition;

    // Raycast Settings
    public float interactionDistance = 3f;
    public LayerMask interactionLayer;

    // Axe
    /// <summary>The cut button; its child at index 1 is its hint.</summary>
    public GameObject? btnAxeCut;
    public GameObject? flayerAxe;
    public GameObject? animatedHandAxe;
    /// <summary>The weapon models in hand, by weapon index, each with an animator.</summary>
    public List<GameObject> allAxes = new();
    /// <summary>The swing state of each weapon's animator, by weapon index.</summary>
    public List<string> axeAnimations = new();

    // Cave Key
    public GameObject? btnKeyCave;

    // Tree Cutting System
    public bool isAxeEquipped;
    public GameObject? woodCutParticlesAxe;
    public GameObject? woodCutParticlesSword;
    public GameObject? woodCutParticlesChainsaw;
    [NonSerializedState] public TreeManager? currentTree;
    [NonSerializedState] public EnemyBehavior? currentEnemy;

    // Audio Manager
    public AudioSource? au;
    public AudioClip? pickSound;
    public AudioSource? weaponEquipedSound;
    /// <summary>The wood button; its child at index 1 is its hint.</summary>
    public GameObject? btnWoodlog;

    // Arrow Line Tutorial
    public TutorialArrowLine? tutorialArrow;

    // Particles
    /// <summary>Heal effect, with an audio source on its object.</summary>
    public ParticleSystem? healParticle;

    [NonSerializedState] public bool isHoldingItem;
    [NonSerializedState] public GameObject? currentInteractable;
    [NonSerializedState] public GameObject? currentInventoryPickable;

    // RewardedProps Data
    public GameObject? rewardedPropsImage;
    public Image? progressImage;
    [NonSerializedState] public GameObject? currentRewardedProp;
    /// <summary>Seconds of gaze at a pedestal that ask for its reward.</summary>
    public float requiredTime = 2.5f;
    private float hitTimer;

    /// <summary>An apple / a wood log has been picked up in this run of the app.</summary>
    public static bool firstApplePick { get => runFirstApplePick.Value; set => runFirstApplePick.Value = value; }
    public static bool firstWoodlogPick { get => runFirstWoodlogPick.Value; set => runFirstWoodlogPick.Value = value; }
    private static readonly RunLocal<bool> runFirstApplePick = new(), runFirstWoodlogPick = new();

    private Coroutine? chainsawRoutine;

    [NonSerializedState] public int selectedWeapon;

    private Text? grabButtonText;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        objectiveManager = ObjectiveManager.instance;
        if (!Prefs.HasKey(TutorialKey)) StartFirstPlay();
        if (!mainCamera.Alive()) mainCamera = Camera.main;
        if (grabButton.Alive() && throwButton.Alive() && inventoryPickableButton.Alive())
        {
            grabButton.onClick.AddListener(GrabItem);
            inventoryPickableButton.onClick.AddListener(GrabInventoryItems);
            throwButton.onClick.AddListener(ThrowItem);
            grabButtonText = grabButton.GetComponentInChildren<Text>(includeInactive: true);
            SetGrabButtonVisibility(false);
            SetInventoryPickableButtonVisibility(false);
            SetThrowButtonVisibility(false);
        }
        mediation = FindObjectOfType<Ads_Manager>();
        inventoryManager = InventoryManager.instance;
        playerHealth = PlayerHealthManager.instance;
        missionManager = MissionManager.instance;
        hungerManager = HungerManager.instance;
        uiHandler = UIHandler.instance;
        AssignSelectedWeapon();
    }

    // ---- health ----

    public void PlayHealParticles()
    {
        if (!healParticle.Alive()) return;
        healParticle.Play();
        var sound = healParticle.GetComponent<AudioSource>();
        if (sound.Alive()) sound.Play();
    }
}
