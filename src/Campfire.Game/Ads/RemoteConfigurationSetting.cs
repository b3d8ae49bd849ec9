using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The remote switches, on the ad manager's object.</summary>
public class RemoteConfigurationSetting : Component
{
    public static RemoteConfigurationSetting? instance;

    /// <summary>True: the second ad SDK's interstitial is asked for instead of the mediation SDK's.</summary>
    public bool admobinterstitial;
}
