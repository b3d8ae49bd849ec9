using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The object that carries the ad manager and the remote configuration. It stands in the entry
/// scene and lives for the whole run; a scene started directly (the gameplay scene from the
/// command line) runs without it, and its screens then show no ads.
/// </summary>
public static class AdManagerObject
{
    public const string ObjectName = "AdsManager";

    public static Ads_Manager Create()
    {
        var go = new GameObject(ObjectName);
        // The remote configuration goes first so the manager finds it beside itself when it wakes.
        var remote = go.AddComponent<RemoteConfigurationSetting>();
        var manager = go.AddComponent<Ads_Manager>();
        manager.remoteSetting = remote;
        return manager;
    }
}
