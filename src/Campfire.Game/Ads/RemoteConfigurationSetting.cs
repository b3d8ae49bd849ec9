using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The remote switches fetched once per run; read by the screens that choose an ad.</summary>
public class RemoteConfigurationSetting : Component
{
    public static RemoteConfigurationSetting? instance;

    /// <summary>True picks the second ad SDK's interstitial, false the mediation SDK's.</summary>
    public bool admobinterstitial;
}
