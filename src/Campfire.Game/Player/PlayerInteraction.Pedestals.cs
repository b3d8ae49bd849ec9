using Campfire.Engine;

namespace Campfire.Game;

// Reward pedestals: a full gaze asks for a rewarded video, and its reward grants the pedestal's
// offer. The game stands still from the request until the reward, or until the video ends without one.
public partial class PlayerInteraction
{
    public const string NoRewardedAdLog = "Can Show Intersital Here";

    /// <summary>What an item pedestal's video gives: hunger, wood logs, health.</summary>
    public const int PedestalFood = 100, PedestalWoodLogs = 10, PedestalHealth = 100;

    /// <summary>The pedestal of the latest request; its reward goes to it whatever is aimed at by then.</summary>
    [NonSerializedState] public GameObject? pendingRewardedProp;

    /// <summary>A pedestal's request stopped the game and nothing has set it going again yet.</summary>
    private bool pausedForPedestal;

    /// <summary>The reward callbacks, made once: a player who keeps gazing asks again every few seconds.</summary>
    private Ads_Manager.RewardUserDelegate? weaponGrant, itemGrant;

    /// <summary>The ad manager whose videos that end without a reward this component hears of.</summary>
    private Ads_Manager? noRewardSource;

    /// <summary>A gaze at a pedestal completed: it becomes the pending pedestal and its request is made.</summary>
    private void RequestPedestalReward(GameObject pedestal, bool weapon)
    {
        pendingRewardedProp = pedestal;
        if (weapon) GrantWeapononReward();
        else GrantWoodAppleReward();
    }

    public void GrantWeapononReward() => RequestReward(weapon: true);

    public void GrantWoodAppleReward() => RequestReward(weapon: false);

    private void RequestReward(bool weapon)
    {
        if (!mediation.Alive()) return;
        if (mediation.Mediation is not { } sdk || !sdk.Rewarded.IsReady(mediation.LovinRewarded))
        {
            Log.Info(NoRewardedAdLog);
            return;
        }
        HearVideosWithoutReward(mediation);
        Time.timeScale = 0f;
        pausedForPedestal = true;
        mediation.ShowRewardedVideo(weapon ? weaponGrant ??= AssignAxeonRewardProps : itemGrant ??= GrantWoodAppleProps);
        // Offline the manager shows nothing, so nothing would ever set the game going again.
        if (Application.internetReachability == NetworkReachability.NotReachable) ResumeWithoutReward();
    }

    /// <summary>The weapon pedestal's reward: its weapon is unlocked, chosen and put in hand; the pedestal goes.</summary>
    public void AssignAxeonRewardProps()
    {
        Time.timeScale = 1f;
        pausedForPedestal = false;
        var pedestal = pendingRewardedProp;
        var props = pedestal.Alive() ? pedestal.GetComponent<RewardedProps>() : null;
        if (!props.Alive()) return;
        // Chosen and unlocked in one write: never a locked weapon stored as the one in hand.
        using (Prefs.BeginTransaction())
        {
            Prefs.SetInt(SelectedWeaponKey, props.randomIndex);
            Prefs.SetInt(PlayerSelection.WeaponKey(Prefs.GetInt(SelectedWeaponKey, 0)), 1);
        }
        Reequip();
        pedestal!.SetActive(false);
        EnableRewardes();
    }

    /// <summary>The item pedestal's reward, by its item text; the pedestal stays for another claim.</summary>
    public void GrantWoodAppleProps()
    {
        Time.timeScale = 1f;
        pausedForPedestal = false;
        var pedestal = pendingRewardedProp;
        var item = pedestal.Alive() ? pedestal.GetComponent<GetWoodlogApples>() : null;
        if (!item.Alive()) return;
        switch (item.itemType)
        {
            case GetWoodlogApples.Apple:
                if (hungerManager.Alive()) hungerManager.AddHunger(PedestalFood);
                break;
            case GetWoodlogApples.Woodlog:
                if (inventoryManager.Alive()) inventoryManager.AddWoodLogonReward(PedestalWoodLogs);
                break;
            case GetWoodlogApples.Health:
                if (playerHealth.Alive()) playerHealth.AddHealth(PedestalHealth);
                break;
        }
    }

    /// <summary>Every weapon pedestal still standing draws again, so none offers the weapon now in hand.</summary>
    private static void EnableRewardes()
    {
        foreach (var props in FindObjectsOfType<RewardedProps>()) props.EnableRewardedProps();
    }

    private void HearVideosWithoutReward(Ads_Manager manager)
    {
        if (ReferenceEquals(noRewardSource, manager)) return;
        StopHearingVideos();
        noRewardSource = manager;
        manager.RewardedClosedWithoutReward += ResumeWithoutReward;
    }

    private void StopHearingVideos()
    {
        if (noRewardSource is not null) noRewardSource.RewardedClosedWithoutReward -= ResumeWithoutReward;
        noRewardSource = null;
    }

    /// <summary>The pedestal's video was not shown, or ended without its reward: play goes on.</summary>
    private void ResumeWithoutReward()
    {
        if (!pausedForPedestal) return;
        pausedForPedestal = false;
        Time.timeScale = 1f;
    }

    protected override void OnDestroy() => StopHearingVideos();
}
