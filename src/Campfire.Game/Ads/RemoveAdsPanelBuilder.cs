using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Builds the in-game ad break on a gameplay canvas: an "AdTimer" object with the
/// <see cref="AdTimer"/> and its seconds-left label, and the hidden "RemoveAdsPanel" with its
/// close button (X). The hub's ad-break panel is <see cref="Parts.panel"/>; the close button does
/// what the caller gives it (the hub's close of the ad break).
/// </summary>
public static class RemoveAdsPanelBuilder
{
    public const Key CloseKey = Key.X;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.75f);
    private static readonly Color Window = new(0.14f, 0.12f, 0.1f, 1f);

    /// <summary>What was built: the timer, the panel to open and its close button.</summary>
    public sealed record Parts(AdTimer timer, GameObject panel, Button closeButton);

    public static Parts Build(Canvas canvas, Action? onClose = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var holder = WidgetFactory.CreateEmpty(canvas, "AdTimer", Place.At(Anchor.Top, 0f, -16f, 360f, 56f));
        var timer = holder.gameObject.AddComponent<AdTimer>();
        timer.timerText = WidgetFactory.CreateText(holder, "AdTimerText", "", 36, Place.Fill, new Color(1f, 1f, 1f, 0.8f));

        var root = WidgetFactory.CreatePanel(canvas, "RemoveAdsPanel", Backdrop);
        root.gameObject.SetActive(false);
        var window = WidgetFactory.CreatePanel(root, "Window", Window, Place.Center(900f, 480f), SpriteFactory.Rounded);
        WidgetFactory.CreateText(window, "Title", "Ad break", 64, Place.At(Anchor.StretchTop, 0f, -30f, 0f, 90f),
            new Color(1f, 0.85f, 0.45f, 1f), bold: true);
        WidgetFactory.CreateText(window, "Body", "An ad plays when you go on.", 40, Place.Center(800f, 120f, 0f, 10f));
        var close = WidgetFactory.CreateButton(window, "CloseButton", Place.At(Anchor.Bottom, 0f, 40f, 360f, 110f),
            "Continue", SpriteFactory.Face("ContinueFace", SpriteIcon.Play, new Color(0.25f, 0.65f, 0.3f, 1f)),
            CloseKey, onClose, labelColor: Color.white);
        return new Parts(timer, root.gameObject, close);
    }
}
