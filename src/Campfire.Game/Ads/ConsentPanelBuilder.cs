using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Builds the entry scene's screens on a canvas: an always-active "ConsentFlow" object with the
/// <see cref="AdsConsentFirstController"/>, the hidden "ConsentPanel" (OK on Enter, the privacy
/// page on P) and the hidden "LoadingPanel". The controller shows one of them when it starts.
/// </summary>
public static class ConsentPanelBuilder
{
    public const Key OkKey = Key.Enter;
    public const Key PrivacyKey = Key.P;

    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.09f, 1f);
    private static readonly Color Window = new(0.15f, 0.17f, 0.2f, 1f);
    private static readonly Color Accept = new(0.25f, 0.65f, 0.3f, 1f);
    private static readonly Color Link = new(0.3f, 0.5f, 0.85f, 1f);

    public const string ConsentText =
        "We show ads to keep this game free. Ad partners may use device data to choose the ads you see.";

    /// <summary>Builds the flow under <paramref name="canvas"/>; <paramref name="privacyLink"/>, when given, replaces the placeholder address.</summary>
    public static AdsConsentFirstController Build(Canvas canvas, string? privacyLink = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var holder = WidgetFactory.CreateEmpty(canvas, "ConsentFlow", Place.Fill);

        var loading = WidgetFactory.CreatePanel(holder, "LoadingPanel", Backdrop);
        loading.gameObject.SetActive(false);
        WidgetFactory.CreateText(loading, "Title", "Campfire", 120, Place.Center(1200f, 180f, 0f, 120f),
            new Color(1f, 0.7f, 0.3f, 1f), bold: true);
        WidgetFactory.CreateText(loading, "LoadingText", "Loading...", 56, Place.Center(800f, 80f, 0f, -80f));

        var consent = WidgetFactory.CreatePanel(holder, "ConsentPanel", Backdrop);
        consent.gameObject.SetActive(false);
        var window = WidgetFactory.CreatePanel(consent, "Window", Window, Place.Center(1200f, 640f), SpriteFactory.Rounded);
        WidgetFactory.CreateText(window, "Title", "Your privacy", 64, Place.At(Anchor.StretchTop, 0f, -50f, 0f, 90f),
            Color.white, bold: true);
        WidgetFactory.CreateText(window, "Body", ConsentText, 46, Place.Center(1040f, 240f, 0f, 30f));

        var controller = holder.gameObject.AddComponent<AdsConsentFirstController>();
        controller.consentadPanel = consent.gameObject;
        controller.loadingPanel = loading.gameObject;
        if (privacyLink is not null) controller.PrivacyLink = privacyLink;
        // Between the text and the buttons: what to do when the privacy page does not open.
        controller.privacyNotice = WidgetFactory.CreateText(window, "PrivacyNotice", "", 36, Place.Center(1120f, 50f, 0f, -104f),
            new Color(1f, 0.75f, 0.35f, 1f));
        controller.privacyNotice.gameObject.SetActive(false);

        // Plain coloured faces: an icon drawn on the face would sit under the label.
        WidgetFactory.CreateButton(window, "OkButton", Place.At(Anchor.Bottom, 220f, 60f, 360f, 110f), "OK",
            SpriteFactory.Rounded, OkKey, controller.Okbutton, color: Accept, labelColor: Color.white);
        WidgetFactory.CreateButton(window, "PrivacyButton", Place.At(Anchor.Bottom, -220f, 60f, 360f, 110f), "Privacy",
            SpriteFactory.Rounded, PrivacyKey, controller.PrivacyOpen, color: Link, labelColor: Color.white);
        return controller;
    }
}
