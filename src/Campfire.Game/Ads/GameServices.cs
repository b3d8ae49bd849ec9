using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>
/// The platform services of the current run, as its host composed them (the window, a test host)
/// and handed them over: the ad manager, the remote configuration and the tutorial's analytics
/// event reach them here, by their interfaces. A run whose host handed none shows no ads, fetches
/// no remote switches and reports nothing.
/// </summary>
public static class GameServices
{
    private static readonly RunLocal<PlatformServices?> runServices = new();

    /// <summary>The services of the current runtime, or null when its host handed none.</summary>
    public static PlatformServices? Current => runServices.Value;

    /// <summary>
    /// Hands <paramref name="runtime"/> its services (null takes them back). Objects that took the
    /// earlier ones when they woke keep those, so a host does this before it loads a scene.
    /// </summary>
    public static void Install(Runtime runtime, PlatformServices? services)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runServices.SetIn(runtime, services);
    }
}
