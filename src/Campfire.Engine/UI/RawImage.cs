namespace Campfire.Engine;

/// <summary>
/// A picture that is not a sprite: the window draws the picture showing in <see cref="video"/>
/// across the rectangle, tinted by <see cref="Graphic.color"/>. With no video, or one with nothing
/// to show (never played, or stopped), it is a plain rectangle of <see cref="Graphic.color"/>
/// times <see cref="emptyColor"/>.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The player whose current picture is drawn here.</summary>
    public VideoPlayer? video;

    /// <summary>Shown while the video has no picture.</summary>
    public Color emptyColor = Color.black;

    /// <summary>The picture to draw now, or null when only <see cref="emptyColor"/> shows.</summary>
    public VideoFrame? CurrentPicture() =>
        video is { } v && !v.IsDestroyed && v.hasFrame ? v.currentFrame : null;
}
