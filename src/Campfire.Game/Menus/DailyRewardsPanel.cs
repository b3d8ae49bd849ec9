using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The login reward's window: one cell per cycle day marked claimed, claimable or locked, the
/// claimable cell pulsing, its button taking today's coins and a 3x button taking three times as
/// much after a rewarded video. It keeps no state: every refresh asks the manager.
/// </summary>
public class DailyRewardsPanel : Component
{
    /// <summary>The parts of one day's cell; each may be left empty.</summary>
    [Serializable]
    public class DayCell
    {
        /// <summary>Always shown; usable only on the claimable day.</summary>
        public Button? claimButton;

        public GameObject? claimedOverlay;

        public GameObject? highlight;

        public GameObject? notClaimedYetlocked;

        public GameObject? notClaimedYet;

        /// <summary>Pulses while the day is claimable.</summary>
        public RectTransform? dayContainer;
    }

    /// <summary>Seconds the coin effect stays after a claim; the panel closes with it.</summary>
    public const float CoinsEffectSeconds = 2f;

    /// <summary>Seconds after a claim before the cells are redrawn.</summary>
    public const float RefreshDelaySeconds = 0.1f;

    // UI
    public GameObject? panelRoot;

    public List<DayCell> days = [];

    public Button? closeButton;

    public Button? threeXRewardBtn;

    // Animation
    public float scaleAnimationDuration = 0.5f;

    public float currentDayScale = 1.05f;

    public float normalDayScale = 1f;

    public MainMenuManager? mainMenuManager;

    public GameObject? coinsEffect;

    protected override void OnEnable()
    {
        RefreshAll();
        if (closeButton.Alive())
        {
            closeButton.onClick.RemoveAllListeners();
            closeButton.onClick.AddListener(Hide);
        }
        if (threeXRewardBtn.Alive()) threeXRewardBtn.onClick.RemoveAllListeners();
    }

    public void Show()
    {
        if (panelRoot.Alive()) panelRoot.SetActive(true);
        gameObject.SetActive(true);
        RefreshAll();
    }

    public void Hide()
    {
        if (panelRoot.Alive()) panelRoot.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>Brings every cell and the 3x button up to date with the manager.</summary>
    public void RefreshAll()
    {
        var manager = DailyRewardsManager.Instance;
        if (manager is null) return;
        manager.RefreshDailyAvailability();
        for (int i = 0; i < days.Count; i++)
        {
            var cell = days[i];
            if (cell is null) continue;
            var status = manager.GetDayStatus(i);
            bool claimable = status == DailyRewardsManager.DayStatus.Claimable;
            if (cell.claimButton.Alive())
            {
                cell.claimButton.gameObject.SetActive(true);
                cell.claimButton.interactable = claimable;
                cell.claimButton.onClick.RemoveAllListeners();
                if (claimable) cell.claimButton.onClick.AddListener(() => ClaimWith(cell));
            }
            if (cell.claimedOverlay.Alive()) cell.claimedOverlay.SetActive(status == DailyRewardsManager.DayStatus.Claimed);
            if (cell.highlight.Alive()) cell.highlight.SetActive(claimable);
            bool locked = status == DailyRewardsManager.DayStatus.Locked;
            if (cell.notClaimedYet.Alive()) cell.notClaimedYet.SetActive(locked);
            if (cell.notClaimedYetlocked.Alive()) cell.notClaimedYetlocked.SetActive(locked);
            if (cell.dayContainer.Alive())
            {
                var container = cell.dayContainer.transform;
                Tween.Kill(container);
                if (claimable)
                    container.TweenScale(currentDayScale, scaleAnimationDuration).SetEase(Ease.OutBack)
                        .SetLoops(-1, LoopType.Restart);
            }
        }
        if (threeXRewardBtn.Alive())
        {
            bool open = manager.GetDayStatus(manager.GetCurrentDayIndex()) == DailyRewardsManager.DayStatus.Claimable;
            threeXRewardBtn.gameObject.SetActive(open);
            threeXRewardBtn.interactable = open;
            threeXRewardBtn.onClick.RemoveAllListeners();
        }
    }

    /// <summary>The 3x button: three times today's reward once a rewarded video has been watched.</summary>
    public void ThreexReward()
    {
        Log.Info("Add Listner to 3x button.............");
        if (mainMenuManager.Alive()) mainMenuManager.PlayButtonSound();
        var ads = Ads_Manager.instance;
        if (ads.Alive()) ads.ShowRewardedVideo(OnThreexRewardEarned);
    }

    private void OnThreexRewardEarned()
    {
        // A panel closed during the video opens again to show the result.
        if (panelRoot.Alive()) panelRoot.SetActive(true);
        gameObject.SetActive(true);
        var manager = DailyRewardsManager.Instance;
        if (manager is null || !manager.TryClaimTodayWithMultiplier(3f)) return;
        if (coinsEffect.Alive())
        {
            coinsEffect.SetActive(true);
            Tween.DelayedCall(CoinsEffectSeconds, HideAfterClaim, ignoreTimeScale: true);
        }
        Tween.DelayedCall(RefreshDelaySeconds, RefreshAll, ignoreTimeScale: true);
    }

    private void ClaimWith(DayCell cell)
    {
        var manager = DailyRewardsManager.Instance;
        if (manager is null || !manager.TryClaimToday()) return;
        if (mainMenuManager.Alive()) mainMenuManager.PlayButtonSound();
        if (cell.dayContainer.Alive()) Tween.Kill(cell.dayContainer.transform);
        if (coinsEffect.Alive())
        {
            coinsEffect.SetActive(true);
            Tween.DelayedCall(CoinsEffectSeconds, HideAfterClaim, ignoreTimeScale: true);
        }
        Tween.DelayedCall(RefreshDelaySeconds, RefreshAll, ignoreTimeScale: true);
    }

    private void HideAfterClaim()
    {
        if (coinsEffect.Alive()) coinsEffect.SetActive(false);
        gameObject.SetActive(false);
    }
}
