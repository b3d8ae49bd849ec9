using System.Globalization;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Builds the login reward on a menu canvas: an always-active "DailyRewards" object with the
/// <see cref="DailyRewardsManager"/>, and under it the hidden "DailyRewardPanel" window (a dimmed
/// backdrop that holds the pointer, seven day cells, a 3x video button, a close button and a coin
/// effect). The manager opens the panel when the scene starts and today's reward is due. Build it
/// after the menu's other panels so it draws over them.
/// </summary>
public static class DailyRewardPanelBuilder
{
    /// <summary>Every day's claim button has it; only today's is usable, so the key claims today.</summary>
    public const Key ClaimKey = Key.C;

    /// <summary>The 3x video ("times three").</summary>
    public const Key ThreeXKey = Key.X;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.72f);
    private static readonly Color Window = new(0.16f, 0.11f, 0.07f, 1f);
    private static readonly Color CellFace = new(0.33f, 0.23f, 0.13f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color Claimed = new(0.25f, 0.7f, 0.3f, 0.85f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.45f);

    private const float CellWidth = 190f, CellHeight = 300f, CellGap = 16f;

    /// <summary>
    /// Builds the manager and its panel under <paramref name="canvas"/>. <paramref name="menu"/>,
    /// when given, plays the button click; the claim pays through the scene's
    /// <see cref="CoinManager"/> and refreshes the coin text of its <see cref="MainMenuManager"/>.
    /// </summary>
    public static DailyRewardsManager Build(Canvas canvas, MainMenuManager? menu = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var holder = WidgetFactory.CreateEmpty(canvas, "DailyRewards", Place.Fill);

        var root = WidgetFactory.CreatePanel(holder, "DailyRewardPanel", Backdrop);
        // Hidden before anything is added, so nothing in it wakes before the manager opens it.
        root.gameObject.SetActive(false);
        var panel = root.gameObject.AddComponent<DailyRewardsPanel>();
        panel.mainMenuManager = menu;

        var window = WidgetFactory.CreatePanel(root, "Window", Window, Place.Center(1560f, 760f), SpriteFactory.Rounded);
        WidgetFactory.CreateText(window, "Title", "Daily Reward", 64, Place.At(Anchor.StretchTop, 0f, -20f, 0f, 90f),
            Gold, bold: true);

        var defaults = DailyRewardsManager.DefaultRewards;
        float rowWidth = defaults.Count * CellWidth + (defaults.Count - 1) * CellGap;
        for (int i = 0; i < defaults.Count; i++)
        {
            float x = -rowWidth / 2f + CellWidth / 2f + i * (CellWidth + CellGap);
            panel.days.Add(BuildCell(window, i, defaults[i], x));
        }

        // Centred under the row, the video symbol at its left so the label stays clear.
        panel.threeXRewardBtn = WidgetFactory.CreateButton(window, "ThreeXButton", Place.At(Anchor.Bottom, 0f, 40f, 440f, 110f),
            "Claim x3", SpriteFactory.Rounded, ThreeXKey, panel.ThreexReward, Gold, 44);
        new Place(Anchor.Stretch, new Vector2(40f, 0f), new Vector2(-100f, 0f))
            .ApplyTo(panel.threeXRewardBtn.transform.GetChild(0).GetComponent<RectTransform>()!);
        WidgetFactory.CreateImage(panel.threeXRewardBtn, "VideoIcon", SpriteFactory.Icon(SpriteIcon.Video, WidgetFactory.DefaultLabelColor),
            Place.At(Anchor.Left, 30f, 0f, 70f, 70f));
        panel.closeButton = WidgetFactory.CreateButton(window, "CloseButton", Place.At(Anchor.TopRight, -20f, -20f, 90f, 90f),
            "", SpriteFactory.Face("CloseFace", SpriteIcon.Close, new Color(0.85f, 0.25f, 0.2f, 1f), Color.white));

        var effect = WidgetFactory.CreateEmpty(window, "CoinsEffect", Place.Fill);
        for (int k = 0; k < 9; k++)
        {
            float a = k * MathF.Tau / 9f;
            WidgetFactory.CreateImage(effect, "Coin" + k.ToString(CultureInfo.InvariantCulture), SpriteFactory.Icon(SpriteIcon.Coin, Gold),
                Place.Center(90f, 90f, MathF.Cos(a) * 300f, MathF.Sin(a) * 180f));
        }
        effect.gameObject.SetActive(false);
        panel.coinsEffect = effect.gameObject;

        var manager = holder.gameObject.AddComponent<DailyRewardsManager>();
        manager.dailyRewardPanel = panel;
        return manager;
    }

    private static DailyRewardsPanel.DayCell BuildCell(Component window, int index, float reward, float x)
    {
        string day = (index + 1).ToString(CultureInfo.InvariantCulture);
        var container = WidgetFactory.CreateEmpty(window, "Day" + day, Place.Center(CellWidth, CellHeight, x, 10f));
        var highlight = WidgetFactory.CreateImage(container, "Highlight", SpriteFactory.Rounded,
            Place.Center(CellWidth + 24f, CellHeight + 24f), Gold);
        WidgetFactory.CreateImage(container, "Face", SpriteFactory.Rounded, Place.Fill, CellFace);
        WidgetFactory.CreateText(container, "DayLabel", "Day " + day, 40, Place.At(Anchor.StretchTop, 0f, -10f, 0f, 56f),
            Color.white, bold: true);
        WidgetFactory.CreateImage(container, "CoinIcon", SpriteFactory.Icon(SpriteIcon.Coin, Gold), Place.Center(96f, 96f, 0f, 30f));
        WidgetFactory.CreateText(container, "Amount", ((int)reward).ToString(CultureInfo.InvariantCulture), 40,
            Place.Center(CellWidth, 50f, 0f, -40f), Gold, bold: true);
        var claim = WidgetFactory.CreateButton(container, "ClaimButton", Place.At(Anchor.Bottom, 0f, 12f, CellWidth - 30f, 64f),
            "Claim", hotkey: ClaimKey, color: new Color(0.3f, 0.75f, 0.35f, 1f), fontSize: 32);
        var notYet = WidgetFactory.CreateImage(container, "NotClaimedYet", SpriteFactory.Rounded, Place.Fill, Dim);
        var locked = WidgetFactory.CreateImage(container, "Locked", SpriteFactory.Icon(SpriteIcon.Lock, Color.white),
            Place.Center(70f, 70f, 0f, 30f));
        var claimed = WidgetFactory.CreateImage(container, "ClaimedOverlay", SpriteFactory.Icon(SpriteIcon.Check, Color.white),
            Place.Center(CellWidth - 20f, CellWidth - 20f, 0f, 20f), Claimed);
        return new DailyRewardsPanel.DayCell
        {
            claimButton = claim,
            claimedOverlay = claimed.gameObject,
            highlight = highlight.gameObject,
            notClaimedYetlocked = locked.gameObject,
            notClaimedYet = notYet.gameObject,
            dayContainer = container,
        };
    }
}
