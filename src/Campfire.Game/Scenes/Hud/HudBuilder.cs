using System.Globalization;
using System.Numerics;
using Campfire.Engine;
using L = Campfire.Game.HudLayout;

namespace Campfire.Game;

/// <summary>
/// The play screen: the crosshair, the control buttons, the wood and coin counters and key, the
/// gaze ring, the objective banner, the survival meters, the day counter, the deer picture, the hit
/// overlay, the panels (fail, shop, tutorial complete, rate us, missing child, mission complete, ad
/// break, pause), the message popup and the loading panel. Widgets are created in drawing order:
/// the overlay and the panels lie over the head-up display, a message shows above any open panel,
/// and the loading panel covers it all. Places come from <see cref="HudLayout"/>; nothing here is
/// wired to the hub yet, but for the rate-us close, which reaches the scene's hub when tapped.
/// </summary>
internal static class HudBuilder
{
    private static readonly Color HungerOrange = new(0.95f, 0.62f, 0.15f);

    /// <summary>The loading panel's canvas draws over every other canvas of the scene.</summary>
    public const int LoadingSortingOrder = 100;

    // The panels' keys. Each is a key of no control button and of no other panel's button that
    // does something else, so a press meant for one button never lands on another whose panel
    // opened meanwhile (the fail panel over a player pressing R at the fire). The pause and fail
    // panels share Restart and Home, which do the same; Esc closes or resumes whatever holds the game.
    public const Key ContinueKey = Key.Enter;
    public const Key ResumeKey = Key.Escape;
    public const Key RestartKey = Key.N;
    public const Key HomeKey = Key.M;
    public const Key CloseAdBreakKey = Key.Escape;

    public static Hud Build(GameplayWorld world)
    {
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var crosshair = WidgetFactory.CreateImage(canvas, "Crosshair", SpriteFactory.Icon(SpriteIcon.Crosshair), L.Crosshair, Color.white);

        var (controls, controlsGroup) = BuildControls(canvas);
        var equip = controls.Equip.transform;
        var star = Cue(equip, "FlayerAxe", SpriteIcon.Star, PoseKind.Pop, L.EquipStarCue);
        var hand = Cue(equip, "AnimatedHandAxe", SpriteIcon.Hand, PoseKind.Bob, L.EquipHandCue);

        var plainPick = SpriteFactory.Face("PickUp", SpriteIcon.Hand, Palette.ButtonFace, shape: SpriteIcon.Circle);
        controls.PickUp.image!.sprite = plainPick;

        // Wood logs and the cave key, top right.
        var counter = WidgetFactory.CreatePanel(canvas, "WoodLogCounter", new Color(0f, 0f, 0f, 0.35f), L.WoodCounter, SpriteFactory.Rounded);
        counter.raycastTarget = false;
        WidgetFactory.CreateImage(counter, "LogIcon", SpriteFactory.Icon(SpriteIcon.Log, Palette.LightWood), L.WoodCounterIcon);
        var woodText = WidgetFactory.CreateText(counter, "WoodLogText", "0", 56, L.WoodCounterText, Color.white, TextAnchor.MiddleRight, bold: true);
        var coins = WidgetFactory.CreatePanel(canvas, "CoinCounter", new Color(0f, 0f, 0f, 0.35f), L.CoinCounter, SpriteFactory.Rounded);
        coins.raycastTarget = false;
        WidgetFactory.CreateImage(coins, "CoinIcon", SpriteFactory.Icon(SpriteIcon.Coin, Palette.FireYellow), L.CoinCounterIcon);
        var coinsText = WidgetFactory.CreateText(coins, "CoinsCounter", "0", 52, L.CoinCounterText, Color.white, TextAnchor.MiddleRight, bold: true);
        var attractor = CoinsAttractor(canvas);
        var keyIcon = WidgetFactory.CreateImage(canvas, "Btn_Key", SpriteFactory.Icon(SpriteIcon.Key, Palette.Accent), L.KeyIcon);
        keyIcon.gameObject.SetActive(false);

        var ring = WidgetFactory.CreateImage(canvas, "RewardedPropsImage", SpriteFactory.Icon(SpriteIcon.Ring, new Color(1f, 1f, 1f, 0.35f)), L.GazeRing);
        var fill = WidgetFactory.CreateImage(ring, "Progress", SpriteFactory.Icon(SpriteIcon.Ring, Palette.Accent), Place.Fill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.RadialTop;
        fill.fillAmount = 1f;
        ring.gameObject.SetActive(false);

        var (objective, objectiveText) = BuildObjectiveBanner(canvas);

        // The survival meters, top left.
        var stats = WidgetFactory.CreateEmpty(canvas, "SurvivalStats", L.SurvivalStats);
        WidgetFactory.CreateImage(stats, "HealthIcon", SpriteFactory.Icon(SpriteIcon.Heart, Palette.HealthRed), L.HealthIcon);
        var healthBar = WidgetFactory.CreateFillBar(stats, "HealthBar", L.HealthBar, Palette.HealthRed, Palette.BarBack);
        var healthText = BarText(healthBar, "HealthText", HungerHealthInstaller.PlayerMaxHealth.ToString(CultureInfo.InvariantCulture), 28);
        WidgetFactory.CreateImage(stats, "HungerIcon", SpriteFactory.Icon(SpriteIcon.Food, HungerOrange), L.HungerIcon);
        var hungerWarning = WidgetFactory.CreateImage(stats, "HungerLow",
            SpriteFactory.Face("HungerLow", SpriteIcon.Food, Palette.HealthRed, Color.white), L.HungerWarning);
        hungerWarning.gameObject.SetActive(false);
        var hungerBar = WidgetFactory.CreateFillBar(stats, "HungerBar", L.HungerBar, HungerOrange, Palette.BarBack);
        var hungerText = BarText(hungerBar, "HungerText", "100%", 28);
        WidgetFactory.CreateImage(stats, "FireIcon", SpriteFactory.Icon(SpriteIcon.Fire, Palette.FireYellow), L.FireIcon);
        var fireLevel = WidgetFactory.CreateText(stats, "FireLevelText", "FIRE LEVEL: 0", 26, L.FireLevelText, Color.white,
            TextAnchor.MiddleLeft, bold: true);
        var fireBar = WidgetFactory.CreateFillBar(stats, "FireStrengthBar", L.FireStrengthBar, Palette.FireYellow, Palette.BarBack, amount: 0f);
        var fireText = BarText(fireBar, "FireStrengthText", "0%", 22);

        var day = WidgetFactory.CreateText(canvas, "DayCounter", "Day: 1", 46, L.DayCounter, Color.white, bold: true);
        // The seconds to the next ad break, under the day counter; empty in a visit without breaks.
        var adTimer = WidgetFactory.CreateText(canvas, "AdTimer", "", 30, L.AdTimerText, new Color(1f, 1f, 1f, 0.7f), bold: true);
        var coming = ComingImage(canvas);

        // The overlay lets clicks through; the panels hold the screen while shown.
        var overlay = WidgetFactory.CreateImage(canvas, "HitOverlay", SpriteFactory.Square, Place.Fill, new Color(0.75f, 0f, 0f, 0.35f));
        overlay.gameObject.SetActive(false);
        // The visit may end by hunger or by wounds: the panel names neither.
        var fail = Panel(canvas, "FailPanel", "You did not survive", "Start again, or go back to the menu.", new Color(0.95f, 0.3f, 0.25f));
        var failRestart = PanelButton(fail, "RestartButton", "Restart", 0, 2, Palette.FireYellow, RestartKey);
        var failHome = PanelButton(fail, "HomeButton", "Home", 1, 2, Color.white, HomeKey);
        var shop = ShopPanelBuilder.Build(canvas);
        var complete = Panel(canvas, "TutorialCompletePanel", "Tutorial complete!",
            "You can chop, gather and keep the fire burning.", Palette.FireYellow);
        var completeContinue = PanelButton(complete, "ContinueButton", "Continue", 0, 1, Palette.FireYellow, ContinueKey);
        // The hub is added to the canvas after the screen is built; its close reaches the scene's hub.
        var rateUs = RateUsPanelBuilder.Build(canvas, onClose: () =>
        {
            if (UIHandler.instance.Alive()) UIHandler.instance.Btn_CloseRateUs();
        }).gameObject;
        var story = StoryPanelsBuilder.Build(canvas);
        var removeAds = Panel(canvas, "RemoveAdsPanel", "Ad break", "Play goes on once you close this.", Palette.FireYellow);
        var removeAdsClose = PanelButton(removeAds, "CloseButton", "Close", 0, 1, Palette.FireYellow, CloseAdBreakKey);
        // Over every panel that lets the game run on (Esc pauses under any of them), so Resume is never covered.
        var pause = Panel(canvas, "PausePanel", "Paused", "The game waits for you.", Palette.FireYellow);
        var resume = PanelButton(pause, "ResumeButton", "Resume", 0, 3, Palette.FireYellow, ResumeKey);
        var pauseRestart = PanelButton(pause, "RestartButton", "Restart", 1, 3, Color.white, RestartKey);
        var pauseHome = PanelButton(pause, "HomeButton", "Home", 2, 3, Color.white, HomeKey);

        var (message, messageText) = BuildMessage(canvas);
        // On a canvas of its own above every other (a night enemy's health bar has one too).
        var loadingCanvas = WidgetFactory.CreateCanvas("LoadingCanvas", LoadingSortingOrder);
        var loading = WidgetFactory.CreatePanel(loadingCanvas, "LoadingPanel", new Color(0.03f, 0.04f, 0.03f, 1f));
        WidgetFactory.CreateText(loading, "Text", "Loading...", 72, L.LoadingText, Color.white, bold: true);
        loading.gameObject.SetActive(false);

        world.Canvas = canvas;
        world.Crosshair = crosshair;
        world.Controls = controls;
        return new Hud
        {
            Canvas = canvas,
            Crosshair = crosshair,
            Controls = controls,
            ControlsGroup = controlsGroup,
            Skins = AvatarSkins.BuildGroups(controls.Skinned.Select(b => b.image?.sprite ?? SpriteFactory.Rounded).ToArray()),
            EquipStarCue = star,
            EquipHandCue = hand,
            AppleFace = SpriteFactory.Face("PickApple", SpriteIcon.Apple, Palette.ButtonFace, Palette.AppleRed, shape: SpriteIcon.Circle),
            WoodlogFace = SpriteFactory.Face("PickWoodlog", SpriteIcon.Log, Palette.ButtonFace, Palette.LightWood, shape: SpriteIcon.Circle),
            PlainPickFace = plainPick,
            WoodLogText = woodText,
            CoinsText = coinsText,
            CoinsAttractor = attractor,
            KeyIcon = keyIcon.gameObject,
            GazeRing = ring.gameObject,
            GazeFill = fill,
            ObjectiveBanner = objective,
            ObjectiveText = objectiveText,
            MessageBanner = message,
            MessageText = messageText,
            HealthBar = healthBar,
            HealthText = healthText,
            HungerBar = hungerBar,
            HungerText = hungerText,
            HungerWarning = hungerWarning,
            FireLevelText = fireLevel,
            FireStrengthBar = fireBar,
            FireStrengthText = fireText,
            DayCounter = day,
            AdTimerText = adTimer,
            HitOverlay = overlay,
            ComingImage = coming,
            FailPanel = fail,
            FailRestart = failRestart,
            FailHome = failHome,
            Shop = shop,
            PausePanel = pause,
            PauseResume = resume,
            PauseRestart = pauseRestart,
            PauseHome = pauseHome,
            TutorialCompletePanel = complete,
            TutorialCompleteContinue = completeContinue,
            RateUsPanel = rateUs,
            Story = story,
            RemoveAdsPanel = removeAds,
            RemoveAdsClose = removeAdsClose,
            LoadingPanel = loading,
        };
    }

    /// <summary>Every control button of <see cref="ControlButtons.Definitions"/>, in one group filling the screen.</summary>
    private static (ControlButtons, GameObject) BuildControls(Canvas canvas)
    {
        var group = WidgetFactory.CreateEmpty(canvas, "HandControls", Place.Fill);
        var controls = new ControlButtons();
        foreach (var def in ControlButtons.Definitions)
        {
            var button = ControlButton(group, def);
            if (def.Hint) Hint(button.transform);
            if (def.Hidden) button.gameObject.SetActive(false);
            controls.Add(button, def.Skinned);
        }
        return (controls, group.gameObject);
    }

    /// <summary>A round control: its icon, a small label under it and its key on the cap.</summary>
    private static Button ControlButton(Component parent, ControlButtons.Definition def)
    {
        var sprite = SpriteFactory.Face(def.Name, def.Icon, def.Face ?? Palette.ButtonFace, Color.white, shape: SpriteIcon.Circle);
        var button = WidgetFactory.CreateButton(parent, def.Name, def.Place, "", sprite, def.Key);
        button.hotkeyOverPanels = def.KeyOverPanels;
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        // The label sits under the face, so the icon stays clear.
        text.text = def.Label;
        text.color = Color.white;
        text.fontSize = 30;
        text.bold = true;
        L.ControlLabel.ApplyTo(text.rectTransform);
        return button;
    }

    /// <summary>A button's hint, its second child: a pointing hand that bobs above it while switched on.</summary>
    private static void Hint(Transform button)
    {
        var hint = Cue(button, "Hint", SpriteIcon.Hand, PoseKind.Bob, L.ButtonHint);
        hint.transform.SetSiblingIndex(1);
    }

    /// <summary>A looping cue in the accent colour, hidden and still until switched on.</summary>
    private static GameObject Cue(Transform parent, string name, SpriteIcon icon, PoseKind pose, Place place)
    {
        var image = WidgetFactory.CreateImage(parent.GetComponent<RectTransform>()!, name, SpriteFactory.Icon(icon, Palette.Accent), place);
        var animator = image.gameObject.AddComponent<Animator>();
        var c = new AnimatorController(name);
        c.AddState("Play", 0.8f, loop: true).WithPose(pose, pose == PoseKind.Bob ? 12f : 0.2f);
        animator.controller = c;
        animator.enabled = false;
        image.gameObject.SetActive(false);
        return image.gameObject;
    }

    private static (GameObject objective, Text objectiveText) BuildObjectiveBanner(Canvas canvas)
    {
        var banner = WidgetFactory.CreatePanel(canvas, "ObjectiveImage", new Color(0.08f, 0.1f, 0.09f, 0.72f), L.ObjectiveBanner, SpriteFactory.Rounded);
        banner.raycastTarget = false;
        WidgetFactory.CreateImage(banner, "Icon", SpriteFactory.Icon(SpriteIcon.Star, Palette.Accent), L.ObjectiveIcon);
        var objectiveText = WidgetFactory.CreateText(banner, "ObjectiveText", "", 34, L.ObjectiveText, Color.white, TextAnchor.MiddleLeft);
        var pop = banner.gameObject.AddComponent<Animator>();
        var c = new AnimatorController("Objective");
        c.AddState("Shown");
        var popnew = c.AddState(ObjectiveManager.PopState, 0.35f).WithPose(PoseKind.Pop, 0.1f);
        popnew.AddTransition(c.States[0]).AtExitTime();
        pop.controller = c;
        banner.gameObject.SetActive(false);
        return (banner.gameObject, objectiveText);
    }

    /// <summary>The message popup; it lets the pointer through, so it never hides a panel's buttons.</summary>
    private static (GameObject message, Text messageText) BuildMessage(Canvas canvas)
    {
        var message = WidgetFactory.CreatePanel(canvas, "MessageImage", new Color(0.1f, 0.08f, 0.05f, 0.8f), L.MessageBanner, SpriteFactory.Rounded);
        message.raycastTarget = false;
        var messageText = WidgetFactory.CreateText(message, "MessageText", "", 38, L.MessageText, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        message.gameObject.SetActive(false);
        return (message.gameObject, messageText);
    }

    /// <summary>A hidden full-screen panel with its title and hint.</summary>
    private static Image Panel(Canvas canvas, string name, string title, string hint, Color titleColor)
    {
        var panel = WidgetFactory.CreatePanel(canvas, name, new Color(0.02f, 0.03f, 0.03f, 0.82f));
        WidgetFactory.CreateText(panel, "Title", title, 84, L.PanelTitle, titleColor, bold: true);
        WidgetFactory.CreateText(panel, "Hint", hint, 40, L.PanelHint, Color.white);
        panel.gameObject.SetActive(false);
        return panel;
    }

    private static Button PanelButton(Image panel, string name, string label, int index, int count, Color color, Key key = Key.None) =>
        WidgetFactory.CreateButton(panel, name, L.PanelButton(index, count), label, null, key, color: color);

    /// <summary>A few coins with a looping pop beside the coin counter, hidden until coins are won.</summary>
    private static GameObject CoinsAttractor(Canvas canvas)
    {
        var group = WidgetFactory.CreateEmpty(canvas, "CoinsAttractor", L.CoinsAttractor);
        for (int i = 0; i < 3; i++)
            WidgetFactory.CreateImage(group, $"Coin{i + 1}", SpriteFactory.Icon(SpriteIcon.Coin, Palette.FireYellow),
                Place.Center(70f, 70f, (i - 1) * 60f, i == 1 ? 18f : 0f));
        var animator = group.gameObject.AddComponent<Animator>();
        var c = new AnimatorController("CoinsAttractor");
        c.AddState("Play", 0.6f, loop: true).WithPose(PoseKind.Pop, 0.15f);
        animator.controller = c;
        group.gameObject.SetActive(false);
        return group.gameObject;
    }

    /// <summary>What the deer button shows: deer are on their way.</summary>
    private static GameObject ComingImage(Canvas canvas)
    {
        var card = WidgetFactory.CreatePanel(canvas, "ComingImage", new Color(0.08f, 0.1f, 0.09f, 0.85f), L.ComingImage, SpriteFactory.Rounded);
        card.raycastTarget = false;
        WidgetFactory.CreateImage(card, "Deer", SpriteFactory.Icon(SpriteIcon.Deer, Palette.LightWood), L.ComingIcon);
        WidgetFactory.CreateText(card, "Text", "Deer hunting is coming soon", 40, L.ComingText, Color.white, bold: true);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>The number written across a bar (on the bar's frame).</summary>
    private static Text BarText(Image bar, string name, string text, int size) =>
        WidgetFactory.CreateText(bar.transform.parent!, name, text, size, Place.Fill, Color.white, bold: true);
}
