using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game.Tests;

/// <summary>
/// A host that composes no services, as a suite that only loads the game's scenes builds one, still
/// has them: the local stand-ins, started for its runtime the first time the game asks, from the
/// settings file in the data folder or the defaults, and ended with the runtime. A host that
/// installed services of its own, or none, keeps what it installed.
/// </summary>
public sealed class DefaultServicesTests : IDisposable
{
    private const string FileRewardedUnit = "00000000000000ab";
    private static readonly string DefaultRewardedUnit = new MediationAdUnits().Rewarded;

    /// <summary>Quick ads with a rewarded unit of the file's own, and the second SDK's callbacks on its worker thread.</summary>
    private const string SettingsFile = $$"""
        {
          "mediation": { "adUnits": { "rewarded": "{{FileRewardedUnit}}" }, "initSeconds": 0.1,
                         "rewarded": { "latencySeconds": 0.2, "watchSeconds": 0.5 } },
          "mobileAds": { "initSeconds": 0.1, "eventsOnWorkerThread": true },
          "remoteConfig": { "initializeSeconds": 0.1, "fetchSeconds": 0.1 }
        }
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "campfire-default-services-" + Guid.NewGuid().ToString("N"));
    public DefaultServicesTests() => Directory.CreateDirectory(folder);

    /// <summary>A host with the game's scenes and nothing more, on a later run (the consent is given).</summary>
    private TestHost BareHost(bool dataFolder = true)
    {
        var host = new TestHost(GameScenes.RegisterAll);
        host.Runtime.DataFolder = dataFolder ? folder : null;
        host.Store.SetInt("ConsentAd", 1);
        return host;
    }

    private static Ads_Manager ReachTheMenu(TestHost host)
    {
        host.LoadScene(GameScenes.Entry);
        Assert.True(host.Until(() => host.ActiveScene.name == GameScenes.MainMenu), "the menu never came");
        return Ads_Manager.instance ?? throw new InvalidOperationException("No ad manager.");
    }

    [Theory]
    [InlineData("the data folder's settings file")]
    [InlineData("no data folder, the defaults")]
    public void ABareHostsGameHasTheLocalStandInsARewardedVideoShowsAndGrantsItsReward(string settings)
    {
        bool fromFile = settings.StartsWith("the data folder", StringComparison.Ordinal);
        if (fromFile) File.WriteAllText(AdSettings.PathIn(folder), SettingsFile);
        using var host = BareHost(dataFolder: fromFile);
        var manager = ReachTheMenu(host);

        var started = LocalServicesHost.Of(host.Runtime)?.Services;
        Assert.NotNull(started);
        Assert.Same(started.Platform, GameServices.Current);
        Assert.Same(started.Mediation, manager.Mediation);
        Assert.Equal(fromFile ? FileRewardedUnit : DefaultRewardedUnit, manager.LovinRewarded);
        Assert.True(host.LogContains("Using default configuration values."), "the remote configuration was never fetched");

        Assert.True(host.Until(() => started.Mediation.Rewarded.IsReady(manager.LovinRewarded), 10f), "no rewarded video loaded");
        bool granted = false;
        host.Run(() => manager.ShowRewardedVideo(() => granted = true));
        Assert.True(host.Until(() => started.Screen.Current is { CanClaim: true }, 10f), "the video never showed to its end");
        Assert.Equal(manager.LovinRewarded, started.Screen.Current!.AdUnitId);
        host.Run(() => started.Screen.Current!.Claim());
        Assert.True(host.Until(() => granted, 5f), "the reward never came");
        Assert.False(host.Runtime.IsSceneSuspended);
    }

    [Theory]
    [InlineData("its own")]
    [InlineData("none")]
    public void AHostThatInstalledServicesKeepsThemAndNoStandInsStartInTheirPlace(string installed)
    {
        File.WriteAllText(AdSettings.PathIn(folder), SettingsFile);
        var own = new LocalServices(new ServiceContext(new AdSettings(), new MemoryServiceLog(), new ManualServiceClock()));
        var bundle = installed == "none" ? null : own.Platform;
        using var host = BareHost();
        RuntimeServices.Install(host.Runtime, bundle);
        var manager = ReachTheMenu(host);

        Assert.Same(bundle, GameServices.Current);
        Assert.Same(bundle?.Mediation, manager.Mediation);
        Assert.Null(LocalServicesHost.Of(host.Runtime));
    }

    [Fact]
    public void TwoBareRuntimesOneAfterTheOtherEachGetsItsOwnAndTheFirstOnesEndWithTheirRuntime()
    {
        File.WriteAllText(AdSettings.PathIn(folder), SettingsFile);
        // The ad switch on, so the second SDK starts (its callbacks run on its worker thread).
        File.WriteAllText(Path.Combine(folder, LocalRemoteConfig.RemoteFileName), """{ "adInitialization": true }""");

        LocalServices RunToTheSecondSdk()
        {
            using var host = BareHost();
            var manager = ReachTheMenu(host);
            var services = LocalServicesHost.Of(host.Runtime)?.Services;
            Assert.NotNull(services);
            Assert.Same(services.Mediation, manager.Mediation);
            Assert.True(host.Until(() => services.MobileAds.WorkerThreadId != 0, 10f), "the second SDK's worker thread never started");
            return services;
        }

        var first = RunToTheSecondSdk();
        Assert.Equal(0, first.MobileAds.WorkerThreadId);
        var second = RunToTheSecondSdk();
        Assert.NotSame(first, second);
        Assert.Equal(0, second.MobileAds.WorkerThreadId);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
