namespace Campfire.Services;

/// <summary>A banner size; a width of -1 means the full width of the screen.</summary>
public sealed record AdSize(int Width, int Height, string Name)
{
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(320, 50, "banner");
    public static AdSize SmartBanner { get; } = new(FullWidth, 50, "smart banner");
    public static AdSize Leaderboard { get; } = new(728, 90, "leaderboard");

    /// <summary>An anchored adaptive banner of the given width, about a sixth as high, 50 to 90 points.</summary>
    public static AdSize AnchoredAdaptive(int width) =>
        new(width, Math.Clamp(width / 6, 50, 90), "anchored adaptive");
}
