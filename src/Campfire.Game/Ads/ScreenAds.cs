using Campfire.Engine;

namespace Campfire.Game;

/// <summary>What the screen-triggered ad components share.</summary>
internal static class ScreenAds
{
    /// <summary>The device's internet is reachable by any means.</summary>
    public static bool Online => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>The interstitial switch; a missing or removed remote configuration counts as off.</summary>
    public static bool AdmobInterstitial(IRemoteAdSwitches? remote) =>
        remote is not null && (remote is not EngineObject o || o.Alive()) && remote.admobinterstitial;
}
