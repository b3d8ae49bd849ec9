/*
 * Builds the interface hub by copying widget references from the Hud, the player from the world
 * and the guide line from the hands into one UIHandler, then binding button clicks to its methods.
 * WireShop does the same for the shop and runs from Install, once the hub exists. The click sound,
 * coin manager and sound switch get objects of their own at the scene's root, not on the canvas.
 * Only the hub is returned, so a caller gets no handle on the other managers from here.
 */
using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The interface hub on the canvas with every panel and widget it owns, its buttons bound, the
/// control skins by avatar, the ad break's timer, the scene's coin manager and the game's sound switch.
/// </summary>
internal static class InterfaceInstaller
{
    public static UIHandler Install(GameplayWorld world, Hud hud, PlayerInteraction hands)
    {
        var hub = hud.Canvas.gameObject.AddComponent<UIHandler>();
        hub.playerInput = world.Controller;
        hub.player = world.Player;
        hub.controlsPanel = hud.ControlsGroup;
        // Copies the reference as it stands now. MissionsInstaller sets hands.tutorialArrow, so it
        // has to run first, or the hub misses the line it creates.
        hub.tutorialLine = hands.tutorialArrow;

        hub.failPanel = hud.FailPanel.gameObject;
        hub.shopPanel = hud.ShopPanel.gameObject;
        hub.pausePanel = hud.PausePanel.gameObject;
        hub.loadingPanel = hud.LoadingPanel.gameObject;
        hub.rateusPanel = hud.RateUsPanel;
        hub.tutorialCompletePanel = hud.TutorialCompletePanel.gameObject;
        hub.removeadsPanel = hud.RemoveAdsPanel.gameObject;
        hub.coinsAttractor = hud.CoinsAttractor;
        var story = hud.Story;
        hub.missingChildPanel = story.MissingChildPanel;
        hub.videoObject = story.Video;
        hub.videoRawImage = story.VideoImage.gameObject;
        hub.childImage = story.ChildImage;
        hub.infoText = story.InfoText;
        hub.completePanel = story.CompletePanel;
        hub.comingImage = hud.ComingImage;

        hub.dayCounter = hud.DayCounter;
        hub.coinsCounter = hud.CoinsText;
        hub.objectiveImage = hud.ObjectiveBanner;
        hub.objectiveText = hud.ObjectiveText;
        hub.messageImage = hud.MessageBanner;
        hub.messageText = hud.MessageText;
        // The ad break counts on the label it writes and opens the hub's panel; its close is bound below.
        hud.AdTimerText.gameObject.AddComponent<AdTimer>().timerText = hud.AdTimerText;

        var skinned = hud.Controls.Skinned;
        // Slot i holds the image of skinned control i, so the order of Skinned carries over to the
        // hub.
        hub.btn_controls = new Image?[skinned.Count];
        for (int i = 0; i < skinned.Count; i++) hub.btn_controls[i] = skinned[i].image;
        hub.spriteGroups = hud.Skins;

        hub.auClick = Source(Make("ClickSound", null, Vector3.Zero));
        hub.clickSound = SoundBank.Click;

        var c = hud.Controls;
        c.Pause.onClick.AddPersistentListener(hub.Btn_Pause);
        c.Deer.onClick.AddPersistentListener(hub.Btn_Deer);
        hud.PauseResume.onClick.AddPersistentListener(hub.Btn_Resume);
        hud.PauseRestart.onClick.AddPersistentListener(hub.Btn_Restart);
        hud.PauseHome.onClick.AddPersistentListener(hub.Btn_Home);
        // The fail panel shares its restart and home handlers with the pause panel, so changing
        // either handler affects both panels.
        hud.FailRestart.onClick.AddPersistentListener(hub.Btn_Restart);
        hud.FailHome.onClick.AddPersistentListener(hub.Btn_Home);
        c.Shop.onClick.AddPersistentListener(hub.Btn_Shop);
        WireShop(hud.Shop, hub);
        hud.RemoveAdsClose.onClick.AddPersistentListener(hub.Btn_CloseRemoveAds);
        hud.TutorialCompleteContinue.onClick.AddPersistentListener(hub.Btn_ContinueTutorialCompleted);
        story.Rescue.onClick.AddPersistentListener(hub.Btn_Rescue);
        story.Skip.onClick.AddPersistentListener(hub.Btn_Skip);
        story.CompleteContinue.onClick.AddPersistentListener(hub.Btn_SuccessContinue);

        var coins = Make("CoinManager", null, Vector3.Zero).AddComponent<CoinManager>();
        // This button calls the coin manager, not the hub, so it is bound here after that manager
        // exists; WireShop receives only the hub.
        hud.Shop.CoinVideo.onClick.AddPersistentListener(coins.Btn_AddCoinsVideo);

        var sounds = Make("SoundsManager", null, Vector3.Zero);
        var source = Source(sounds);
        var soundsManager = sounds.AddComponent<SoundsManager>();
        soundsManager.auMain = source;
        soundsManager.lowEnergy = SoundBank.WarningBeep;
        return hub;
    }

    /// <summary>The shop's buttons: weapon button i asks for weapon i; the faces by ownership go to the hub.</summary>
    private static void WireShop(ShopWidgets shop, UIHandler hub)
    {
        hub.tryNow = shop.TryNow;
        hub.selectNow = shop.SelectNow;
        hub.usingWeapon = shop.UsingWeapon;
        // Sized from the shop's own buttons, so each button's index here is also the weapon number
        // its click passes.
        hub.weaponButtons = new Button?[shop.Weapons.Length];
        for (int i = 0; i < shop.Weapons.Length; i++)
        {
            // The loop has a single i that all its lambdas would share, and clicks come after it
            // ends. Without this copy, with three weapons, every button would ask for weapon 3
            // instead of 0, 1 or 2.
            int weapon = i;
            hub.weaponButtons[i] = shop.Weapons[i];
            shop.Weapons[i].onClick.AddPersistentListener(hub, h => h.Btn_ShopRewardWeapons(weapon));
        }
        shop.WoodLogs.onClick.AddPersistentListener(hub.Btn_ShopAddWoodLog);
        shop.Energy.onClick.AddPersistentListener(hub.Btn_EnergyBooster);
        shop.Close.onClick.AddPersistentListener(hub.Btn_ShopExit);
    }
}
