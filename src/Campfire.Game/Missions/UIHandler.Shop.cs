using Campfire.Engine;

namespace Campfire.Game;

// The in-game shop: while it is open the game is paused. Owned weapons are taken at once; a
// locked weapon, 10 wood logs or a full stomach cost a rewarded video.
public partial class UIHandler
{
    /// <summary>Logs the shop's wood video gives, and hunger its energy video adds.</summary>
    public const int ShopWoodLogs = 10, ShopEnergy = 100;

    /// <summary>The shop button of the head-up display: the game pauses and the shop opens.</summary>
    public void Btn_Shop()
    {
        ClickSound();
        Time.timeScale = 0f;
        OnEnableShopPanel();
    }

    /// <summary>
    /// Opens the shop and gives every weapon button its face: in hand, owned, or to try by video.
    /// The caller pauses the game; closing the shop resumes it.
    /// </summary>
    public void OnEnableShopPanel()
    {
        if (shopPanel.Alive()) shopPanel.SetActive(true);
        int inHand = Prefs.GetInt(PlayerInteraction.SelectedWeaponKey, 0);
        for (int i = 0; i < weaponButtons.Length; i++)
        {
            var image = weaponButtons[i].Alive() ? weaponButtons[i]!.image : null;
            if (!image.Alive()) continue;
            var face = WeaponCatalog.IsOwned(i) ? (inHand == i ? usingWeapon : selectNow) : tryNow;
            if (face is not null) image.sprite = face;
        }
    }

    /// <summary>A weapon button: an owned weapon goes into the hand at once; a locked one is unlocked by a video.</summary>
    public void Btn_ShopRewardWeapons(int weapon)
    {
        ClickSound();
        if (WeaponCatalog.IsOwned(weapon))
        {
            Time.timeScale = 1f;
            if (Prefs.GetInt(PlayerInteraction.SelectedWeaponKey, 0) != weapon) Prefs.SetInt(PlayerInteraction.SelectedWeaponKey, weapon);
            CloseShop();
            if (playerInteraction.Alive()) playerInteraction.AssignAxeonShop();
            return;
        }
        if (!RewardedReady()) return;
        mediation!.ShowRewardedVideo(() =>
        {
            Time.timeScale = 1f;
            CloseShop();
            using (Prefs.BeginTransaction())
            {
                Prefs.SetInt(PlayerSelection.WeaponKey(weapon), 1);
                Prefs.SetInt(PlayerInteraction.SelectedWeaponKey, weapon);
            }
            if (playerInteraction.Alive()) playerInteraction.AssignAxeonShop();
        });
    }

    /// <summary>The wood button: 10 logs for a video.</summary>
    public void Btn_ShopAddWoodLog()
    {
        ClickSound();
        if (!RewardedReady()) return;
        mediation!.ShowRewardedVideo(() =>
        {
            Time.timeScale = 1f;
            CloseShop();
            if (inventoryManager.Alive()) inventoryManager.AddWoodLogonReward(ShopWoodLogs);
        });
    }

    /// <summary>The energy button: a full stomach for a video.</summary>
    public void Btn_EnergyBooster()
    {
        ClickSound();
        if (!RewardedReady()) return;
        mediation!.ShowRewardedVideo(() =>
        {
            Time.timeScale = 1f;
            CloseShop();
            if (hungerManager.Alive()) hungerManager.AddHunger(ShopEnergy);
        });
    }

    /// <summary>The shop's exit button: play goes on.</summary>
    public void Btn_ShopExit()
    {
        ClickSound();
        Time.timeScale = 1f;
        CloseShop();
    }

    /// <summary>
    /// Whether a video button may ask for its video: the ad manager is there and its mediation SDK
    /// has a rewarded ad ready. Without one the button only clicks, and the shop stays open and paused.
    /// </summary>
    private bool RewardedReady() =>
        mediation.Alive() && mediation.Mediation is { } sdk && sdk.Rewarded.IsReady(mediation.LovinRewarded);

    private void CloseShop()
    {
        if (shopPanel.Alive()) shopPanel.SetActive(false);
    }
}
