/*
 * Creates the inventory manager on a root object and hands it its sounds and the HUD's log count
 * and key icon.
 */
using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>The wood-log inventory and the cave key: counted, stored, shown top right.</summary>
internal static class InventoryInstaller
{
    public static InventoryManager Install(Hud hud)
    {
        var go = Make("Inventory", null, Vector3.Zero);
        var inventory = go.AddComponent<InventoryManager>();
        // One source without a clip serves the manager, which holds both pick-up clips itself.
        inventory.au = Source(go);
        inventory.woodCollectSound = SoundBank.PickUp;
        inventory.keyCollectSound = SoundBank.Coin;
        inventory.woodLogText = hud.WoodLogText;
        inventory.Btn_Key = hud.KeyIcon;
        return inventory;
    }
}
