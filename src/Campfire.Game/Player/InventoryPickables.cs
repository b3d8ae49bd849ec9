using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A drop the player picks up: it flies to the hand and, on landing, is used up. An apple feeds the
/// hunger meter, meat feeds it and heals, a wood log goes into the inventory, the cave key marks the
/// key as found. With several kinds set, the first of apple, wood log, meat, key decides.
/// </summary>
public class InventoryPickables : Component
{
    public const string KeyFoundText = ObjectiveTexts.CaveKeyFound;

    private PlayerInteraction? playerInteraction;
    private ObjectiveManager? objectiveManager;
    private InventoryManager? inventoryManager;
    private PlayerHealthManager? healthManager;
    private MissionManager? missionManager;
    private HungerManager? hungerManager;

    // Object Type
    public bool isApple;
    public bool isWoodlog;
    public bool isMeat;
    public bool isKey;

    // Grab Settings
    /// <summary>Seconds of the flight to the hold point.</summary>
    public float grabDuration = 0.35f;

    private Rigidbody? rb;

    /// <summary>The tree that dropped this, while it still counts as that tree's drop.</summary>
    internal TreeManager? spawnedBy;

    private bool flying;

    /// <summary>Food gives a whole number from 10 to 14.</summary>
    private static int FoodAmount() => Rand.Range(10, 15);

    protected override void Start()
    {
        TakeManagers();
        rb = GetComponent<Rigidbody>();
    }

    private void TakeManagers()
    {
        playerInteraction = PlayerInteraction.instance;
        objectiveManager = ObjectiveManager.instance;
        inventoryManager = InventoryManager.instance;
        healthManager = PlayerHealthManager.instance;
        missionManager = MissionManager.instance;
        hungerManager = HungerManager.instance;
    }

    /// <summary>True from the pick-up until the landing.</summary>
    public bool isFlying => flying;

    public void GrabItem()
    {
        // One flight per drop: a second press must not land (and count) it twice.
        if (flying) return;
        if (!playerInteraction.Alive()) TakeManagers();
        if (!playerInteraction.Alive() || !playerInteraction.itemHoldPosition.Alive()) return;
        flying = true;
        if (spawnedBy.Alive()) spawnedBy.ForgetReward(gameObject);
        spawnedBy = null;
        if (!rb.Alive()) rb = GetComponent<Rigidbody>();
        if (rb.Alive())
        {
            rb.isKinematic = true;
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        }
        var own = GetComponent<Collider>();
        if (own.Alive()) own.enabled = false;
        InteractableObjects.FlyToHold(transform, playerInteraction.itemHoldPosition, grabDuration, OnLanded);
    }

    private void OnLanded()
    {
        if (!playerInteraction.Alive()) return;
        InteractableObjects.SnapToHold(transform, playerInteraction.itemHoldPosition);
        playerInteraction.SetInventoryPickableButtonVisibility(false);
        if (!ApplyEffect()) return; // a drop of no kind stays in the hand
        playerInteraction.TutorialAfterLanding();
        Destroy(gameObject);
    }

    private bool ApplyEffect()
    {
        if (isApple)
        {
            PlayerInteraction.firstApplePick = true;
            if (hungerManager.Alive()) hungerManager.AddHunger(FoodAmount());
        }
        else if (isWoodlog)
        {
            PlayerInteraction.firstWoodlogPick = true;
            if (inventoryManager.Alive()) inventoryManager.AddWoodLog();
        }
        else if (isMeat)
        {
            int hunger = FoodAmount();
            int health = FoodAmount();
            if (hungerManager.Alive()) hungerManager.AddHunger(hunger);
            if (healthManager.Alive()) healthManager.AddHealth(health);
        }
        else if (isKey)
        {
            if (missionManager.Alive()) missionManager.isKeyFound = true;
            if (objectiveManager.Alive())
            {
                objectiveManager.ShowMessage(KeyFoundText);
                objectiveManager.ShowObjective(KeyFoundText);
            }
        }
        else return false;
        return true;
    }
}
