namespace Campfire.Services;

public sealed class MobileAdsSettings
{
    public MobileAdsIds Ids { get; set; } = new();

    /// <summary>Real seconds from initialise to the adapter-status callback.</summary>
    public double InitSeconds { get; set; } = 0.5;

    /// <summary>Raise this SDK's callbacks on a worker thread, as the real one may.</summary>
    public bool EventsOnWorkerThread { get; set; }

    /// <summary>The adapters reported when the SDK has started, in this order.</summary>
    public List<AdapterSettings> Adapters { get; set; } =
        [new AdapterSettings { Name = "LocalMobileAds", State = AdapterState.Ready, Description = "Ready" }];

    public FormatSimulation Banner { get; set; } = new();
    public FormatSimulation Interstitial { get; set; } = new();
    public FormatSimulation AppOpen { get; set; } = new();
}
