using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The menu's login-reward streak: a cycle of days (seven by default), one coin reward per UTC
/// calendar day. A date missed sends the streak back to day 1. The state lives in three integer
/// keys and is saved to storage after every change, so a claim survives a crash right after it; each
/// refresh and each claim (with its coins) reaches the file as one write.
/// </summary>
public class DailyRewardsManager : Component
{
    /// <summary>How one day of the cycle looks on the panel.</summary>
    public enum DayStatus
    {
        /// <summary>A later day, or any day after today's claim.</summary>
        Locked = 0,

        /// <summary>The day due now.</summary>
        Claimable = 1,

        /// <summary>A day of the current streak already taken.</summary>
        Claimed = 2,
    }

    private const string KEY_LAST_CLAIM_YMD = "DR_LastClaimYMD";
    private const string KEY_STREAK_INDEX = "DR_StreakIndex";
    private const string KEY_CLAIMED_TODAY = "DR_ClaimedToday";

    /// <summary>Days after which the reward copy stops taking the old list's values.</summary>
    private const int CopiedRewards = 7;

    private static readonly RunLocal<DailyRewardsManager?> registered = new();

    /// <summary>The live manager, or null (a manager destroyed with its scene reads as none).</summary>
    public static DailyRewardsManager? Instance
    {
        get => registered.Value.OrNull();
        private set => registered.Value = value;
    }

    // Config
    public int daysInCycle = 7;

    /// <summary>Coins of each day of the default cycle, day 1 first.</summary>
    public static readonly IReadOnlyList<float> DefaultRewards = [100f, 150f, 200f, 300f, 400f, 600f, 1000f];

    public List<float> rewardsForDay = [.. DefaultRewards];

    // State, kept with the scene so it can be watched; creation replaces it with the stored one.
    [SerializeField] private int currentStreakDayIndex;

    [SerializeField] private bool hasClaimedToday;

    public DailyRewardsPanel? dailyRewardPanel;

    private MainMenuManager? mainmenuManager;

    private CoinManager? coinManager;

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        daysInCycle = Math.Max(1, daysInCycle);
        FitRewardsToCycle();
        LoadState();
        RefreshDailyAvailability();
    }

    protected override void Start()
    {
        mainmenuManager = MainMenuManager.instance.OrNull();
        coinManager = CoinManager.instance.OrNull();
        if (currentStreakDayIndex is >= 0 and <= 6 && !HasAlreadyClaimedToday() && dailyRewardPanel.Alive())
            dailyRewardPanel.Show();
    }

    /// <summary>Applies the date rule: the day after a claim moves the streak on, a missed date resets it.</summary>
    public void RefreshDailyAvailability()
    {
        // The mark and the index move together: a crash between them would lose the day's step.
        using var changes = Prefs.BeginTransaction();
        int last = Prefs.GetInt(KEY_LAST_CLAIM_YMD, 0);
        int today = GetTodayYMD();
        // A stored value that is no calendar date (only a hand-edited store holds one) reads as
        // never claimed, like an absent key.
        if (last == 0 || !TryDateOf(last, out _))
        {
            hasClaimedToday = false;
        }
        else
        {
            int d = DaysBetween(last, today);
            if (d == 0)
            {
                hasClaimedToday = Prefs.GetInt(KEY_CLAIMED_TODAY, 0) == 1;
            }
            else if (d == 1)
            {
                if (Prefs.GetInt(KEY_CLAIMED_TODAY, 0) == 1)
                    currentStreakDayIndex = (currentStreakDayIndex + 1) % daysInCycle;
                hasClaimedToday = false;
                Prefs.SetInt(KEY_CLAIMED_TODAY, 0);
                Prefs.Save();
            }
            else if (d >= 2)
            {
                currentStreakDayIndex = 0;
                hasClaimedToday = false;
                Prefs.SetInt(KEY_CLAIMED_TODAY, 0);
                Prefs.Save();
            }
            // d < 0: the device date lies before the last claim; nothing changes.
        }
        Prefs.SetInt(KEY_STREAK_INDEX, currentStreakDayIndex);
        Prefs.Save();
    }

    /// <summary>Refreshes, then tells whether today's reward is still to be taken.</summary>
    public bool IsClaimAvailable()
    {
        RefreshDailyAvailability();
        return !hasClaimedToday;
    }

    public int GetCurrentDayIndex() => currentStreakDayIndex;

    /// <summary>The state of one cycle day, from what is stored now (no refresh).</summary>
    public DayStatus GetDayStatus(int dayIndex)
    {
        int i = Math.Clamp(dayIndex, 0, daysInCycle - 1);
        int s = currentStreakDayIndex;
        if (HasAlreadyClaimedToday()) return i <= s ? DayStatus.Claimed : DayStatus.Locked;
        if (i < s) return DayStatus.Claimed;
        return i == s ? DayStatus.Claimable : DayStatus.Locked;
    }

    /// <summary>Pays today's reward once; true when it paid.</summary>
    public bool TryClaimToday() => Claim(1f, multiplied: false);

    /// <summary>Pays today's reward times <paramref name="multiplier"/> (never below 0) as today's one claim.</summary>
    public bool TryClaimTodayWithMultiplier(float multiplier) => Claim(multiplier, multiplied: true);

    /// <summary>The coins the current day pays before any multiplier.</summary>
    public float GetTodayBaseReward()
    {
        if (rewardsForDay.Count == 0) return 0f;
        return rewardsForDay[Math.Clamp(currentStreakDayIndex, 0, rewardsForDay.Count - 1)];
    }

    private bool Claim(float multiplier, bool multiplied)
    {
        // The coins and the claim's date, index and mark are one write: a crash leaves the reward
        // paid and claimed, or neither, never paid and claimable again.
        using var changes = Prefs.BeginTransaction();
        RefreshDailyAvailability();
        if (hasClaimedToday) return false;
        if (!coinManager.Alive() || !mainmenuManager.Alive())
        {
            // Paying into nothing would mark the day as taken with no coins to show for it.
            Log.Info("Daily reward not claimed: the coin balance or the menu is missing.");
            return false;
        }
        float amount = multiplied ? Math.Max(0f, multiplier) * GetTodayBaseReward() : GetTodayBaseReward();
        coinManager.AddCoins(ToCoins(amount));
        mainmenuManager.ShowCoins();
        hasClaimedToday = true;
        SaveClaimDateAsToday();
        Prefs.SetInt(KEY_CLAIMED_TODAY, 1);
        Prefs.Save();
        return true;
    }

    private void LoadState()
    {
        currentStreakDayIndex = Math.Clamp(Prefs.GetInt(KEY_STREAK_INDEX, 0), 0, daysInCycle - 1);
        hasClaimedToday = Prefs.GetInt(KEY_CLAIMED_TODAY, 0) == 1 && Prefs.GetInt(KEY_LAST_CLAIM_YMD, 0) == GetTodayYMD();
    }

    private bool HasAlreadyClaimedToday() =>
        Prefs.GetInt(KEY_LAST_CLAIM_YMD, 0) == GetTodayYMD() && Prefs.GetInt(KEY_CLAIMED_TODAY, 0) == 1;

    private void SaveClaimDateAsToday()
    {
        Prefs.SetInt(KEY_LAST_CLAIM_YMD, GetTodayYMD());
        Prefs.SetInt(KEY_STREAK_INDEX, currentStreakDayIndex);
    }

    /// <summary>
    /// Makes the reward list as long as the cycle: the first seven days keep their old values (the
    /// old list's last value where it is shorter), later days pay 0.
    /// </summary>
    private void FitRewardsToCycle()
    {
        rewardsForDay ??= [];
        if (rewardsForDay.Count == daysInCycle) return;
        var old = rewardsForDay;
        var fitted = new List<float>(new float[daysInCycle]);
        if (old.Count > 0)
        {
            int copy = Math.Min(daysInCycle, CopiedRewards);
            for (int i = 0; i < copy; i++) fitted[i] = i < old.Count ? old[i] : old[^1];
        }
        rewardsForDay = fitted;
    }

    /// <summary>Whole coins: the fraction dropped, kept inside the integer range.</summary>
    private static int ToCoins(float amount)
    {
        if (float.IsNaN(amount)) return 0;
        if (amount >= int.MaxValue) return int.MaxValue;
        if (amount <= int.MinValue) return int.MinValue;
        return (int)amount;
    }

    /// <summary>Today's UTC date from the device clock, as year × 10000 + month × 100 + day.</summary>
    private static int GetTodayYMD()
    {
        var now = Runtime.Current.Device.UtcNow;
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    /// <summary>
    /// Whole calendar days from date number <paramref name="ymdA"/> to <paramref name="ymdB"/>
    /// (negative when b is earlier); the largest integer when either is 0 or no date.
    /// </summary>
    private static int DaysBetween(int ymdA, int ymdB)
    {
        if (ymdA == 0 || ymdB == 0) return int.MaxValue;
        if (!TryDateOf(ymdA, out var a) || !TryDateOf(ymdB, out var b)) return int.MaxValue;
        return (int)(b - a).TotalDays;
    }

    /// <summary>Midnight UTC of a date number, when it names a calendar date.</summary>
    private static bool TryDateOf(int ymd, out DateTime date)
    {
        date = default;
        if (ymd <= 0) return false;
        int year = ymd / 10000, month = ymd / 100 % 100, day = ymd % 100;
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
            return false;
        date = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc);
        return true;
    }
}
