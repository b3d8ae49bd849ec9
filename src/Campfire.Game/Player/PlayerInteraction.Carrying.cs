using Campfire.Engine;

namespace Campfire.Game;

// Carrying: grab, throw and pick up.
public partial class PlayerInteraction
{
    /// <summary>
    /// The grab button. Only a grabbable is taken: a creature held as the current target (the
    /// button may still show from an earlier aim) is ignored, since holding it would switch the ray
    /// off with nothing in hand to throw.
    /// </summary>
    private void GrabItem()
    {
        if (!currentInteractable.Alive() || isHoldingItem) return;
        var item = currentInteractable.GetComponent<InteractableObjects>();
        if (!item.Alive()) return;
        isHoldingItem = true;
        item.GrabItem();
        SetGrabButtonVisibility(false);
        SetCrosshair(Color.red);
        PlayPickSound();
    }

    private void ThrowItem()
    {
        if (!currentInteractable.Alive() || !isHoldingItem) return;
        isHoldingItem = false;
        var item = currentInteractable.GetComponent<InteractableObjects>();
        if (item.Alive()) item.ThrowItem();
        currentInteractable = null;
        SetThrowButtonVisibility(false);
        SetCrosshair(Color.white);
    }

    private void GrabInventoryItems()
    {
        if (!currentInventoryPickable.Alive()) return;
        var pickable = currentInventoryPickable.GetComponent<InventoryPickables>();
        if (pickable.Alive()) pickable.GrabItem();
        SetInventoryPickableButtonVisibility(false);
        SetCrosshair(Color.white);
        PlayPickSound();
    }

    private void PlayPickSound()
    {
        if (au.Alive() && pickSound is not null) au.PlayOneShot(pickSound);
    }
}
