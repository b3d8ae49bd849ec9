using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// One picture of a generated video: a background colour, optionally one shape (centre and size
/// as shares 0..1 of the picture, y downward) and a caption.
/// </summary>
public readonly record struct VideoFrame(
    Color background,
    VideoShape shape = VideoShape.None,
    Color shapeColor = default,
    Vector2 shapeCenter = default,
    float shapeSize = 0f,
    string? caption = null)
{
    public static VideoFrame Lerp(VideoFrame a, VideoFrame b, float t) => new(
        Color.Lerp(a.background, b.background, t),
        t < 0.5f ? a.shape : b.shape,
        Color.Lerp(a.shapeColor, b.shapeColor, t),
        Vector2.Lerp(a.shapeCenter, b.shapeCenter, Math.Clamp(t, 0f, 1f)),
        a.shapeSize + (b.shapeSize - a.shapeSize) * Math.Clamp(t, 0f, 1f),
        t < 0.5f ? a.caption : b.caption);
}
