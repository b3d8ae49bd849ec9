using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The wood logs the player carries: counted here, shown on the interface and kept in the store
/// under "WoodLogCounter", so the wood outlives the visit and the run of the app. Also holds the
/// inventory's key button.
/// </summary>
public class InventoryManager : Component
{
    public static InventoryManager? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<InventoryManager?> runInstance = new();

    public const string WoodLogKey = "WoodLogCounter";

    /// <summary>Logs given by a pedestal's or the shop's wood reward.</summary>
    public const int RewardLogs = 10;

    // UI Objects
    public Text? woodLogText;

    // Audio Manager
    public AudioSource? au;
    public AudioClip? keyCollectSound;
    public AudioClip? woodCollectSound;

    // Key Button
    public GameObject? Btn_Key;

    [NonSerializedState] public int woodLogCounter;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        if (!Prefs.HasKey(WoodLogKey)) Prefs.SetInt(WoodLogKey, 0);
        // A damaged store could hold a negative count; the inventory never shows less than none.
        woodLogCounter = Math.Max(0, Prefs.GetInt(WoodLogKey, 0));
        ShowWoodLog();
    }

    /// <summary>One picked-up log.</summary>
    public void AddWoodLog() => AddWoodLogonReward(1);

    /// <summary>Several logs at once (rewards); a count of zero or less adds nothing.</summary>
    public void AddWoodLogonReward(int add)
    {
        if (add <= 0) return;
        woodLogCounter = woodLogCounter > int.MaxValue - add ? int.MaxValue : woodLogCounter + add;
        Prefs.SetInt(WoodLogKey, woodLogCounter);
        if (au.Alive() && woodCollectSound is not null) au.PlayOneShot(woodCollectSound);
        ShowWoodLog();
    }

    /// <summary>One log less; an empty inventory stays empty.</summary>
    public void RemoveWoodLog()
    {
        if (woodLogCounter <= 0) return;
        woodLogCounter--;
        Prefs.SetInt(WoodLogKey, woodLogCounter);
        ShowWoodLog();
    }

    public void ShowWoodLog()
    {
        if (woodLogText.Alive()) woodLogText.text = woodLogCounter.ToString(CultureInfo.InvariantCulture);
    }

    public void KeyButtonEnbler()
    {
        if (Btn_Key.Alive()) Btn_Key.SetActive(true);
        if (au.Alive() && keyCollectSound is not null) au.PlayOneShot(keyCollectSound);
    }

    public void KeyButtonDisabler()
    {
        if (Btn_Key.Alive()) Btn_Key.SetActive(false);
    }
}
