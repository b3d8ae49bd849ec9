using System.Collections;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The player's hunger meter: starts full and drops a little every few seconds of game time. At or
/// below the warning value a low-hunger indicator blinks at each drop and a low-energy loop plays
/// until eating lifts the meter above it; at 0 the visit ends with the fail panel.
/// </summary>
public class HungerManager : Component
{
    public static HungerManager? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<HungerManager?> runInstance = new();

    private UIHandler? uiHandler;
    private SoundsManager? soundsManager;

    // Hunger Settings
    public int maxHunger = 100;
    public int currentHunger = 100;
    /// <summary>Drop per tick; only its whole part counts.</summary>
    public float hungerDecreaseRate = 1.0f;
    public float hungerDecreaseInterval = 3f;

    // UI References
    public Text? hungerText;
    public Image? hungerFillImage;
    public GameObject? hungerLowIndicator;

    // Energy Indicator
    /// <summary>The warning applies at or below this value.</summary>
    public int indicatingValue;

    // Audio Manager
    public AudioSource? au;
    public AudioClip? eatSound;

    private bool isWarned;
    private bool isLowEnergySound;

    private WaitForSeconds? tickWait;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        soundsManager = SoundsManager.instance;
        uiHandler = UIHandler.instance;
        UpdateHungerUI();
        StartCoroutine(DecreaseHungerOverTime());
    }

    /// <summary>Eat: raises the meter by the amount, up to the maximum.</summary>
    public void AddHunger(int amount)
    {
        if (au.Alive()) au.PlayOneShot(eatSound);
        currentHunger = Math.Min(maxHunger, currentHunger + amount);
        if (currentHunger > indicatingValue && isLowEnergySound)
        {
            isLowEnergySound = false;
            if (soundsManager.Alive()) soundsManager.StopPlayingClip();
        }
        UpdateHungerUI();
        CheckLowHunger();
    }

    /// <summary>Sets the meter (clamped to 0..max) without the eat sound.</summary>
    public void SetHunger(int amount)
    {
        currentHunger = Math.Clamp(amount, 0, maxHunger);
        UpdateHungerUI();
        CheckLowHunger();
    }

    public void StopClip()
    {
        if (soundsManager.Alive()) soundsManager.StopPlayingClip();
    }

    public void PlayLowEnergyClip()
    {
        if (soundsManager.Alive()) soundsManager.PlayClipForTime(soundsManager.lowEnergy);
    }

    /// <summary>Opens the fail panel, unless this visit has already failed (health may have got there first).</summary>
    public void ShowFailPanel()
    {
        if (uiHandler.Alive() && !uiHandler.failPanelShown) uiHandler.FailPanel();
    }

    private IEnumerator DecreaseHungerOverTime()
    {
        if (currentHunger <= 0)
        {
            ShowFailPanel();
            yield break;
        }
        while (true)
        {
            yield return TickWait();
            currentHunger = Math.Max(0, currentHunger - (int)hungerDecreaseRate);
            UpdateHungerUI();
            CheckLowHunger();
            if (currentHunger <= 0)
            {
                ShowFailPanel();
                yield break;
            }
        }
    }

    /// <summary>The wait between ticks, made again only when the interval has been changed.</summary>
    private WaitForSeconds TickWait()
    {
        if (tickWait is null || tickWait.Seconds != hungerDecreaseInterval) tickWait = new WaitForSeconds(hungerDecreaseInterval);
        return tickWait;
    }

    private void UpdateHungerUI()
    {
        if (!hungerFillImage.Alive() || !hungerText.Alive()) return;
        hungerText.text = PercentTexts.Of(currentHunger);
        hungerFillImage.fillAmount = (float)currentHunger / maxHunger;
    }

    private void CheckLowHunger()
    {
        if (!hungerLowIndicator.Alive() || currentHunger > indicatingValue || isWarned) return;
        hungerLowIndicator.SetActive(true);
        isWarned = true;
        if (!isLowEnergySound)
        {
            Log.Info("Playeing Sound");
            isLowEnergySound = true;
            PlayLowEnergyClip();
        }
        Invoke(nameof(DisableLowHunger), 1.5f);
    }

    private void DisableLowHunger()
    {
        if (hungerLowIndicator.Alive()) hungerLowIndicator.SetActive(false);
        isWarned = false;
    }
}
