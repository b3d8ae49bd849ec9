using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Desktop.Interface;

/// <summary>
/// Development aid behind <c>--show-ad</c>: brings up the mediation SDK if nothing else did, loads
/// one ad of the asked kind and puts it up as soon as it is ready, wherever the game is. Used to
/// look at the ad placeholder without playing up to a rewarded request.
/// </summary>
internal sealed class AdPreview
{
    private const double RetrySeconds = 2;

    private readonly Runtime runtime;
    private readonly LocalServices services;
    private readonly IMediationFullScreenAds format;
    private readonly string unit;
    private readonly Action pump;
    private double nextLoad;
    private bool sawSdkUp;

    private AdPreview(Runtime runtime, LocalServices services, FullScreenAdKind kind)
    {
        this.runtime = runtime;
        this.services = services;
        var units = services.Settings.Mediation.AdUnits;
        (format, unit) = kind switch
        {
            FullScreenAdKind.Rewarded => ((IMediationFullScreenAds)services.Mediation.Rewarded, units.Rewarded),
            FullScreenAdKind.Interstitial => (services.Mediation.Interstitial, units.Interstitial),
            _ => (services.Mediation.AppOpen, units.AppOpen),
        };
        pump = Tick;
    }

    public static void Start(Runtime runtime, LocalServices services, FullScreenAdKind kind)
    {
        var preview = new AdPreview(runtime, services, kind);
        runtime.AddFramePump(preview.pump);
        Log.Info($"A test {kind} ad goes up as soon as one loads.");
    }

    private void Tick()
    {
        var sdk = services.Mediation;
        if (!sdk.IsInitialized)
        {
            if (runtime.Clock.unscaledTime < nextLoad) return;
            nextLoad = runtime.Clock.unscaledTime + RetrySeconds;
            // The entry scene's ad manager brings the SDK up itself; a scene started directly has none.
            sdk.SetSdkKey(services.Settings.Mediation.SdkKey);
            sdk.InitializeSdk();
            return;
        }
        if (!sawSdkUp)
        {
            sawSdkUp = true;
            nextLoad = 0;
        }
        if (format.IsReady(unit))
        {
            if (services.Screen.IsShowing) return;
            format.Show(unit);
            runtime.RemoveFramePump(pump);
            return;
        }
        if (runtime.Clock.unscaledTime < nextLoad) return;
        nextLoad = runtime.Clock.unscaledTime + RetrySeconds;
        format.Load(unit);
    }
}
