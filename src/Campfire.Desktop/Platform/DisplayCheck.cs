namespace Campfire.Desktop.Platform;

/// <summary>
/// Tells whether a window can be opened at all. The native window library aborts the process when
/// there is no display to connect to, so the program asks first and explains instead of crashing.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Campfire needs a display: none was found (set DISPLAY, or run under xvfb-run).";

    /// <summary>On Linux and the BSDs a display is an X server (DISPLAY) or a Wayland compositor (WAYLAND_DISPLAY).</summary>
    public static bool HasDisplay(Func<string, string?> getEnvironment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrWhiteSpace(getEnvironment("DISPLAY")) ||
               !string.IsNullOrWhiteSpace(getEnvironment("WAYLAND_DISPLAY"));
    }

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);
}
