using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Where every widget of the play screen sits and how big it is, in the canvas's reference
/// pixels. Positions are relative to each widget's parent (named in the comments).
/// </summary>
public static class HudLayout
{
    // ---- centre of the screen ----
    public static readonly Place Crosshair = Place.Center(48f, 48f);

    /// <summary>The ring round the crosshair that drains while a pedestal is looked at.</summary>
    public static readonly Place GazeRing = Place.Center(150f, 150f);

    /// <summary>The guide line's arrow, moved to the screen's edge toward the line's end while that is out of view.</summary>
    public static readonly Place GuideMarker = Place.Center(110f, 110f);

    // ---- the control buttons, a cluster at the bottom right ----
    public static readonly Place EquipButton = Control(140f, -320f, 50f);
    public static readonly Place CutButton = Control(220f, -60f, 90f);
    public static readonly Place WoodlogButton = Control(140f, -330f, 250f);

    /// <summary>Grab and throw share a place: the grab button never shows while something is carried.</summary>
    public static readonly Place GrabButton = Control(140f, -90f, 380f);
    public static readonly Place ThrowButton = GrabButton;
    public static readonly Place PickUpButton = Control(140f, -290f, 470f);
    public static readonly Place KeyCaveButton = Control(140f, -90f, 590f);

    /// <summary>A control button's label, under its face (on the button).</summary>
    public static readonly Place ControlLabel = new(Anchor.StretchBottom, new Vector2(0f, -46f), new Vector2(40f, 44f));

    /// <summary>The pointing hand that bobs above a button (on the button).</summary>
    public static readonly Place ButtonHint = Place.Center(90f, 90f, 0f, 130f);

    /// <summary>The first-play cues on the equip button: a star above it and a hand beside it.</summary>
    public static readonly Place EquipStarCue = Place.Center(90f, 90f, 0f, 120f);
    public static readonly Place EquipHandCue = Place.Center(90f, 90f, -80f, 60f);

    // ---- top right: the pause button, wood logs, coins and the cave key ----
    public static readonly Place PauseButton = Place.At(Anchor.TopRight, -40f, -40f, 100f, 100f);
    // The counters' numbers grow: their text boxes hold five digits at their font sizes.
    public static readonly Place WoodCounter = Place.At(Anchor.TopRight, -170f, -40f, CounterWidth, 96f);
    public static readonly Place WoodCounterIcon = Place.At(Anchor.Left, 12f, 0f, 76f, 76f);      // on the counter
    public static readonly Place WoodCounterText = Place.At(Anchor.Right, -14f, 0f, CounterTextWidth, 80f); // on the counter
    public static readonly Place CoinCounter = Place.At(Anchor.TopRight, -170f, -150f, CounterWidth, 96f);
    public static readonly Place CoinCounterIcon = WoodCounterIcon;                                // on the counter
    public static readonly Place CoinCounterText = WoodCounterText;                                // on the counter
    public const float CounterWidth = 270f;
    public const float CounterTextWidth = 166f;
    /// <summary>The coins that burst under the counter when some are won, clear of the message popup.</summary>
    public static readonly Place CoinsAttractor = Place.At(Anchor.TopRight, -170f, -256f, CounterWidth, 110f);
    public static readonly Place KeyIcon = Place.At(Anchor.TopRight, -460f, -50f, 76f, 76f);
    /// <summary>The shop button, under the pause button beside the coins.</summary>
    public static readonly Place ShopButton = Place.At(Anchor.TopRight, -40f, -150f, 100f, 100f);

    // ---- top left, beside the meters: the deer button; its picture under the objective banner ----
    public static readonly Place DeerButton = Place.At(Anchor.TopLeft, 560f, -30f, 100f, 100f);
    public static readonly Place ComingImage = Place.At(Anchor.TopLeft, 40f, -440f, 520f, 300f);
    public static readonly Place ComingIcon = Place.At(Anchor.Top, 0f, -20f, 170f, 170f);         // on the picture
    public static readonly Place ComingText = Place.At(Anchor.Bottom, 0f, 20f, 500f, 90f);        // on the picture

    // ---- objective and message banners ----
    /// <summary>The objective banner, at the left under the meters, clear of the message popup above it.</summary>
    public static readonly Place ObjectiveBanner = Place.At(Anchor.TopLeft, 40f, -300f, 600f, 120f);
    public static readonly Place ObjectiveIcon = Place.At(Anchor.Left, 16f, 0f, 64f, 64f);                         // on the banner
    public static readonly Place ObjectiveText = new(Anchor.Stretch, new Vector2(44f, 0f), new Vector2(-112f, -16f)); // on the banner
    /// <summary>
    /// The message popup, drawn above every panel but the loading one: under the day counter, from
    /// the meters' right end to the counters' left end, so at any window shape it covers neither
    /// (a narrow window wraps the message onto a second line).
    /// </summary>
    public static readonly Place MessageBanner = new(Anchor.StretchTop, new Vector2((MessageLeft - MessageRight) / 2f, -150f),
        new Vector2(-(MessageLeft + MessageRight), 120f));
    /// <summary>From the canvas's left edge to the message popup: the meters end 476 in.</summary>
    public const float MessageLeft = 500f;
    /// <summary>From the canvas's right edge to the message popup: the counters begin 440 in.</summary>
    public const float MessageRight = 464f;
    public static readonly Place MessageText = Place.Inset(12f);                                                  // on the banner

    // ---- top left: the survival meters (on the stats group) ----
    public static readonly Place SurvivalStats = Place.At(Anchor.TopLeft, 24f, -24f, 520f, 260f);
    public static readonly Place HealthIcon = Place.At(Anchor.TopLeft, 0f, 0f, 56f, 56f);
    public static readonly Place HealthBar = Place.At(Anchor.TopLeft, 72f, -10f, 380f, 36f);
    public static readonly Place HungerIcon = Place.At(Anchor.TopLeft, 0f, -70f, 56f, 56f);
    public static readonly Place HungerWarning = Place.At(Anchor.TopLeft, -6f, -64f, 68f, 68f);
    public static readonly Place HungerBar = Place.At(Anchor.TopLeft, 72f, -80f, 380f, 36f);
    public static readonly Place FireIcon = Place.At(Anchor.TopLeft, 0f, -140f, 56f, 56f);
    public static readonly Place FireLevelText = Place.At(Anchor.TopLeft, 72f, -136f, 380f, 30f);
    public static readonly Place FireStrengthBar = Place.At(Anchor.TopLeft, 72f, -170f, 380f, 26f);

    // ---- top centre ----
    public static readonly Place DayCounter = Place.At(Anchor.Top, 0f, -20f, 360f, 64f);
    /// <summary>The seconds to the next ad break, small under the day counter and clear of the message popup.</summary>
    public static readonly Place AdTimerText = Place.At(Anchor.Top, 0f, -86f, 360f, 44f);

    // ---- full-screen panels (title, hint and a row of buttons, on the panel) ----
    public static readonly Place PanelTitle = Place.Center(1400f, 140f, 0f, 180f);
    public static readonly Place PanelHint = Place.Center(1400f, 70f, 0f, 70f);
    /// <summary>Button <paramref name="index"/> of a row of <paramref name="count"/> under a panel's hint.</summary>
    public static Place PanelButton(int index, int count) =>
        Place.Center(PanelButtonWidth, 120f, (index - (count - 1) * 0.5f) * (PanelButtonWidth + 60f), -120f);
    public const float PanelButtonWidth = 340f;
    public static readonly Place LoadingText = Place.Center(1200f, 120f);

    // ---- the shop: its title and exit at the top, two rows of weapon cards clear of the message popup, a row of video offers ----
    public static readonly Place ShopTitle = Place.At(Anchor.Top, 0f, -20f, 1000f, 110f);
    public static readonly Place ShopClose = Place.At(Anchor.TopRight, -40f, -30f, 240f, 100f);
    public const int ShopCardsPerRow = 5;
    public const float ShopCardWidth = 250f, ShopCardHeight = 270f, ShopCardGap = 30f;
    /// <summary>The card of weapon <paramref name="index"/>: five to a row, the first row at the top.</summary>
    public static Place ShopWeaponCard(int index)
    {
        int row = index / ShopCardsPerRow, column = index % ShopCardsPerRow;
        float x = (column - (ShopCardsPerRow - 1) * 0.5f) * (ShopCardWidth + ShopCardGap);
        return Place.Center(ShopCardWidth, ShopCardHeight, x, 140f - row * (ShopCardHeight + ShopCardGap));
    }
    public static readonly Place ShopWeaponIcon = Place.At(Anchor.Top, 0f, -14f, 110f, 110f);     // on the card
    public static readonly Place ShopWeaponName = Place.At(Anchor.Top, 0f, -126f, 240f, 40f);     // on the card
    public static readonly Place ShopWeaponButton = Place.At(Anchor.Bottom, 0f, 12f, 210f, 84f);  // on the card
    /// <summary>Video offer <paramref name="slot"/> of three in the row under the cards.</summary>
    public static Place ShopOffer(int slot) => Place.Center(400f, 110f, (slot - 1) * 440f, -400f);
    public static readonly Place ShopOfferIcon = Place.At(Anchor.Left, 16f, 0f, 76f, 76f);        // on the offer
    public static readonly Place ShopOfferVideo = Place.At(Anchor.Right, -16f, 0f, 56f, 56f);     // on the offer
    public static readonly Place ShopOfferLabel = new(Anchor.Stretch, new Vector2(0f, 0f), new Vector2(-190f, 0f)); // on the offer

    // ---- over a night enemy (on its own health canvas) ----
    public static readonly Place EnemyHealth = Place.At(Anchor.Top, 0f, -96f, 560f, 80f);
    public static readonly Place EnemyName = Place.At(Anchor.Top, 0f, 0f, 560f, 32f);        // on the enemy's panel
    public static readonly Place EnemyHealthBar = Place.At(Anchor.Top, 0f, -36f, 520f, 30f); // on the enemy's panel

    /// <summary>A round control of <paramref name="size"/>, its centre (x, y) from the bottom-right corner.</summary>
    private static Place Control(float size, float x, float y) => Place.At(Anchor.BottomRight, x, y, size, size);
}
