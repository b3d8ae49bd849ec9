namespace Campfire.Engine;

/// <summary>
/// Size of the current runtime's drawing surface in pixels (<see cref="Runtime.Screen"/>); the
/// window sets it, tests may too. Before any runtime exists it reads as the default surface.
/// </summary>
public static class Screen
{
    private static readonly ScreenInfo beforeAnyRuntime = new();

    private static ScreenInfo S => Runtime.CurrentOrNull?.Screen ?? beforeAnyRuntime;

    public static int width { get => S.width; set => S.width = value; }
    public static int height { get => S.height; set => S.height = value; }

    /// <summary>Seconds of no input before the device may sleep; negative means never.</summary>
    public static int sleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }
}
