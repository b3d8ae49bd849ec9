using System.Globalization;
using System.Numerics;
using Campfire.Engine;
using L = Campfire.Game.HudLayout;

namespace Campfire.Game;

/// <summary>
/// The play screen: the crosshair, the control buttons, the wood counter and key, the gaze ring,
/// the objective and message banners, the survival meters, the day counter, the hit overlay and
/// the fail and shop panels. Widgets are created in drawing order; the overlay and the panels lie
/// over everything else. Places come from <see cref="HudLayout"/>; nothing here is wired yet.
/// </summary>
internal static class HudBuilder
{
    private static readonly Color HungerOrange = new(0.95f, 0.62f, 0.15f);

    public static Hud Build(GameplayWorld world)
    {
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var crosshair = WidgetFactory.CreateImage(canvas, "Crosshair", SpriteFactory.Icon(SpriteIcon.Crosshair), L.Crosshair, Color.white);

        var controls = BuildControls(canvas);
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
        var keyIcon = WidgetFactory.CreateImage(canvas, "Btn_Key", SpriteFactory.Icon(SpriteIcon.Key, Palette.Accent), L.KeyIcon);
        keyIcon.gameObject.SetActive(false);

        var ring = WidgetFactory.CreateImage(canvas, "RewardedPropsImage", SpriteFactory.Icon(SpriteIcon.Ring, new Color(1f, 1f, 1f, 0.35f)), L.GazeRing);
        var fill = WidgetFactory.CreateImage(ring, "Progress", SpriteFactory.Icon(SpriteIcon.Ring, Palette.Accent), Place.Fill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.RadialTop;
        fill.fillAmount = 1f;
        ring.gameObject.SetActive(false);

        var (objective, objectiveText, message, messageText) = BuildBanners(canvas);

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

        // The overlay lets clicks through; the panels hold the screen while shown.
        var overlay = WidgetFactory.CreateImage(canvas, "HitOverlay", SpriteFactory.Square, Place.Fill, new Color(0.75f, 0f, 0f, 0.35f));
        overlay.gameObject.SetActive(false);
        var fail = WidgetFactory.CreatePanel(canvas, "FailPanel", new Color(0.02f, 0.02f, 0.03f, 0.82f));
        WidgetFactory.CreateText(fail, "Title", "You did not survive", 84, L.PanelTitle, new Color(0.95f, 0.3f, 0.25f), bold: true);
        WidgetFactory.CreateText(fail, "Hint", "The night took you.", 40, L.PanelHint, Color.white);
        fail.gameObject.SetActive(false);
        var (shop, close) = BuildShop(canvas);

        world.Canvas = canvas;
        world.Crosshair = crosshair;
        world.Controls = controls;
        return new Hud
        {
            Canvas = canvas,
            Crosshair = crosshair,
            Controls = controls,
            EquipStarCue = star,
            EquipHandCue = hand,
            AppleFace = SpriteFactory.Face("PickApple", SpriteIcon.Apple, Palette.ButtonFace, Palette.AppleRed, shape: SpriteIcon.Circle),
            WoodlogFace = SpriteFactory.Face("PickWoodlog", SpriteIcon.Log, Palette.ButtonFace, Palette.LightWood, shape: SpriteIcon.Circle),
            PlainPickFace = plainPick,
            WoodLogText = woodText,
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
            HitOverlay = overlay,
            FailPanel = fail,
            ShopPanel = shop,
            ShopClose = close,
        };
    }

    /// <summary>Every control button of <see cref="ControlButtons.Definitions"/>, in one group filling the screen.</summary>
    private static ControlButtons BuildControls(Canvas canvas)
    {
        var group = WidgetFactory.CreateEmpty(canvas, "HandControls", Place.Fill);
        var controls = new ControlButtons();
        foreach (var def in ControlButtons.Definitions)
        {
            var button = ControlButton(group, def);
            if (def.Hint) Hint(button.transform);
            if (def.Hidden) button.gameObject.SetActive(false);
            controls.Add(button);
        }
        return controls;
    }

    /// <summary>A round control: its icon, a small label under it and its key on the cap.</summary>
    private static Button ControlButton(Component parent, ControlButtons.Definition def)
    {
        var sprite = SpriteFactory.Face(def.Name, def.Icon, def.Face ?? Palette.ButtonFace, Color.white, shape: SpriteIcon.Circle);
        var button = WidgetFactory.CreateButton(parent, def.Name, def.Place, "", sprite, def.Key);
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

    private static (GameObject objective, Text objectiveText, GameObject message, Text messageText) BuildBanners(Canvas canvas)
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

        var message = WidgetFactory.CreatePanel(canvas, "MessageImage", new Color(0.1f, 0.08f, 0.05f, 0.8f), L.MessageBanner, SpriteFactory.Rounded);
        message.raycastTarget = false;
        var messageText = WidgetFactory.CreateText(message, "MessageText", "", 38, L.MessageText, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        message.gameObject.SetActive(false);
        return (banner.gameObject, objectiveText, message.gameObject, messageText);
    }

    /// <summary>The in-game shop; for now it only says where wood comes from and closes again.</summary>
    private static (Image shop, Button close) BuildShop(Canvas canvas)
    {
        var shop = WidgetFactory.CreatePanel(canvas, "ShopPanel", new Color(0.05f, 0.06f, 0.05f, 0.85f));
        WidgetFactory.CreateText(shop, "Title", "Shop", 84, L.ShopTitle, Palette.FireYellow, bold: true);
        WidgetFactory.CreateText(shop, "Hint", "Chop a tree for wood logs, then feed the fire.", 40, L.ShopHint, Color.white);
        var close = WidgetFactory.CreateButton(shop, "ExitButton", L.ShopClose, "Close", null, Key.Escape, color: Palette.FireYellow);
        shop.gameObject.SetActive(false);
        return (shop, close);
    }

    /// <summary>The number written across a bar (on the bar's frame).</summary>
    private static Text BarText(Image bar, string name, string text, int size) =>
        WidgetFactory.CreateText(bar.transform.parent!, name, text, size, Place.Fill, Color.white, bold: true);
}
