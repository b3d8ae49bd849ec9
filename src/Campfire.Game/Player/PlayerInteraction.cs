using System.Collections;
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
public class PlayerInteraction : Component
{
    public static PlayerInteraction? instance;

    /// <summary>The first-play tutorial's step (absent on a first play, then 0 to 4).</summary>
    public const string TutorialKey = "axeequipedflayer";

    /// <summary>The weapon index in hand.</summary>
    public const string SelectedWeaponKey = "selectedcat";

    public const string GrabLabel = "Grab";
    public const string ReleaseLabel = "Release";
    public const string NotFacingFireText = "Make sure you're facing fireplace to add wood";
    public const string NotFacingFireLog = "Make sure you're facing the fire to add wood";
    public const string NoWoodText = "Not Enough Wood Available";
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

    /// <summary>The chainsaw's waits before each of its four hits, in seconds of game time.</summary>
    private static readonly float[] ChainsawWaits = { 0.2f, 0.8f, 0.8f, 0.8f };
    private static readonly WaitForSeconds[] ChainsawSteps = Array.ConvertAll(ChainsawWaits, s => new WaitForSeconds(s));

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
    public static bool firstApplePick, firstWoodlogPick;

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

    /// <summary>The weapon index from the store; one outside the weapons in hand falls back to the first.</summary>
    public void AssignSelectedWeapon()
    {
        int stored = Prefs.GetInt(SelectedWeaponKey, 0);
        selectedWeapon = stored >= 0 && stored < allAxes.Count && stored < axeAnimations.Count ? stored : 0;
    }

    // ---- the centre ray ----

    protected override void Update()
    {
        if (isHoldingItem || !mainCamera.Alive()) return;
        var ray = mainCamera.ViewportPointToRay(ScreenCentre);
        if (Physics.Raycast(ray, out var hit, interactionDistance, interactionLayer) && Classify(hit)) return;
        ClearTargets();
    }

    /// <summary>Runs the branch of the first tag that matches; false when none does.</summary>
    private bool Classify(in RaycastHit hit)
    {
        var c = hit.collider;
        var go = c.gameObject;
        if (c.CompareTag(GameTags.Interactable))
        {
            SetCrosshair(Color.green);
            currentInteractable = go;
            SetGrabButtonVisibility(true);
        }
        else if (c.CompareTag(GameTags.Tree))
        {
            SetCrosshair(Color.yellow);
            currentTree = go.GetComponent<TreeManager>();
        }
        else if (c.CompareTag(GameTags.InventoryPickable))
        {
            SetCrosshair(Color.green);
            currentInventoryPickable = go;
            SetInventoryPickableButtonVisibility(true);
        }
        else if (c.CompareTag(GameTags.Fireplace))
        {
            SetCrosshair(WoodLogs() >= 1 ? Color.red : Color.white);
        }
        else if (c.CompareTag(GameTags.RewardedProps) || c.CompareTag(GameTags.Getwoodapple))
        {
            SetCrosshair(Color.green);
            currentRewardedProp = go;
            Gaze();
        }
        else if (c.CompareTag(GameTags.Enemy))
        {
            SetCrosshair(Color.red);
            currentEnemy = go.GetComponent<EnemyBehavior>();
        }
        else if (c.CompareTag(GameTags.Rabbit) || c.CompareTag(GameTags.Wolf) || c.CompareTag(GameTags.WolfCave))
        {
            SetCrosshair(Color.red);
            currentInteractable = go;
        }
        else if (c.CompareTag(GameTags.KeyCave))
        {
            SetCrosshair(Color.green);
            currentInventoryPickable = go;
            SetInventoryPickableButtonVisibility(true);
        }
        else if (c.CompareTag(GameTags.Lock))
        {
            SetCrosshair(Color.green);
            SetKeyCaveButtonVisibility(true);
        }
        else return false;
        return true;
    }

    private int WoodLogs() => inventoryManager.Alive() ? inventoryManager.woodLogCounter : 0;

    /// <summary>
    /// Gazing at a pedestal drains its progress fill over <see cref="requiredTime"/> of game time;
    /// a full gaze starts over, so a player who keeps looking tries again every period.
    /// </summary>
    private void Gaze()
    {
        hitTimer += Time.deltaTime;
        if (rewardedPropsImage.Alive()) rewardedPropsImage.SetActive(true);
        if (progressImage.Alive())
            progressImage.fillAmount = 1f - Mathf.Clamp01(requiredTime > 0f ? hitTimer / requiredTime : 1f);
        if (hitTimer >= requiredTime) ClearRewardedProp();
    }

    /// <summary>Nothing tagged is aimed at: every target goes and the crosshair turns white.</summary>
    private void ClearTargets()
    {
        SetCrosshair(Color.white);
        ClearEnemy();
        SetKeyCaveButtonVisibility(false);
        ClearCurrentTree();
        ClearRewardedProp();
        ClearCurrentInteractable();
        ClearCurrentInventoryPickable();
    }

    /// <summary>Empties a target; true when it held a live one (a removed object counts as none).</summary>
    private static bool Release<T>(ref T? target) where T : EngineObject
    {
        bool wasSet = target.Alive();
        target = null;
        return wasSet;
    }

    private void ClearEnemy()
    {
        if (Release(ref currentEnemy)) SetCrosshair(Color.white);
    }

    private void ClearCurrentTree()
    {
        if (Release(ref currentTree)) SetCrosshair(Color.white);
    }

    private void ClearRewardedProp()
    {
        if (!currentRewardedProp.Alive())
        {
            currentRewardedProp = null;
            return;
        }
        hitTimer = 0f;
        if (rewardedPropsImage.Alive()) rewardedPropsImage.SetActive(false);
        if (progressImage.Alive()) progressImage.fillAmount = 1f;
        currentRewardedProp = null;
        SetCrosshair(Color.white);
    }

    private void ClearCurrentInteractable()
    {
        if (!Release(ref currentInteractable)) return;
        SetCrosshair(Color.white);
        SetGrabButtonVisibility(false);
    }

    private void ClearCurrentInventoryPickable()
    {
        if (!Release(ref currentInventoryPickable)) return;
        SetCrosshair(Color.white);
        SetInventoryPickableButtonVisibility(false);
    }

    private void SetCrosshair(Color color)
    {
        if (crosshair.Alive()) crosshair.color = color;
    }

    // ---- context buttons ----

    public void SetGrabButtonVisibility(bool isVisible)
    {
        if (!grabButton.Alive()) return;
        grabButton.gameObject.SetActive(isVisible);
        grabButtonText ??= grabButton.GetComponentInChildren<Text>(includeInactive: true);
        if (grabButtonText.Alive()) grabButtonText.text = isHoldingItem ? ReleaseLabel : GrabLabel;
    }

    public void SetInventoryPickableButtonVisibility(bool isVisible)
    {
        if (!inventoryPickableButton.Alive()) return;
        var button = inventoryPickableButton.gameObject;
        button.SetActive(isVisible);
        if (!button.activeInHierarchy) return;
        var face = inventoryPickableButton.image;
        if (!face.Alive()) return;
        var pickable = currentInventoryPickable.Alive() ? currentInventoryPickable.GetComponent<InventoryPickables>() : null;
        face.sprite = pickable.Alive() && pickable.isApple ? appleGrab
            : pickable.Alive() && pickable.isWoodlog ? woodlogGrab
            : simpleGrab;
    }

    public void SetThrowButtonVisibility(bool isVisible)
    {
        if (throwButton.Alive()) throwButton.gameObject.SetActive(isVisible);
    }

    /// <summary>The key button shows at the lock only once the cave key has been found.</summary>
    public void SetKeyCaveButtonVisibility(bool isVisible)
    {
        if (!btnKeyCave.Alive() || !missionManager.Alive()) return;
        if (!isVisible) btnKeyCave.SetActive(false);
        else if (missionManager.isKeyFound) btnKeyCave.SetActive(true);
    }

    public void SetAxeCutButtonVisibility(bool isVisible)
    {
        if (btnAxeCut.Alive()) btnAxeCut.SetActive(isVisible);
    }

    // ---- the weapon ----

    /// <summary>The equip button: the weapon goes into the hand or away.</summary>
    public void Btn_AxeEquipped()
    {
        isAxeEquipped = !isAxeEquipped;
        if (weaponEquipedSound.Alive()) weaponEquipedSound.Play();
        if (isAxeEquipped) ShowWeaponInHand();
        else HideAllWeapons();
        SetAxeCutButtonVisibility(isAxeEquipped);
    }

    /// <summary>
    /// Puts the weapon of "selectedcat" into the hand at once, after the shop has chosen it. The
    /// equip toggle keeps its value, so after a weapon put away the next equip press keeps it in hand.
    /// </summary>
    public void AssignAxeonShop()
    {
        Time.timeScale = 1f;
        HideAllWeapons();
        AssignSelectedWeapon();
        ShowWeaponInHand();
        SetAxeCutButtonVisibility(true);
    }

    private void ShowWeaponInHand()
    {
        var model = WeaponModel();
        if (!model.Alive()) return;
        model.SetActive(true);
        var animator = model.GetComponent<Animator>();
        if (animator.Alive()) animator.Play(PopupState);
    }

    private void HideAllWeapons()
    {
        for (int i = 0; i < allAxes.Count; i++)
            if (allAxes[i].Alive()) allAxes[i].SetActive(false);
    }

    private GameObject? WeaponModel() =>
        selectedWeapon >= 0 && selectedWeapon < allAxes.Count ? allAxes[selectedWeapon] : null;

    /// <summary>
    /// The cut button: the weapon swings; an aimed tree takes a hit 0.2 s later (the chainsaw runs
    /// its four-hit sequence instead), and every creature the ray holds takes a melee hit.
    /// </summary>
    public void Btn_AxeCut()
    {
        Swing();
        if (currentTree.Alive())
        {
            if (currentTree.woodChipParticles.Alive()) currentTree.woodChipParticles = ChipEffect();
            if (selectedWeapon != ChainsawIndex) Invoke(nameof(Cut), CutDelay);
            else if (chainsawRoutine is null) chainsawRoutine = StartCoroutine(FallTree());
        }
        if (currentEnemy.Alive()) currentEnemy.Damage(EnemyHit);
        if (currentInteractable.Alive())
        {
            var rabbit = currentInteractable.GetComponent<RabbitController>();
            if (rabbit.Alive()) rabbit.Damage(RabbitHit);
            var wolf = currentInteractable.GetComponent<WolfController>();
            if (wolf.Alive()) wolf.Damage(WolfHit);
            var caveWolf = currentInteractable.GetComponent<WolfCaveController>();
            if (caveWolf.Alive()) caveWolf.Damage(CaveWolfHit);
        }
    }

    private void Swing()
    {
        var model = WeaponModel();
        if (!model.Alive() || selectedWeapon >= axeAnimations.Count) return;
        var animator = model.GetComponent<Animator>();
        if (animator.Alive()) animator.Play(axeAnimations[selectedWeapon]);
    }

    private GameObject? ChipEffect() =>
        selectedWeapon <= LastAxeIndex ? woodCutParticlesAxe
        : selectedWeapon == ChainsawIndex ? woodCutParticlesChainsaw
        : woodCutParticlesSword;

    /// <summary>The delayed hit of a swing: it lands on whichever tree is aimed at by then.</summary>
    private void Cut() => HitCurrentTree();

    private void HitCurrentTree()
    {
        if (currentTree.Alive()) currentTree.CutTree();
    }

    /// <summary>The chainsaw: four hits at 0.2, 1.0, 1.8 and 2.6 s, each on the tree aimed at when it lands.</summary>
    private IEnumerator FallTree()
    {
        for (int i = 0; i < ChainsawSteps.Length; i++)
        {
            yield return ChainsawSteps[i];
            HitCurrentTree();
        }
        chainsawRoutine = null;
    }

    // ---- grab, throw, pick up ----

    /// <summary>
    /// The grab button. Only a grabbable is taken: a creature held as the current target (the
    /// button may still show from an earlier aim) is ignored, since holding it would switch the ray
    /// off with nothing in hand to throw.
    /// </summary>
    private void GrabItem()
    {
        if (!currentInteractable.Alive() || isHoldingItem) return;
        var item = currentInteractable.GetComponent<InteractableObjects>();
        if (!item.Alive()) return;
        isHoldingItem = true;
        item.GrabItem();
        SetGrabButtonVisibility(false);
        SetCrosshair(Color.red);
        PlayPickSound();
    }

    private void ThrowItem()
    {
        if (!currentInteractable.Alive() || !isHoldingItem) return;
        isHoldingItem = false;
        var item = currentInteractable.GetComponent<InteractableObjects>();
        if (item.Alive()) item.ThrowItem();
        currentInteractable = null;
        SetThrowButtonVisibility(false);
        SetCrosshair(Color.white);
    }

    private void GrabInventoryItems()
    {
        if (!currentInventoryPickable.Alive()) return;
        var pickable = currentInventoryPickable.GetComponent<InventoryPickables>();
        if (pickable.Alive()) pickable.GrabItem();
        SetInventoryPickableButtonVisibility(false);
        SetCrosshair(Color.white);
        PlayPickSound();
    }

    private void PlayPickSound()
    {
        if (au.Alive() && pickSound is not null) au.PlayOneShot(pickSound);
    }

    // ---- the fire and the cave ----

    /// <summary>
    /// The wood button: with the fire in reach straight ahead, one log goes on it; without wood the
    /// shop opens (and holds the game until it closes); facing anything else, a message says so.
    /// </summary>
    public void Btn_Woodlog()
    {
        if (!mainCamera.Alive()) return;
        var ray = mainCamera.ViewportPointToRay(ScreenCentre);
        if (!Physics.Raycast(ray, out var hit, interactionDistance)) return;
        if (!hit.collider.CompareTag(GameTags.Fireplace))
        {
            Log.Info(NotFacingFireLog);
            ShowMessage(NotFacingFireText);
            return;
        }
        var fire = hit.collider.GetComponent<FireHandler>();
        if (!fire.Alive()) return;
        if (!inventoryManager.Alive() || inventoryManager.woodLogCounter <= 0)
        {
            ShowMessage(NoWoodText);
            if (uiHandler.Alive()) uiHandler.OnEnableShopPanel();
            Log.Info(NoWoodLog);
            // Only a shop that is there can close again and let the game go on.
            if (uiHandler.Alive()) Time.timeScale = 0f;
            return;
        }
        inventoryManager.RemoveWoodLog();
        fire.AddFireStrength();
    }

    private void ShowMessage(string text)
    {
        if (objectiveManager.Alive()) objectiveManager.ShowMessage(text);
    }

    /// <summary>The key button at the cave gate's lock.</summary>
    public void Btn_KeyCave()
    {
        if (!MissionManager.instance.Alive()) return;
        MissionManager.instance.OpenCaveGate();
        if (inventoryManager.Alive()) inventoryManager.KeyButtonDisabler();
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
