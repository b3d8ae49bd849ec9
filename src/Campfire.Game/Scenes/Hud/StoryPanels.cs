using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The panels of the story after the tutorial, built by <see cref="StoryPanelsBuilder"/>.</summary>
internal sealed class StoryPanels
{
    /// <summary>The missing-child panel: the video over the whole screen, then the child's picture and the info.</summary>
    public required GameObject MissingChildPanel { get; init; }
    public required VideoPlayer Video { get; init; }
    public required RawImage VideoImage { get; init; }
    public required GameObject ChildImage { get; init; }
    public required GameObject InfoText { get; init; }
    public required Button Rescue { get; init; }
    public required Button Skip { get; init; }

    /// <summary>The mission-complete panel at the end of the rescue.</summary>
    public required GameObject CompletePanel { get; init; }
    public required Button CompleteContinue { get; init; }
}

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

/// <summary>
/// The missing-child video, drawn in code: five scenes of 4.5 s, each with one moving shape and a
/// caption: the night, the child wandering off, the wolves' chase, the guarded cave, the fire's call.
/// </summary>
internal static class MissingChildVideo
{
    public const float Seconds = UIHandler.MissingChildVideoSeconds;
    public const float FrameRate = 24f;

    private readonly record struct Shot(Color From, Color To, VideoShape Shape, Color ShapeColor,
        Vector2 Start, Vector2 End, float StartSize, float EndSize, string Caption);

    private static readonly Shot[] Shots =
    [
        new(new(0.02f, 0.03f, 0.1f), new(0.05f, 0.07f, 0.2f), VideoShape.Circle, new(0.95f, 0.93f, 0.75f),
            new(0.75f, 0.7f), new(0.7f, 0.25f), 0.22f, 0.26f, "Last night, deep in the jungle..."),
        new(new(0.05f, 0.18f, 0.08f), new(0.03f, 0.12f, 0.05f), VideoShape.Rectangle, new(0.25f, 0.5f, 0.85f),
            new(0.15f, 0.62f), new(0.8f, 0.6f), 0.12f, 0.1f, "a child wandered away from the camp."),
        new(new(0.2f, 0.07f, 0.05f), new(0.12f, 0.03f, 0.03f), VideoShape.Circle, new(0.4f, 0.38f, 0.36f),
            new(1.05f, 0.6f), new(0.45f, 0.6f), 0.2f, 0.32f, "The wolves chased the child into their cave."),
        new(new(0.07f, 0.07f, 0.08f), new(0.03f, 0.03f, 0.04f), VideoShape.Circle, new(1f, 0.85f, 0.2f),
            new(0.5f, 0.45f), new(0.5f, 0.45f), 0.06f, 0.12f, "Now they guard it, and its gate is locked."),
        new(new(0.35f, 0.14f, 0.03f), new(0.75f, 0.38f, 0.08f), VideoShape.Circle, new(1f, 0.8f, 0.3f),
            new(0.5f, 0.55f), new(0.5f, 0.5f), 0.1f, 0.5f, "Only you can bring the child home."),
    ];

    public static VideoClip Create() => VideoClip.Generate("MissingChild", Seconds, FrameRate, (_, u) =>
    {
        float pos = Math.Clamp(u, 0f, 1f) * Shots.Length;
        int i = Math.Min(Shots.Length - 1, (int)pos);
        float t = pos - i;
        var s = Shots[i];
        // Each shot fades in from black and out to black, so the cuts are soft.
        float fade = Math.Clamp(MathF.Min(t, 1f - t) * 8f, 0f, 1f);
        var back = Color.Lerp(s.From, s.To, t);
        return new VideoFrame(
            Color.Lerp(Color.black, back, fade),
            s.Shape,
            Color.Lerp(Color.black, s.ShapeColor, fade),
            Vector2.Lerp(s.Start, s.End, t),
            s.StartSize + (s.EndSize - s.StartSize) * t,
            s.Caption);
    });
}
