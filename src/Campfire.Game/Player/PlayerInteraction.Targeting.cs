using Campfire.Engine;

namespace Campfire.Game;

// Targeting: the centre ray, what it classifies, and letting go of targets.
public partial class PlayerInteraction
{
    protected override void Update()
    {
        if (isHoldingItem || !mainCamera.Alive()) return;
        var ray = mainCamera.ViewportPointToRay(ScreenCentre);
        if (Physics.Raycast(ray, out var hit, interactionDistance, interactionLayer) && Classify(hit)) return;
        ClearTargets();
    }

    /// <summary>Runs the branch of the first tag that matches; false when none does.</summary>
    private bool Classify(in RaycastHit hit)
    {
        var c = hit.collider;
        var go = c.gameObject;
        if (c.CompareTag(GameTags.Interactable))
        {
            SetCrosshair(Color.green);
            currentInteractable = go;
            SetGrabButtonVisibility(true);
        }
        else if (c.CompareTag(GameTags.Tree))
        {
            SetCrosshair(Color.yellow);
            currentTree = go.GetComponent<TreeManager>();
            TutorialAtTree();
        }
        else if (c.CompareTag(GameTags.InventoryPickable))
        {
            SetCrosshair(Color.green);
            currentInventoryPickable = go;
            SetInventoryPickableButtonVisibility(true);
        }
        else if (c.CompareTag(GameTags.Fireplace))
        {
            bool wood = WoodLogs() >= 1;
            SetCrosshair(wood ? Color.red : Color.white);
            if (wood) TutorialAtFireWithWood();
        }
        else if (c.CompareTag(GameTags.RewardedProps) || c.CompareTag(GameTags.Getwoodapple))
        {
            SetCrosshair(Color.green);
            currentRewardedProp = go;
            Gaze(c.CompareTag(GameTags.RewardedProps));
        }
        else if (c.CompareTag(GameTags.Enemy))
        {
            SetCrosshair(Color.red);
            currentEnemy = go.GetComponent<EnemyBehavior>();
        }
        else if (c.CompareTag(GameTags.Rabbit) || c.CompareTag(GameTags.Wolf) || c.CompareTag(GameTags.WolfCave))
        {
            SetCrosshair(Color.red);
            currentInteractable = go;
        }
        else if (c.CompareTag(GameTags.KeyCave))
        {
            SetCrosshair(Color.green);
            currentInventoryPickable = go;
            SetInventoryPickableButtonVisibility(true);
        }
        else if (c.CompareTag(GameTags.Lock))
        {
            SetCrosshair(Color.green);
            SetKeyCaveButtonVisibility(true);
        }
        else return false;
        return true;
    }

    private int WoodLogs() => inventoryManager.Alive() ? inventoryManager.woodLogCounter : 0;

    /// <summary>
    /// Gazing at a pedestal drains its progress fill over <see cref="requiredTime"/> of game time;
    /// a full gaze asks for the pedestal's reward (a weapon pedestal's or an item pedestal's) and
    /// starts over, so a player who keeps looking tries again every period.
    /// </summary>
    private void Gaze(bool weaponPedestal)
    {
        hitTimer += Time.deltaTime;
        if (rewardedPropsImage.Alive()) rewardedPropsImage.SetActive(true);
        if (progressImage.Alive())
            progressImage.fillAmount = 1f - Mathf.Clamp01(requiredTime > 0f ? hitTimer / requiredTime : 1f);
        if (hitTimer < requiredTime) return;
        var pedestal = currentRewardedProp!;
        ClearRewardedProp();
        RequestPedestalReward(pedestal, weaponPedestal);
    }

    /// <summary>Nothing tagged is aimed at: every target goes and the crosshair turns white.</summary>
    private void ClearTargets()
    {
        SetCrosshair(Color.white);
        ClearEnemy();
        SetKeyCaveButtonVisibility(false);
        ClearCurrentTree();
        ClearRewardedProp();
        ClearCurrentInteractable();
        ClearCurrentInventoryPickable();
    }

    /// <summary>Empties a target; true when it held a live one (a removed object counts as none).</summary>
    private static bool Release<T>(ref T? target) where T : EngineObject
    {
        bool wasSet = target.Alive();
        target = null;
        return wasSet;
    }

    private void ClearEnemy()
    {
        if (Release(ref currentEnemy)) SetCrosshair(Color.white);
    }

    private void ClearCurrentTree()
    {
        if (Release(ref currentTree)) SetCrosshair(Color.white);
        TutorialAwayFromTree();
    }

    private void ClearRewardedProp()
    {
        if (!currentRewardedProp.Alive())
        {
            currentRewardedProp = null;
            return;
        }
        hitTimer = 0f;
        if (rewardedPropsImage.Alive()) rewardedPropsImage.SetActive(false);
        if (progressImage.Alive()) progressImage.fillAmount = 1f;
        currentRewardedProp = null;
        SetCrosshair(Color.white);
    }

    private void ClearCurrentInteractable()
    {
        if (!Release(ref currentInteractable)) return;
        SetCrosshair(Color.white);
        SetGrabButtonVisibility(false);
    }

    private void ClearCurrentInventoryPickable()
    {
        if (!Release(ref currentInventoryPickable)) return;
        SetCrosshair(Color.white);
        SetInventoryPickableButtonVisibility(false);
    }

    private void SetCrosshair(Color color)
    {
        if (crosshair.Alive()) crosshair.color = color;
    }
}
