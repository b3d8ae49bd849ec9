namespace Campfire.Game;

/// <summary>
/// The remote values the screen ads and the in-game ad break read. The remote configuration on the
/// ad manager's object provides them; until a fetch arrives they hold what the scene set.
/// </summary>
public interface IRemoteAdSwitches
{
    /// <summary>True asks the second ad SDK for interstitials instead of the mediation SDK.</summary>
    bool admobinterstitial { get; }

    /// <summary>Seconds of play between two ad breaks; 0 or less means no ad break.</summary>
    float ingameadTime { get; }
}
