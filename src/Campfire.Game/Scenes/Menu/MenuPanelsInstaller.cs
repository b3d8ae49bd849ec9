using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The menu's panels on its canvas, wired to the <see cref="MainMenuManager"/>: the main panel,
/// the weapon, mode and avatar panels on the way to a game, the settings, the quit confirmation,
/// the information popup, the reward wheel, the coin counter, the loading panel and the login
/// reward over everything. Each screen is built by one method that hides its panel and puts it
/// in its field of the manager, so a fuller screen replaces its method's body and nothing else.
/// The panels draw in the order built: later ones cover earlier ones.
/// </summary>
internal static class MenuPanelsInstaller
{
    public const string InfoModeText = "Story mode is coming soon!";
    public const string LoadingText = "Loading...";

    // Keys of the main panel's page buttons and of the coin video, which shows over every panel:
    // none is used by another panel of the menu.
    public const Key RateUsKey = Key.R, MoreGamesKey = Key.G, CoinVideoKey = Key.E;

    public static MainMenuManager Install(Canvas canvas, MenuBackdropObjects backdrop)
    {
        new GameObject("CoinManager").AddComponent<CoinManager>();
        var menu = new GameObject("MainMenuManager").AddComponent<MainMenuManager>();
        menu.fireObj = backdrop.Fire;
        menu.deerObj = backdrop.Deer;
        menu.auButton = SceneKit.Source(menu.gameObject, SoundBank.Get("Click"));

        MainPanel(canvas, menu);
        WeaponPanel(canvas, menu);
        ModePanel(canvas, menu);
        AvatarPanel(canvas, menu);
        SettingsPanel(canvas, menu, backdrop);
        ExitPanel(canvas, menu);
        InfoPopup(canvas, menu);
        SpinWheelBuilder.Build(canvas, menu);
        CoinCounter(canvas, menu);
        LoadingPanel(canvas, menu);

        // The login reward opens over the main panel when today's reward is due; Esc closes it first.
        var daily = DailyRewardPanelBuilder.Build(canvas, menu);
        if (daily.dailyRewardPanel.Alive() && daily.dailyRewardPanel.closeButton.Alive())
            daily.dailyRewardPanel.closeButton.hotkey = MenuLayout.BackKey;
        return menu;
    }

    // ---- the screens ----

    private static void MainPanel(Canvas canvas, MainMenuManager menu)
    {
        // A clear container: the clearing shows through, and only its buttons take the pointer.
        var panel = WidgetFactory.CreateEmpty(canvas, "MainPanel", Place.Fill);
        menu.mainPanel = panel.gameObject;

        // A soft shade behind the title and buttons keeps them readable over the bright fire.
        for (int i = 0; i < 12; i++)
            WidgetFactory.CreateImage(panel, "Shade" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                SpriteFactory.Square, Place.At(Anchor.StretchLeft, 0f, 0f, 520f + i * 45f, 0f), new Color(0f, 0f, 0f, 0.045f));
        MenuTitle.Build(panel, MenuLayout.MenuTitle, TextAnchor.MiddleLeft);
        WidgetFactory.CreateText(panel, "Tagline", "Keep the fire burning. Survive the night.", 44, MenuLayout.MenuTagline,
            MenuLayout.Pale, TextAnchor.MiddleLeft);

        Wide(panel, "PlayButton", MenuLayout.PlayButton, "Play", SpriteIcon.Play, MenuLayout.PlayColour, MenuLayout.ConfirmKey,
            menu.Btn_Play, 64);
        Wide(panel, "LuckySpinButton", MenuLayout.SpinButton, "Lucky Spin", SpriteIcon.Wheel, MenuLayout.ButtonColour, MenuLayout.SpinKey,
            () =>
            {
                menu.SpinWheelStateController(true);
                menu.Btn_Spinwheel();
            });
        Wide(panel, "SettingButton", MenuLayout.SettingButton, "Settings", SpriteIcon.Settings, MenuLayout.ButtonColour,
            MenuLayout.SettingKey, menu.Btn_Setting);
        Wide(panel, "ExitButton", MenuLayout.ExitButton, "Exit", SpriteIcon.Close, MenuLayout.ButtonColour, MenuLayout.BackKey,
            menu.Btn_Exit);

        Wide(panel, "RateUsButton", MenuLayout.RateUsButton, "Rate Us", SpriteIcon.Star, MenuLayout.ButtonColour, RateUsKey,
            menu.Btn_Rateus, 40);
        Wide(panel, "MoreAppsButton", MenuLayout.MoreAppsButton, "More Games", SpriteIcon.Shop, MenuLayout.ButtonColour, MoreGamesKey,
            menu.Btn_Moreapps, 40);
    }

    /// <summary>The weapon panel: the weapons on a turntable in front of the camera, to browse, buy, unlock and take.</summary>
    private static void WeaponPanel(Canvas canvas, MainMenuManager menu)
    {
        // Sets the menu's selection panel; select goes on through the menu, back returns to the main panel.
        PlayerSelectionBuilder.Build(canvas, menu);
    }

    private static void ModePanel(Canvas canvas, MainMenuManager menu)
    {
        var (panel, window) = Screen(canvas, "ModePanel", "Choose a Mode");
        menu.modePanel = panel;
        ModeCard(window, "SurvivalMode", "Survival", SpriteIcon.Fire, MenuLayout.PlayColour, -250f, MenuLayout.ConfirmKey,
            menu.Btn_SurvivalMode);
        var story = ModeCard(window, "StoryMode", "Story", SpriteIcon.Lock, new Color(0.35f, 0.33f, 0.3f, 1f), 250f, Key.I,
            menu.EnableInfoMode);
        WidgetFactory.CreateText(story, "Soon", "Coming soon", 34, Place.At(Anchor.Bottom, 0f, 24f, 360f, 50f), MenuLayout.Pale);
        Back(window, () => menu.Btn_Back(menu.selectionPanel));
    }

    /// <summary>The avatar panel: a preview and a thumbnail per avatar, play, unlock and back, and the wheel.</summary>
    private static void AvatarPanel(Canvas canvas, MainMenuManager menu) =>
        AvatarWheelButton(AvatarSelectionBuilder.Build(canvas, menu), menu);

    /// <summary>The wheel from the avatar panel: it closes back to the avatar panel, not the main one.</summary>
    private static Button AvatarWheelButton(Component parent, MainMenuManager menu) =>
        Wide(parent, "LuckySpinButton", Place.At(Anchor.BottomLeft, 50f, 50f, 360f, 110f), "Lucky Spin", SpriteIcon.Wheel,
            MenuLayout.ButtonColour, MenuLayout.SpinKey, () =>
            {
                menu.SpinWheelStateController(false);
                menu.Btn_Spinwheel();
            }, 40);

    /// <summary>
    /// The settings panel: the music toggle switches the backdrop's music and fire crackle, the
    /// sound toggle the menu's click; it closes back to the main panel.
    /// </summary>
    private static void SettingsPanel(Canvas canvas, MainMenuManager menu, MenuBackdropObjects backdrop) =>
        menu.settingPanel = SettingPanelBuilder.Build(canvas, backdrop.Music, backdrop.FireSound, menu.auButton,
            () => menu.Btn_Back(menu.mainPanel)).gameObject;

    private static void ExitPanel(Canvas canvas, MainMenuManager menu)
    {
        var root = WidgetFactory.CreatePanel(canvas, "ExitPanel", MenuLayout.Dim);
        root.gameObject.SetActive(false);
        menu.exitPanel = root.gameObject;
        var window = WidgetFactory.CreatePanel(root, "Window", MenuLayout.Window, Place.Center(1000f, 520f), SpriteFactory.Rounded);
        WidgetFactory.CreateText(window, "Title", "Leave the camp?", 72, Place.At(Anchor.StretchTop, 0f, -40f, 0f, 100f),
            MenuLayout.Gold, bold: true);
        WidgetFactory.CreateText(window, "Question", "The fire will wait for you.", 44, Place.Center(900f, 70f, 0f, 30f),
            MenuLayout.Pale);
        Wide(window, "YesButton", Place.At(Anchor.Bottom, -210f, 50f, 360f, 120f), "Quit", SpriteIcon.Check, MenuLayout.BackColour,
            MenuLayout.QuitKey, menu.Btn_Yes, 48);
        Wide(window, "NoButton", Place.At(Anchor.Bottom, 210f, 50f, 360f, 120f), "Stay", SpriteIcon.Fire, MenuLayout.GoColour,
            MenuLayout.BackKey, menu.Btn_No, 48);
    }

    private static void InfoPopup(Canvas canvas, MainMenuManager menu)
    {
        var popup = WidgetFactory.CreatePanel(canvas, "InfoMode", new Color(0.08f, 0.06f, 0.04f, 0.94f),
            MenuLayout.InfoPopup, SpriteFactory.Rounded);
        WidgetFactory.CreateImage(popup, "Icon", SpriteFactory.Icon(SpriteIcon.Info, MenuLayout.Gold), Place.At(Anchor.Left, 30f, 0f, 80f, 80f));
        WidgetFactory.CreateText(popup, "Text", InfoModeText, 44, MenuLayout.InfoPopupText, MenuLayout.Pale);
        popup.gameObject.SetActive(false);
        menu.infoMode = popup.gameObject;
    }

    private static void CoinCounter(Canvas canvas, MainMenuManager menu)
    {
        var bar = WidgetFactory.CreateImage(canvas, "CoinBar", SpriteFactory.Rounded, MenuLayout.CoinBar, new Color(0f, 0f, 0f, 0.6f));
        WidgetFactory.CreateImage(bar, "CoinIcon", SpriteFactory.Icon(SpriteIcon.Coin, MenuLayout.Gold), Place.At(Anchor.Left, 14f, 0f, 76f, 76f));
        menu.coinText = WidgetFactory.CreateText(bar, "CoinText", "0", 54,
            new Place(Anchor.Stretch, new Vector2(-10f, 0f), new Vector2(-220f, 0f)), Color.white, TextAnchor.MiddleRight, bold: true);
        WidgetFactory.CreateButton(bar, "CoinVideoButton", Place.At(Anchor.Right, -12f, 0f, 84f, 76f), "",
            SpriteFactory.Face("CoinVideoFace", SpriteIcon.Video, MenuLayout.GoColour), CoinVideoKey, menu.Btn_AddCoinsVideo);
    }

    private static void LoadingPanel(Canvas canvas, MainMenuManager menu)
    {
        var root = WidgetFactory.CreatePanel(canvas, "LoadingPanel", new Color(0.04f, 0.05f, 0.05f, 1f));
        root.gameObject.SetActive(false);
        menu.loadingPanel = root.gameObject;
        WidgetFactory.CreateImage(root, "Fire", SpriteFactory.Icon(SpriteIcon.Fire, MenuLayout.PlayColour), Place.Center(220f, 220f, 0f, 170f));
        MenuTitle.Build(root, Place.Center(1400f, 180f, 0f, -20f), TextAnchor.MiddleCenter);
        WidgetFactory.CreateText(root, "Loading", LoadingText, 48, Place.Center(800f, 70f, 0f, -150f), MenuLayout.Pale);
        var fill = WidgetFactory.CreateFillBar(root, "LoadingBar", Place.Center(900f, 28f, 0f, -220f), MenuLayout.PlayColour,
            new Color(1f, 1f, 1f, 0.15f), amount: 0f);
        root.gameObject.AddComponent<MenuLoadingBar>().fill = fill;
        WidgetFactory.CreateText(root, "Tip", "Tip: a burning fire keeps the night away.", 36, Place.At(Anchor.Bottom, 0f, 80f, 1400f, 60f),
            new Color(0.7f, 0.66f, 0.58f, 1f));
    }

    // ---- building blocks ----

    /// <summary>A full-screen dimmed page, hidden, with a window and a title; returns the page and the window.</summary>
    private static (GameObject panel, Image window) Screen(Canvas canvas, string name, string title)
    {
        var root = WidgetFactory.CreatePanel(canvas, name, MenuLayout.Dim);
        root.gameObject.SetActive(false);
        var window = WidgetFactory.CreatePanel(root, "Window", MenuLayout.Window, Place.Center(1300f, 800f), SpriteFactory.Rounded);
        WidgetFactory.CreateText(window, "Title", title, 76, Place.At(Anchor.StretchTop, 0f, -36f, 0f, 110f), MenuLayout.Gold, bold: true);
        return (root.gameObject, window);
    }

    /// <summary>A large picture with its name under it, the thing the panel offers.</summary>
    private static void Showcase(Component window, SpriteIcon icon, string caption)
    {
        WidgetFactory.CreateImage(window, "Stage", SpriteFactory.Circle, Place.Center(360f, 360f, 0f, 40f), new Color(1f, 0.7f, 0.3f, 0.12f));
        WidgetFactory.CreateImage(window, "Model", SpriteFactory.Icon(icon, MenuLayout.Pale), Place.Center(260f, 260f, 0f, 40f));
        WidgetFactory.CreateText(window, "Name", caption, 52, Place.Center(900f, 70f, 0f, -190f), Color.white, bold: true);
    }

    private static void Confirm(Component window, string label, Action onClick) =>
        Wide(window, "ConfirmButton", Place.At(Anchor.BottomRight, -50f, 50f, 400f, 120f), label, SpriteIcon.Play,
            MenuLayout.PlayColour, MenuLayout.ConfirmKey, onClick, 52);

    private static void Back(Component window, Action onClick) =>
        WidgetFactory.CreateButton(window, "BackButton", Place.At(Anchor.TopLeft, 30f, -30f, 100f, 100f), "",
            SpriteFactory.Face("BackFace", SpriteIcon.ArrowLeft, MenuLayout.BackColour), MenuLayout.BackKey, onClick);

    private static Button ModeCard(Component window, string name, string label, SpriteIcon icon, Color color, float x, Key key,
        Action onClick)
    {
        var card = WidgetFactory.CreateButton(window, name, Place.Center(440f, 480f, x, -50f), "", SpriteFactory.Rounded, key, onClick, color);
        WidgetFactory.CreateImage(card, "Icon", SpriteFactory.Icon(icon, Color.white), Place.Center(200f, 200f, 0f, 60f));
        WidgetFactory.CreateText(card, "Label", label, 60, Place.Center(420f, 80f, 0f, -110f), Color.white, bold: true);
        return card;
    }

    /// <summary>A wide button: an icon at its left and its label beside it.</summary>
    private static Button Wide(Component parent, string name, Place place, string label, SpriteIcon icon, Color color, Key key,
        Action onClick, int fontSize = 48)
    {
        var button = WidgetFactory.CreateButton(parent, name, place, label, SpriteFactory.Rounded, key, onClick, color, fontSize,
            Color.white);
        float h = place.size.Y;
        var text = button.transform.GetChild(0).GetComponent<RectTransform>()!;
        new Place(Anchor.Stretch, new Vector2(h * 0.45f, 0f), new Vector2(-h * 0.9f, 0f)).ApplyTo(text);
        text.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        WidgetFactory.CreateImage(button, "Icon", SpriteFactory.Icon(icon, Color.white), Place.At(Anchor.Left, h * 0.22f, 0f, h * 0.56f, h * 0.56f));
        return button;
    }
}
