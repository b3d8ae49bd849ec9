using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Builds the rate-us panel on a canvas: a hidden panel carrying <see cref="RateUs"/>, its row of
/// star buttons, the pointing hand, the thanks and visit buttons and a close button. The panel's
/// own object is the one to show; it starts (and reads the stored rating) the first time it shows.
/// The close and thanks buttons hide the panel; the close button also runs <c>onClose</c>.
/// </summary>
public static class RateUsPanelBuilder
{
    public const string PanelName = "RateUsPanel";
    public const int DefaultStarCount = 5;

    /// <summary>The stars' keys, first star first; stars past the fifth have none.</summary>
    public static readonly IReadOnlyList<Key> StarKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5];

    /// <summary>
    /// Thanks and visit never show together, so they share a key. The panel's keys are its own: the
    /// story's next panel opens over it by itself, and the tutorial's Continue (Enter) comes just before it.
    /// </summary>
    public const Key AnswerKey = Key.Y;
    public const Key CloseKey = Key.X;

    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.08f, 0.94f);
    public static readonly Color LitStar = new(1f, 0.8f, 0.15f, 1f);
    public static readonly Color DullStar = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>
    /// The panel under <paramref name="canvas"/>, hidden. <paramref name="storeLink"/> replaces the
    /// placeholder store page; <paramref name="onClose"/> runs when the close button is tapped.
    /// </summary>
    public static RateUs Build(Canvas canvas, Action? onClose = null, string? storeLink = null,
        int starCount = DefaultStarCount)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        starCount = Math.Max(1, starCount);

        var panel = WidgetFactory.CreatePanel(canvas, PanelName, PanelColor, Place.Center(1000f, 640f), SpriteFactory.Rounded);
        var go = panel.gameObject;
        var rateUs = go.AddComponent<RateUs>();
        rateUs.ActiveSprite = SpriteFactory.Icon(SpriteIcon.Star, LitStar);
        rateUs.DullSprite = SpriteFactory.Icon(SpriteIcon.StarOutline, DullStar);
        if (storeLink is not null) rateUs.RateUsLink = storeLink;

        WidgetFactory.CreateText(panel, "Title", "Enjoying Campfire?", 64, Place.At(Anchor.Top, 0f, -70f, 900f, 90f),
            Color.white, TextAnchor.MiddleCenter, bold: true);
        WidgetFactory.CreateText(panel, "Subtitle", "Tap a star to rate the game", 40,
            Place.At(Anchor.Top, 0f, -150f, 900f, 60f), new Color(0.85f, 0.85f, 0.8f, 1f));

        const float starSize = 130f, gap = 20f;
        float rowWidth = starCount * starSize + (starCount - 1) * gap;
        for (int i = 0; i < starCount; i++)
        {
            int position = i + 1;
            float x = -rowWidth / 2f + starSize / 2f + i * (starSize + gap);
            var star = WidgetFactory.CreateButton(panel, $"Star{position}", Place.Center(starSize, starSize, x, 20f),
                sprite: rateUs.DullSprite, hotkey: i < StarKeys.Count ? StarKeys[i] : Key.None);
            star.onClick.AddPersistentListener(rateUs, r => r.GiveRating(position));
            rateUs.stars.Add(star.gameObject);
        }

        float firstStarX = -rowWidth / 2f + starSize / 2f;
        var hand = WidgetFactory.CreateImage(panel, "Hand", SpriteFactory.Icon(SpriteIcon.Hand, Color.white),
            Place.Center(110f, 110f, firstStarX + 40f, -70f));
        rateUs.animatedHand = hand.gameObject;

        var thanks = WidgetFactory.CreateButton(panel, "ThanksBtn", Place.At(Anchor.Bottom, 0f, 90f, 460f, 110f), "Thanks!",
            hotkey: AnswerKey, color: new Color(0.35f, 0.75f, 0.4f, 1f));
        thanks.onClick.AddPersistentListener(go, g => g.SetActive(false));
        thanks.gameObject.SetActive(false);
        rateUs.ThanksBtn = thanks.gameObject;

        var visit = WidgetFactory.CreateButton(panel, "VisitBtn", Place.At(Anchor.Bottom, 0f, 90f, 460f, 110f), "Rate us",
            hotkey: AnswerKey, color: new Color(1f, 0.75f, 0.2f, 1f));
        visit.onClick.AddPersistentListener(rateUs, r => r.Visit());
        visit.gameObject.SetActive(false);
        rateUs.VisitBtn = visit.gameObject;

        var close = WidgetFactory.CreateButton(panel, "CloseBtn", Place.At(Anchor.TopRight, -20f, -20f, 90f, 90f),
            sprite: SpriteFactory.Icon(SpriteIcon.Close, Color.white), hotkey: CloseKey, color: new Color(0.75f, 0.25f, 0.2f, 1f));
        close.onClick.AddPersistentListener(go, g => g.SetActive(false));
        if (onClose is not null) close.onClick.AddPersistentListener(onClose);

        go.SetActive(false);
        return rateUs;
    }
}
