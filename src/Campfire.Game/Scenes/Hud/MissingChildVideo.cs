using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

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
