using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Where the entry and menu pages put their widgets, their colours and their keys.</summary>
public static class MenuLayout
{
    public static readonly Color EntryBackground = new(0.06f, 0.08f, 0.1f);
    public static readonly Color MenuBackground = new(0.08f, 0.2f, 0.12f);

    /// <summary>The game's name, a little above the centre on the entry page.</summary>
    public static readonly Place EntryTitle = Place.Center(1400f, 200f, 0f, 60f);

    // ---- main panel: the name at the top left, a column of buttons under it ----
    public static readonly Place MenuTitle = Place.At(Anchor.TopLeft, 110f, -70f, 1000f, 190f);
    public static readonly Place MenuTagline = Place.At(Anchor.TopLeft, 118f, -250f, 1000f, 60f);

    public static readonly Place PlayButton = Place.At(Anchor.Left, 110f, 70f, 560f, 150f);
    public static readonly Place SpinButton = Place.At(Anchor.Left, 110f, -96f, 560f, 112f);
    public static readonly Place SettingButton = Place.At(Anchor.Left, 110f, -223f, 560f, 112f);
    // Its bottom stays above the information popup's top on a 16:9 window.
    public static readonly Place ExitButton = Place.At(Anchor.Left, 110f, -350f, 560f, 112f);

    /// <summary>The two links, in a row under the coin counter, so the bottom is left to the information popup.</summary>
    public static readonly Place RateUsButton = Place.At(Anchor.TopRight, -170f, -150f, 300f, 90f);
    public static readonly Place MoreAppsButton = Place.At(Anchor.TopRight, -490f, -150f, 340f, 90f);

    /// <summary>The coin counter, top right, clear of the close buttons of the wheel and the reward windows.</summary>
    public static readonly Place CoinBar = Place.At(Anchor.TopRight, -170f, -40f, 380f, 100f);

    /// <summary>
    /// The information popup, at the bottom in the middle: under the mode panel's window, and clear
    /// of the main panel's buttons, at any window shape.
    /// </summary>
    public static readonly Place InfoPopup = Place.At(Anchor.Bottom, 0f, 16f, 860f, 110f);
    /// <summary>The popup's text, right of its icon (on the popup).</summary>
    public static readonly Place InfoPopupText = new(Anchor.Stretch, new Vector2(60f, 0f), new Vector2(-160f, -16f));

    // ---- keys ----
    /// <summary>Plays from the main panel and confirms the choice on each panel on the way to a game.</summary>
    public const Key ConfirmKey = Key.Enter;

    /// <summary>Goes back one panel; on the main panel it asks to quit.</summary>
    public const Key BackKey = Key.Escape;

    /// <summary>Quits from the quit confirmation.</summary>
    public const Key QuitKey = Key.Y;

    /// <summary>Opens the reward wheel from the main panel or the avatar panel.</summary>
    public const Key SpinKey = Key.W;

    public const Key SettingKey = Key.S;

    // ---- colours ----
    public static readonly Color PlayColour = new(1f, 0.58f, 0.16f, 1f);
    public static readonly Color ButtonColour = new(0.13f, 0.1f, 0.07f, 0.86f);
    public static readonly Color GoColour = new(0.3f, 0.72f, 0.34f, 1f);
    public static readonly Color BackColour = new(0.5f, 0.2f, 0.16f, 0.95f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Window = new(0.15f, 0.11f, 0.07f, 0.97f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Color Pale = new(0.95f, 0.9f, 0.8f, 1f);
}
