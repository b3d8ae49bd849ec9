namespace Campfire.Engine;

/// <summary>One world's drawing surface: its size in pixels and how the device may sleep.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;

    /// <summary>Seconds of no input before the device may sleep; negative means never.</summary>
    public int sleepTimeout { get; set; } = -1;
}
