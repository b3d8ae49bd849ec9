namespace Campfire.Services;

/// <summary>How a shown full-screen ad ends.</summary>
public enum ShowBehaviour
{
    /// <summary>It stays up until the player closes it (or, rewarded, claims it once watched).</summary>
    Interactive,

    /// <summary>It plays for its watch time and closes by itself; a rewarded ad earns its reward.</summary>
    WatchToEarn,

    /// <summary>It closes by itself after its close time; a rewarded ad earns nothing.</summary>
    CloseEarly,
}
