using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// Builds the weapon panel on a menu canvas, hidden, and its turntable in the 3D scene in front
/// of the menu camera: one model per weapon of <see cref="WeaponCatalog"/> (the same models the
/// hands hold), the weapon's name, a lock and its price while locked, the arrows, the select, buy
/// and unlock-by-video buttons, the back button, and the messages for too few coins and for an
/// unlock. The middle of the panel is left clear so the turntable shows through. Keys: Left and
/// Right browse, Enter selects, B buys, V watches the video, Escape goes back.
/// </summary>
public static class PlayerSelectionBuilder
{
    public const Key NextKey = Key.Right, PreviousKey = Key.Left, SelectKey = Key.Enter, BuyKey = Key.B, VideoKey = Key.V,
        BackKey = Key.Escape, DismissKey = Key.Space;

    /// <summary>How far in front of the camera the turntable stands, and the models' size against the hand's.</summary>
    public const float TurntableDistance = 1.6f, ModelScale = 1.15f;

    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color Pale = new(0.95f, 0.9f, 0.8f, 1f);
    private static readonly Color Green = new(0.3f, 0.72f, 0.34f, 1f);
    private static readonly Color Orange = new(1f, 0.58f, 0.16f, 1f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Builds the panel under <paramref name="canvas"/>, inactive. With <paramref name="menu"/> it
    /// becomes the menu's weapon panel: select goes on through the menu, and back returns to the
    /// main panel. The turntable stands in front of <paramref name="camera"/> (the main camera when
    /// none is given).
    /// </summary>
    public static PlayerSelection Build(Canvas canvas, MainMenuManager? menu = null, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = WidgetFactory.CreateEmpty(canvas, "SelectionPanel", Place.Fill);
        // Hidden before the screen is added: its keys and showcase start only when the menu opens it.
        panel.gameObject.SetActive(false);
        var screen = panel.gameObject.AddComponent<PlayerSelection>();
        screen.menuManager = menu;
        if (menu.Alive()) menu.selectionPanel = panel.gameObject;

        BuildTurntable(screen, camera.OrNull() ?? Camera.main);

        // Bands at the top and bottom keep the words readable; the middle stays clear for the model.
        WidgetFactory.CreateImage(panel, "TopShade", SpriteFactory.Square, Place.At(Anchor.StretchTop, 0f, 0f, 0f, 200f), Shade);
        WidgetFactory.CreateImage(panel, "BottomShade", SpriteFactory.Square, Place.At(Anchor.StretchBottom, 0f, 0f, 0f, 330f), Shade);
        WidgetFactory.CreateText(panel, "Title", "Choose Your Weapon", 76, Place.At(Anchor.StretchTop, 0f, -40f, 0f, 110f), Gold, bold: true);

        screen.nametext = WidgetFactory.CreateText(panel, "WeaponName", "", 56, Place.At(Anchor.Bottom, 0f, 250f, 1000f, 70f), Color.white,
            bold: true);
        var lockImage = WidgetFactory.CreateImage(panel, "LockImage", SpriteFactory.Face("WeaponLock", SpriteIcon.Lock, new Color(0f, 0f, 0f, 0.55f),
            Gold, shape: SpriteIcon.Circle), Place.Center(120f, 120f, 260f, 200f));
        screen.image_lock = lockImage.gameObject;
        var priceBar = WidgetFactory.CreatePanel(panel, "PriceBar", new Color(0f, 0f, 0f, 0.65f), Place.At(Anchor.Bottom, 0f, 190f, 300f, 70f),
            SpriteFactory.Rounded);
        WidgetFactory.CreateImage(priceBar, "CoinIcon", SpriteFactory.Icon(SpriteIcon.Coin, Gold), Place.At(Anchor.Left, 10f, 0f, 56f, 56f));
        screen.pricetext = WidgetFactory.CreateText(priceBar, "PriceText", "0", 44, Place.At(Anchor.Right, -16f, 0f, 200f, 60f), Color.white,
            TextAnchor.MiddleRight, bold: true);
        screen.price_bar = priceBar.gameObject;

        screen.btn_left = Round(panel, "LeftButton", SpriteIcon.ArrowLeft, Place.Center(130f, 130f, -520f, 0f), PreviousKey, screen.Btn_Perivious);
        screen.btn_right = Round(panel, "RightButton", SpriteIcon.Arrow, Place.Center(130f, 130f, 520f, 0f), NextKey, screen.Btn_Next);

        screen.btn_select = Wide(panel, "SelectButton", "Select", SpriteIcon.Play, Place.At(Anchor.Bottom, 0f, 50f, 420f, 120f), Orange,
            SelectKey, screen.Btn_Select);
        screen.btn_buy = Wide(panel, "BuyButton", "Buy", SpriteIcon.Coin, Place.At(Anchor.Bottom, -240f, 50f, 420f, 120f), Gold, BuyKey,
            screen.Btn_Buy);
        screen.btn_watchvideo = Wide(panel, "WatchVideoButton", "Unlock", SpriteIcon.Video, Place.At(Anchor.Bottom, 240f, 50f, 420f, 120f),
            Green, VideoKey, screen.Btn_WatchVideoUnlock);

        var back = WidgetFactory.CreateButton(panel, "BackButton", Place.At(Anchor.TopLeft, 30f, -30f, 100f, 100f), "",
            SpriteFactory.Face("BackFace", SpriteIcon.ArrowLeft, new Color(0.5f, 0.2f, 0.16f, 0.95f)), BackKey, screen.Btn_Back);
        back.onClick.AddPersistentListener(() =>
        {
            var m = screen.menuManager;
            if (m.Alive()) m.Btn_Back(m.mainPanel);
        });
        screen.btn_back = back.gameObject;

        screen.notenoughcois_panel = NotEnoughCoins(panel);
        var congratulation = WidgetFactory.CreatePanel(panel, "CongratulationPanel", new Color(0.1f, 0.3f, 0.12f, 0.92f),
            Place.At(Anchor.Top, 0f, -190f, 800f, 110f), SpriteFactory.Rounded);
        WidgetFactory.CreateText(congratulation, "Text", "Congratulations! Weapon unlocked", 44, Place.Inset(10f), Gold, bold: true);
        congratulation.raycastTarget = false;
        congratulation.gameObject.SetActive(false);
        screen.congratulation_panel = congratulation.gameObject;

        var au = panel.gameObject.AddComponent<AudioSource>();
        au.playOnAwake = false;
        au.clip = SoundBank.Get("Click");
        screen.auButton = au;
        return screen;
    }

    /// <summary>
    /// The turntable in the world: a holder in front of the camera, the spinning table under it,
    /// a pop-in animator under that, and every weapon's model centred on the table, all hidden.
    /// </summary>
    private static void BuildTurntable(PlayerSelection screen, Camera? camera)
    {
        var eye = camera.Alive() ? camera.transform.position : Vector3.Zero;
        var forward = camera.Alive() ? camera.transform.forward : Vector3.UnitZ;
        var holder = Make("WeaponTurntable", null, eye + forward * TurntableDistance);
        // Upright, facing the camera across the ground plane.
        holder.transform.rotation = Facing(holder.transform.position, eye);
        // A lamp in front of the weapon, so its metal reads against the dusk.
        var lamp = Make("Lamp", holder.transform, new Vector3(0f, 0.5f, 0.7f)).AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = new Color(1f, 0.93f, 0.82f);
        lamp.intensity = 1.5f;
        lamp.range = 3f;
        var table = Make("Table", holder.transform, Vector3.Zero);
        var rotator = table.AddComponent<ContinuousRotator>();
        var pop = Make("Popup", table.transform, Vector3.Zero);
        pop.transform.localScale = new Vector3(ModelScale);
        var animator = pop.AddComponent<Animator>();
        var c = new AnimatorController("WeaponPopup");
        var rest = c.AddState("Idle");
        c.AddState(PlayerSelection.PopState, 0.35f).WithPose(PoseKind.Pop, 0.15f).AddTransition(rest).AtExitTime();
        animator.controller = c;

        foreach (var entry in WeaponCatalog.All)
        {
            var stand = Make($"Cat{entry.Index}", pop.transform, Vector3.Zero);
            var model = WeaponCatalog.BuildModel(entry.Index, stand.transform, GameLayers.Default);
            // Centred on the table's axis, tilted a little so the blade catches the light as it turns.
            model.transform.localPosition = new Vector3(0f, -WeaponCatalog.Length(entry.Index) * 0.5f,
                entry.Kind == WeaponKind.Chainsaw ? -0.2f : 0f);
            stand.transform.localRotation = Mathf.Euler(0f, 0f, entry.Kind == WeaponKind.Chainsaw ? 0f : 12f);
            stand.SetActive(false);
            screen.allcats.Add(stand);
            screen.allcats_price.Add(entry.Price);
            screen.allcats_names.Add(entry.Name);
        }
        screen.rotator = rotator;
        screen.catpopup = animator;
        screen.catholder = holder;
        holder.SetActive(false);
    }

    /// <summary>The message for too few coins; its own button closes it.</summary>
    private static GameObject NotEnoughCoins(RectTransform panel)
    {
        var popup = WidgetFactory.CreatePanel(panel, "NotEnoughCoinsPanel", new Color(0.15f, 0.06f, 0.04f, 0.95f),
            Place.Center(820f, 340f), SpriteFactory.Rounded);
        WidgetFactory.CreateText(popup, "Text", "Not enough coins", 60, Place.At(Anchor.StretchTop, 0f, -40f, 0f, 90f), Gold, bold: true);
        WidgetFactory.CreateText(popup, "Hint", "Earn coins in the game or watch a video.", 36, Place.Center(760f, 60f, 0f, 10f), Pale);
        var go = popup.gameObject;
        WidgetFactory.CreateButton(popup, "OkButton", Place.At(Anchor.Bottom, 0f, 36f, 260f, 100f), "OK", null, DismissKey,
            () => go.SetActive(false), Orange, 44);
        go.SetActive(false);
        return go;
    }

    private static GameObject Round(RectTransform parent, string name, SpriteIcon icon, Place place, Key key, Action onClick) =>
        WidgetFactory.CreateButton(parent, name, place, "", SpriteFactory.Face(name + "Face", icon, new Color(0.13f, 0.1f, 0.07f, 0.86f),
            Color.white, shape: SpriteIcon.Circle), key, onClick).gameObject;

    private static GameObject Wide(RectTransform parent, string name, string label, SpriteIcon icon, Place place, Color color, Key key,
        Action onClick)
    {
        var button = WidgetFactory.CreateButton(parent, name, place, label, null, key, onClick, color, 48);
        WidgetFactory.CreateImage(button, "Icon", SpriteFactory.Icon(icon, WidgetFactory.DefaultLabelColor), Place.At(Anchor.Left, 30f, 0f, 80f, 80f));
        return button.gameObject;
    }
}
