using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Shows and hides the frame-rate overlay of a runtime. The overlay lives on one object of its own
/// that outlives scene loads, made the first time it is shown.
/// </summary>
public static class FrameRateOverlay
{
    public const string ObjectName = "FrameRateOverlay";

    /// <summary>Whether the overlay shows now.</summary>
    public static bool IsShown => Find() is { enabled: true };

    /// <summary>Shows or hides the overlay; returns the component (null when hiding one that never existed).</summary>
    public static fpsDisplay? SetShown(bool shown)
    {
        var overlay = Find();
        if (overlay is null)
        {
            if (!shown) return null;
            var go = new GameObject(ObjectName);
            Component.DontDestroyOnLoad(go);
            overlay = go.AddComponent<fpsDisplay>();
        }
        overlay.enabled = shown;
        return overlay;
    }

    /// <summary>Flips the overlay; returns whether it shows now.</summary>
    public static bool Toggle()
    {
        bool now = !IsShown;
        SetShown(now);
        return now;
    }

    private static fpsDisplay? Find()
    {
        var found = Component.FindObjectOfType<fpsDisplay>(includeInactive: true);
        return found.Alive() ? found : null;
    }
}
