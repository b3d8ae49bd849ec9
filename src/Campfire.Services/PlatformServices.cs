namespace Campfire.Services;

/// <summary>
/// What the game's advertising, remote switches and analytics call, as the host composed it: the
/// two ad SDKs, analytics, attribution, the cloud-services initialiser, the remote configuration
/// and the build's ad unit ids. The game knows each service by its interface only, so a real SDK
/// takes a stand-in's place with no change to the game.
/// </summary>
public sealed class PlatformServices(
    IMediationSdk mediation,
    IMobileAdsSdk mobileAds,
    IAnalytics analytics,
    IAttribution attribution,
    IServicesInitializer initializer,
    IRemoteConfigService remoteConfig,
    AdUnitIds unitIds)
{
    public IMediationSdk Mediation { get; } = mediation ?? throw new ArgumentNullException(nameof(mediation));
    public IMobileAdsSdk MobileAds { get; } = mobileAds ?? throw new ArgumentNullException(nameof(mobileAds));
    public IAnalytics Analytics { get; } = analytics ?? throw new ArgumentNullException(nameof(analytics));
    public IAttribution Attribution { get; } = attribution ?? throw new ArgumentNullException(nameof(attribution));
    public IServicesInitializer Initializer { get; } = initializer ?? throw new ArgumentNullException(nameof(initializer));
    public IRemoteConfigService RemoteConfig { get; } = remoteConfig ?? throw new ArgumentNullException(nameof(remoteConfig));
    public AdUnitIds UnitIds { get; } = unitIds ?? throw new ArgumentNullException(nameof(unitIds));
}
