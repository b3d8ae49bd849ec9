using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>
/// The platform services of the current run, the game's one way to them: the ad manager, the
/// remote configuration and the tutorial's analytics event reach them here, by their interfaces.
/// The host composes and installs them (<see cref="RuntimeServices"/>); a run whose host installed
/// none gets the local stand-ins, and one whose host installed null shows no ads, fetches no remote
/// switches and reports nothing.
/// </summary>
public static class GameServices
{
    /// <summary>The services of the current runtime, or null when its host wants none.</summary>
    public static PlatformServices? Current => RuntimeServices.Current;
}
