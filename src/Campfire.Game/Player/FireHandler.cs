using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The campfire: a strength of 0 to 100 that logs feed and a repeating tick burns down. The fire
/// burns while the strength is 1 or more; lighting it and putting it out switch the night enemies'
/// chase off and on. At 100 the fire levels up, starts again from 0 and goes out.
/// </summary>
public class FireHandler : Component
{
    public static FireHandler? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<FireHandler?> runInstance = new();

    private EnemyManager? enemyManager;

    // Fire References
    public int fireStrength;
    public int fireLevel;
    public Text? fireLevelText;
    public Text? fireStrengthText;
    public Image? fireStrengthBar;
    public int fireStrengthDecayRate = 1;
    public float fireDecayInterval = 1f;
    public ParticleSystem? fireParticles;
    public ParticleSystem? upgradeParticles;
    public GameObject? levelUpParticles;
    public int fuelStrength = 10;

    // Fire Audio Manager
    public GameObject? fireAudioSource;
    public AudioSource? fireUpgradeAS;
    public AudioClip? fireUpgradeClip;

    // Fire_SafeArea
    public GameObject? safeAreaFire;

    /// <summary>The fire burns; the safe area reads it.</summary>
    public bool isFireActive;

    private bool isUpgradeActive;

    // What the texts show now, so they are rebuilt only when a number changes.
    private int shownLevel = int.MinValue;
    private int shownStrength = int.MinValue;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        enemyManager = EnemyManager.instance;
        InvokeRepeating(nameof(DecayFireStrength), fireDecayInterval, fireDecayInterval);
    }

    protected override void Update()
    {
        ShowTexts();

        if (fireStrength >= 100)
        {
            fireStrength = 0;
            fireLevel++;
            LevelUpParticlesEnable();
        }

        // The fuel step never lights the fire itself: the first frame that finds fuel does.
        if (fireStrength >= 1 && !isFireActive) StartFireParticles();
        else if (fireStrength <= 0 && isFireActive) StopFireParticles();

        if (fireStrengthBar.Alive()) fireStrengthBar.fillAmount = fireStrength / 100f;
    }

    private void ShowTexts()
    {
        if (fireLevelText.Alive() && shownLevel != fireLevel)
        {
            shownLevel = fireLevel;
            fireLevelText.text = "FIRE LEVEL: " + fireLevel;
        }
        if (fireStrengthText.Alive() && shownStrength != fireStrength)
        {
            shownStrength = fireStrength;
            fireStrengthText.text = PercentTexts.Of(fireStrength);
        }
    }

    /// <summary>Adds one log's fuel (the wood button, or a pickable thrown into the fire).</summary>
    public void AddFireStrength()
    {
        fireStrength = Math.Clamp(fireStrength + fuelStrength, 0, 100);
        PlayUpgradeParticles();
    }

    /// <summary>Sets the chase of the live night enemies in the creature manager's two slots.</summary>
    public void SetSafeAreaStatus_Enemy(bool state)
    {
        if (!enemyManager.Alive()) return;
        if (enemyManager.enemy1.Alive())
        {
            Log.Info("Set Enemy1 Fire State");
            EnemyBehavior.SetChasing(enemyManager.enemy1, state);
        }
        if (enemyManager.enemy2.Alive())
        {
            Log.Info("Set Enemy2 Fire State");
            EnemyBehavior.SetChasing(enemyManager.enemy2, state);
        }
    }

    /// <summary>A pickable that falls or is thrown into the fire burns like a log, each time it enters.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.InventoryPickable)) AddFireStrength();
    }

    private void DecayFireStrength()
    {
        if (fireStrength >= 1) fireStrength = Math.Clamp(fireStrength - fireStrengthDecayRate, 0, 100);
    }

    private void StartFireParticles()
    {
        isFireActive = true;
        if (fireAudioSource.Alive()) fireAudioSource.SetActive(true);
        if (fireParticles.Alive()) fireParticles.Play();
        if (safeAreaFire.Alive()) safeAreaFire.SetActive(true);
        SetSafeAreaStatus_Enemy(false);
    }

    private void StopFireParticles()
    {
        isFireActive = false;
        if (fireAudioSource.Alive()) fireAudioSource.SetActive(false);
        if (fireParticles.Alive()) fireParticles.Stop();
        if (safeAreaFire.Alive()) safeAreaFire.SetActive(false);
        SetSafeAreaStatus_Enemy(true);
    }

    private void PlayUpgradeParticles()
    {
        if (!upgradeParticles.Alive() || isUpgradeActive) return;
        isUpgradeActive = true;
        upgradeParticles.Play();
        if (fireUpgradeAS.Alive()) fireUpgradeAS.PlayOneShot(fireUpgradeClip);
        Invoke(nameof(StopUpgradeParticles), upgradeParticles.duration);
    }

    private void StopUpgradeParticles()
    {
        if (upgradeParticles.Alive()) upgradeParticles.Stop();
        isUpgradeActive = false;
    }

    private void LevelUpParticlesEnable()
    {
        if (levelUpParticles.Alive()) levelUpParticles.SetActive(true);
        Invoke(nameof(LevelUpParticlesDisable), 5f);
    }

    private void LevelUpParticlesDisable()
    {
        if (levelUpParticles.Alive()) levelUpParticles.SetActive(false);
        CancelInvoke(nameof(LevelUpParticlesDisable));
    }
}
