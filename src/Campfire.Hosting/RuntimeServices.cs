using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Hosting;

/// <summary>
/// The platform services of each runtime, as its host handed them: the window, a test host or a
/// build with a real SDK composes its own and installs them before it loads a scene, and the game
/// reads them here by their interfaces. A runtime whose host handed nothing gets the local stand-ins
/// the first time the game asks, started as <see cref="LocalServicesHost.Start"/> starts them (the
/// settings file in the data folder, else the defaults) and ended with the runtime; so a bare test
/// host that only loads the game's scenes still has its ads. A host that wants none installs null.
/// </summary>
public static class RuntimeServices
{
    private static readonly RunLocal<Handed?> handed = new();

    /// <summary>The services of the current runtime (see <see cref="Of"/>); null before any runtime exists.</summary>
    public static PlatformServices? Current => Runtime.CurrentOrNull is { } runtime ? Of(runtime) : null;

    /// <summary>
    /// The services <paramref name="runtime"/>'s host installed there (null when it installed none),
    /// else the local stand-ins, started now for it once; an ended runtime gets none started.
    /// </summary>
    public static PlatformServices? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (handed.ValueIn(runtime) is { } given) return given.Services;
        if (runtime.HasEnded) return null;
        return LocalServicesHost.Start(runtime).Services.Platform;
    }

    /// <summary>
    /// Hands <paramref name="runtime"/> its services, or, with null, none at all: either way nothing
    /// is started there in their place. Local stand-ins running there are ended unless they are the
    /// ones handed. Objects that took the earlier services when they woke keep those, so a host does
    /// this before it loads a scene.
    /// </summary>
    public static void Install(Runtime runtime, PlatformServices? services)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (LocalServicesHost.Of(runtime) is { } running && !ReferenceEquals(running.Services.Platform, services))
            running.Dispose();
        handed.SetIn(runtime, services is null ? Handed.Nothing : new Handed(services));
    }

    /// <summary>Takes <paramref name="services"/> back from <paramref name="runtime"/> if they are its own: it then has none.</summary>
    internal static void TakeBack(Runtime runtime, PlatformServices services)
    {
        if (ReferenceEquals(handed.ValueIn(runtime)?.Services, services)) handed.SetIn(runtime, Handed.Nothing);
    }

    /// <summary>What a host handed a runtime; null services when it handed none on purpose.</summary>
    private sealed class Handed(PlatformServices? services)
    {
        public static readonly Handed Nothing = new(null);

        public PlatformServices? Services { get; } = services;
    }
}
