using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>The interface hub on the canvas (day counter, fail panel, shop) and the game's sound switch.</summary>
internal static class InterfaceInstaller
{
    public static UIHandler Install(Hud hud)
    {
        var hub = hud.Canvas.gameObject.AddComponent<UIHandler>();
        hub.dayCounter = hud.DayCounter;
        hub.failPanel = hud.FailPanel.gameObject;
        hub.shopPanel = hud.ShopPanel.gameObject;
        hud.ShopClose.onClick.AddPersistentListener(hub.Btn_ShopExit);

        var sounds = Make("SoundsManager", null, Vector3.Zero);
        var source = Source(sounds);
        var soundsManager = sounds.AddComponent<SoundsManager>();
        soundsManager.auMain = source;
        soundsManager.lowEnergy = SoundBank.WarningBeep;
        return hub;
    }
}
