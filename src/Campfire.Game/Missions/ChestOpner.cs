using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The chest in the cave, on its trigger volume. The player touching it opens it for good: the lid
/// swings up, the coins are paid and shown, and a little later the area by the child becomes live.
/// </summary>
public class ChestOpner : Component
{
    public const int ChestCoins = 200;

    /// <summary>How long after the opening the dialogue area wakes.</summary>
    public const float DialogDelay = 2f;

    public const float LidSeconds = 1f;

    /// <summary>The lid's rotation once open.</summary>
    public static readonly Vector3 OpenLid = new(-120f, 0f, 0f);

    public CoinManager? coinManager;
    public UIHandler? uiHandler;

    public GameObject? chestTop;

    /// <summary>The object with the chest's solid box that goes once the chest is open (the lid's, as it swings away).</summary>
    public GameObject? chestCollider;

    /// <summary>The dialogue area, inactive until the chest has been open a moment.</summary>
    public GameObject? dialogTrigger;

    public bool isOpned;

    protected override void Start()
    {
        coinManager = CoinManager.instance;
        uiHandler = UIHandler.instance;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOpned || !other.CompareTag(GameTags.Player)) return;
        isOpned = true;

        if (chestCollider.Alive())
        {
            var box = chestCollider.GetComponent<BoxCollider>();
            if (box.Alive()) box.enabled = false;
        }
        if (chestTop.Alive()) chestTop.transform.TweenRotate(OpenLid, LidSeconds);
        if (uiHandler.Alive()) uiHandler.ShowCoinAttractor();
        if (coinManager.Alive()) coinManager.AddCoins(ChestCoins);
        if (uiHandler.Alive()) uiHandler.ShowCoins();
        Invoke(nameof(EnableDialogTrigger), DialogDelay);
    }

    public void EnableDialogTrigger()
    {
        if (dialogTrigger.Alive()) dialogTrigger.SetActive(true);
        CancelInvoke(nameof(EnableDialogTrigger));
    }
}
