using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Builds the missing-child panel and the mission-complete panel, hidden, in drawing order (the
/// complete panel over the missing-child one). The video image fills the screen; the buttons lie
/// on top of it, each with a key of its own: the missing-child panel opens by itself over rate us,
/// so none of its keys is one of rate us (Skip is Space, as a video's skip usually is).
/// </summary>
internal static class StoryPanelsBuilder
{
    public const Key RescueKey = Key.Enter;
    public const Key SkipKey = Key.Space;
    public const Key CompleteContinueKey = HudBuilder.ContinueKey;

    public const string InfoLines =
        "A child from the camp is missing.\nWolves drove the child into their cave and guard it now.\n" +
        "Follow the line, win the cave key and bring the child home.";

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.03f, 0.97f);
    private static readonly Color Shirt = new(0.25f, 0.5f, 0.85f);

    public static StoryPanels Build(Canvas canvas)
    {
        var missing = WidgetFactory.CreatePanel(canvas, "MissingChildPanel", Backdrop);
        var screen = WidgetFactory.CreateEmpty(missing, "VideoRawImage", Place.Fill);
        var video = screen.gameObject.AddComponent<VideoPlayer>();
        video.playOnAwake = false;
        video.clip = MissingChildVideo.Create();
        var image = screen.gameObject.AddComponent<RawImage>();
        image.video = video;

        var card = WidgetFactory.CreatePanel(missing, "ChildImage", new Color(0.12f, 0.16f, 0.13f, 1f),
            Place.Center(520f, 620f, -480f, 60f), SpriteFactory.Rounded);
        WidgetFactory.CreateImage(card, "Child", SpriteFactory.Icon(SpriteIcon.Person, Shirt), Place.Center(360f, 420f, 0f, 40f));
        WidgetFactory.CreateText(card, "Caption", "MISSING", 56, Place.At(Anchor.Bottom, 0f, 70f, 480f, 80f), Palette.HealthRed,
            bold: true);
        card.gameObject.SetActive(false);
        var info = WidgetFactory.CreateText(missing, "InfoText", InfoLines, 44, Place.Center(820f, 560f, 330f, 60f), Color.white,
            TextAnchor.MiddleLeft);
        info.gameObject.SetActive(false);

        var rescue = WidgetFactory.CreateButton(missing, "RescueButton", Place.At(Anchor.Bottom, 230f, 80f, 400f, 120f), "Rescue",
            null, RescueKey, color: Palette.FireYellow);
        var skip = WidgetFactory.CreateButton(missing, "SkipButton", Place.At(Anchor.Bottom, -230f, 80f, 400f, 120f), "Skip",
            null, SkipKey, color: Color.white);
        missing.gameObject.SetActive(false);

        var complete = WidgetFactory.CreatePanel(canvas, "CompletePanel", new Color(0.02f, 0.03f, 0.03f, 0.82f));
        WidgetFactory.CreateImage(complete, "Tick", SpriteFactory.Icon(SpriteIcon.Check, new Color(0.2f, 0.9f, 0.3f)),
            Place.Center(160f, 160f, 0f, 330f));
        WidgetFactory.CreateText(complete, "Title", "Mission complete!", 84, HudLayout.PanelTitle, Palette.FireYellow, bold: true);
        WidgetFactory.CreateText(complete, "Hint", "The child is safe. Keep the fire burning and survive the nights.", 40,
            HudLayout.PanelHint, Color.white);
        var next = WidgetFactory.CreateButton(complete, "ContinueButton", HudLayout.PanelButton(0, 1), "Continue", null,
            CompleteContinueKey, color: Palette.FireYellow);
        complete.gameObject.SetActive(false);

        return new StoryPanels
        {
            MissingChildPanel = missing.gameObject,
            Video = video,
            VideoImage = image,
            ChildImage = card.gameObject,
            InfoText = info.gameObject,
            Rescue = rescue,
            Skip = skip,
            CompletePanel = complete.gameObject,
            CompleteContinue = next,
        };
    }
}
