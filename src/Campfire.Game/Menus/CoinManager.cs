using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The coin balance, kept only in the key-value store under "coin" so the menu and the gameplay
/// scene read and change the same value. One manager per scene; each caller refreshes its own label.
/// </summary>
public class CoinManager : Component
{
    public const string CoinKey = "coin";

    /// <summary>Coins the gameplay shop's coin video pays.</summary>
    public const int CoinVideoReward = 500;

    public static CoinManager? instance { get => runInstance.Value; set => runInstance.Value = value; }

    private static readonly RunLocal<CoinManager?> runInstance = new();

    private Ads_Manager? mediation;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
        if (!Prefs.HasKey(CoinKey)) Prefs.SetInt(CoinKey, 0);
    }

    protected override void Start()
    {
        mediation = FindObjectOfType<Ads_Manager>();
    }

    public void AddCoins(int coins)
    {
        int balance = Get_Coins() + coins;
        Prefs.SetInt(CoinKey, balance);
        Log.Info("Current Coins Are:" + balance.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Takes coins from the balance. A removal larger than the balance is refused, so the balance
    /// never goes below zero whatever a caller asks.
    /// </summary>
    public void RemoveCoins(int coins)
    {
        int old = Get_Coins();
        if (coins > old)
        {
            Log.Info("Not enough coins: " + old.ToString(CultureInfo.InvariantCulture) + " held, " +
                coins.ToString(CultureInfo.InvariantCulture) + " asked.");
            return;
        }
        int balance = old - coins;
        Prefs.SetInt(CoinKey, balance);
        Log.Info("Current Coins Are:" + balance.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The balance; a stored negative balance reads as 0.</summary>
    public int Get_Coins() => Math.Max(0, Prefs.GetInt(CoinKey, 0));

    /// <summary>The gameplay shop's coin video: 500 coins once the reward is earned, and the shop closes.</summary>
    public void Btn_AddCoinsVideo()
    {
        if (!mediation.Alive()) return;
        mediation.ShowRewardedVideo(() =>
        {
            AddCoins(CoinVideoReward);
            Time.timeScale = 1f;
            var hub = UIHandler.instance;
            if (!hub.Alive()) return;
            hub.ShowCoins();
            if (hub.shopPanel.Alive()) hub.shopPanel.SetActive(false);
        });
    }
}
