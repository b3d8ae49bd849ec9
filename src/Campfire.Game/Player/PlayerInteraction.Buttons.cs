using Campfire.Engine;

namespace Campfire.Game;

// The buttons: the context buttons shown and hidden, the wood button at the fire, the key at the lock.
public partial class PlayerInteraction
{
    public void SetGrabButtonVisibility(bool isVisible)
    {
        if (!grabButton.Alive()) return;
        grabButton.gameObject.SetActive(isVisible);
        grabButtonText ??= grabButton.GetComponentInChildren<Text>(includeInactive: true);
        if (grabButtonText.Alive()) grabButtonText.text = isHoldingItem ? ReleaseLabel : GrabLabel;
    }

    public void SetInventoryPickableButtonVisibility(bool isVisible)
    {
        if (!inventoryPickableButton.Alive()) return;
        var button = inventoryPickableButton.gameObject;
        button.SetActive(isVisible);
        var face = inventoryPickableButton.image;
        if (button.activeInHierarchy && face.Alive())
        {
            var pickable = currentInventoryPickable.Alive() ? currentInventoryPickable.GetComponent<InventoryPickables>() : null;
            face.sprite = pickable.Alive() && pickable.isApple ? appleGrab
                : pickable.Alive() && pickable.isWoodlog ? woodlogGrab
                : simpleGrab;
        }
        // Whether shown or hidden: under a hidden button the hint stays unseen.
        TutorialPickUpHint();
    }

    public void SetThrowButtonVisibility(bool isVisible)
    {
        if (throwButton.Alive()) throwButton.gameObject.SetActive(isVisible);
    }

    /// <summary>The key button shows at the lock only once the cave key has been found.</summary>
    public void SetKeyCaveButtonVisibility(bool isVisible)
    {
        if (!btnKeyCave.Alive() || !missionManager.Alive()) return;
        if (!isVisible) btnKeyCave.SetActive(false);
        else if (missionManager.isKeyFound) btnKeyCave.SetActive(true);
    }

    public void SetAxeCutButtonVisibility(bool isVisible)
    {
        if (btnAxeCut.Alive()) btnAxeCut.SetActive(isVisible);
    }

    /// <summary>
    /// The wood button: with the fire in reach straight ahead, one log goes on it; without wood the
    /// shop opens (and holds the game until it closes); facing anything else, a message says so.
    /// </summary>
    public void Btn_Woodlog()
    {
        if (!mainCamera.Alive()) return;
        var ray = mainCamera.ViewportPointToRay(ScreenCentre);
        if (!Physics.Raycast(ray, out var hit, interactionDistance)) return;
        if (!hit.collider.CompareTag(GameTags.Fireplace))
        {
            Log.Info(NotFacingFireLog);
            ShowMessage(NotFacingFireText);
            return;
        }
        var fire = hit.collider.GetComponent<FireHandler>();
        if (!fire.Alive()) return;
        if (!inventoryManager.Alive() || inventoryManager.woodLogCounter <= 0)
        {
            ShowMessage(NoWoodText);
            if (uiHandler.Alive()) uiHandler.OnEnableShopPanel();
            Log.Info(NoWoodLog);
            // Only a shop that is there can close again and let the game go on.
            if (uiHandler.Alive()) Time.timeScale = 0f;
            return;
        }
        inventoryManager.RemoveWoodLog();
        fire.AddFireStrength();
        TutorialAfterWoodOnFire();
    }

    private void ShowMessage(string text)
    {
        if (objectiveManager.Alive()) objectiveManager.ShowMessage(text);
    }

    /// <summary>The key button at the cave gate's lock.</summary>
    public void Btn_KeyCave()
    {
        if (!MissionManager.instance.Alive()) return;
        MissionManager.instance.OpenCaveGate();
        if (inventoryManager.Alive()) inventoryManager.KeyButtonDisabler();
    }
}
