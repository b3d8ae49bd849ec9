/*
 * Follows the remote values from their source to the game's switches and on to the ad loads they
 * start. Values come from a JSON string, a seeded cache or a file in a temporary folder, and the
 * "Fetched value" log line marks the moment the answer has been applied, so tests wait for it
 * before they read a switch. Where the loads matter too, time is stepped further before their
 * lines are counted.
 */
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game.Tests;

public sealed class RemoteSwitchesTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so the random name keeps cases from
    /// sharing files. The folder is created only by the tests that write into it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "campfire-remote-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing directory throws, and several tests never create this one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Mixes true and false so that a swapped pair of switches can show up. Some keys differ from
    /// the fields they set: isadmobeinter sets admobinterstitial, and isadmobappopenadd sets
    /// admobappopenadd.
    /// </summary>
    private const string Values =
        """
        { "adInitialization": true, "adInitializationUpdate": true, "bannerad": true, "bannerad2": false,
          "adaptiveBanner": true, "mediumad": true, "appopenad": false, "isadmobappopenadd": false,
          "doubleAppopen": true, "interCloseAppopen": false, "interclosedoubleappopen": true,
          "interstitialad": true, "isadmobeinter": true, "ingameadTime": 45.5, "someKey": "fromRemote" }
        """;

    /// <summary>
    /// The order is a contract with FromValues, which is compared by position; a new switch has to
    /// be added at the same place in both.
    /// </summary>
    private static bool[] Switches(RemoteConfigurationSetting r) =>
    [
        r.adInitializattion, r.adInitializationUpdate, r.bannerad, r.bannerad2, r.adaptiveBanner, r.mediumad,
        r.appopenad, r.admobappopenadd, r.doubleAppopen, r.interCloseAppopen, r.interclosedoubleappopen,
        r.interstitialad, r.admobinterstitial,
    ];

    /// <summary>
    /// The false entries are the fourth, seventh, eighth and tenth: bannerad2, appopenad,
    /// admobappopenadd and interCloseAppopen.
    /// </summary>
    private static readonly bool[] FromValues = [true, true, true, false, true, true, false, false, true, false, true, true, true];

    [Theory]
    [InlineData(ConfigOrigin.Remote, "Using remote configuration values.")]
    [InlineData(ConfigOrigin.Cached, "Using cached configuration values.")]
    [InlineData(ConfigOrigin.Default, "Using default configuration values.")]
    public void EachOriginIsLoggedAndSetsEverySwitch(ConfigOrigin origin, string line)
    {
        // The scene is not loaded yet, because the cache has to be seeded before the fetch starts.
        // A failing fetch then falls back to that cache, or to the defaults if there is none.
        using var w = new AdWorld(s => s.RemoteConfig.FetchFails = origin != ConfigOrigin.Remote,
            remoteJson: Values, load: false);
        if (origin == ConfigOrigin.Cached) w.Services.RemoteConfig.SeedCache(Values);
        w.LoadScene(AdWorld.First);
        // A value the scene set is overwritten by the answer, by the default when the key is absent.
        w.Run(() => w.Remote.ingameadTime = 7f);
        // This key's line serves as the sign that the answer is in; the extra second after it
        // gives the loads time to finish.
        Assert.True(w.Until(() => w.Lines("Fetched value for 'someKey': ") == 1));
        w.Advance(1f);

        bool fetched = origin != ConfigOrigin.Default;
        Assert.Equal(1, w.Lines(line));
        Assert.Equal(1, w.Lines(RemoteConfigurationSetting.ServicesInitializedLine));
        Assert.Equal(fetched ? FromValues : new bool[FromValues.Length], Switches(w.Remote));
        Assert.Equal(fetched ? 45.5f : 0f, w.Remote.ingameadTime);
        // What the ad break and the screen ads read.
        IRemoteAdSwitches seen = w.Remote;
        Assert.Equal((fetched, fetched ? 45.5f : 0f), (seen.admobinterstitial, seen.ingameadTime));
        Assert.Equal(1, w.Lines("Fetched value for 'someKey': " + (fetched ? "fromRemote" : "defaultValue")));
        Assert.Same(w.Remote, RemoteConfigurationSetting.instance);
        // The master switch loads the gated formats; with the defaults only the rewarded video runs.
        Assert.Equal(fetched ? 1 : 0, w.Lines("Initialized Banner"));
        Assert.Equal(fetched ? 1 : 0, w.Lines("Initial MRec AppLovin"));
        Assert.Equal(fetched ? 1 : 0, w.Lines("Load Inters AppLovin"));
        Assert.Equal(1, w.Lines("Rewarded ad loaded"));
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void AdmobAppOpenSwitchComesBeforeTheLoadsSoTheMediationAppOpenIsSkipped()
    {
        // No banner switch is given, yet a banner is still initialized below. That shows the gated
        // loads did run, so the missing app-open load is a skip and not a run without loads.
        using var w = new AdWorld(remoteJson: """{ "adInitialization": true, "appopenad": true, "isadmobappopenadd": true }""");
        Assert.True(w.Until(() => w.Lines("Fetched value") == 1));
        w.Advance(1f);
        Assert.True(w.Manager.isAdmobAppOpen);
        Assert.Equal(0, w.Lines("Load AppOpen AppLovin"));
        Assert.Equal(1, w.Lines("Initialized Banner"));
    }

    [Fact]
    public void AFailedServicesStartIsOneErrorAndTheFetchIsStillMade()
    {
        using var w = new AdWorld(s => s.RemoteConfig.InitializeFailure = "no project here", remoteJson: Values);
        w.ExpectLog(RemoteConfigurationSetting.ServicesFailedLine);
        Assert.True(w.Until(() => w.Lines("Fetched value") == 1));
        // Exactly one problem, made of the fixed prefix and the reason given by the service.
        Assert.Equal([RemoteConfigurationSetting.ServicesFailedLine + "no project here"], w.Problems);
        // The services never came up, so the fetch answers with the defaults.
        Assert.Equal(1, w.Lines("Using default configuration values."));
        Assert.False(w.Remote.adInitializattion);
    }

    [Fact]
    public void AMalformedRemoteFileGivesTheDefaultsWithOneClearLine()
    {
        Directory.CreateDirectory(folder);
        // The JSON breaks off after a valid first pair. That pair must not count either: every
        // switch ends up false, so the file is refused as a whole.
        File.WriteAllText(Path.Combine(folder, LocalRemoteConfig.RemoteFileName), """{ "adInitialization": true, """);
        using var w = new AdWorld(dataFolder: folder);
        w.ExpectLog(LocalRemoteConfig.RemoteFileName);
        Assert.True(w.Until(() => w.Lines("Fetched value") == 1));

        var problem = Assert.Single(w.Problems);
        Assert.Contains(LocalRemoteConfig.RemoteFileName, problem);
        Assert.Contains("not used", problem);
        Assert.Equal(1, w.Lines("Using default configuration values."));
        Assert.Equal(new bool[FromValues.Length], Switches(w.Remote));
        Assert.Equal(0, w.Lines("Initialized Banner"));
    }

    [Fact]
    public void AMalformedSettingsFileGivesTheDefaultsWithOneClearLine()
    {
        Directory.CreateDirectory(folder);
        // This is well-formed JSON with a number where the key should be text, so it fails on
        // conversion and not on parsing.
        File.WriteAllText(Path.Combine(folder, AdSettings.FileName), """{ "online": true, "mediation": { "sdkKey": 42 } }""");
        using var w = new AdWorld(dataFolder: folder, useSettingsFile: true);
        w.ExpectLog(AdSettings.FileName);
        w.Advance(3f);

        var problem = Assert.Single(w.Problems);
        Assert.Contains(AdSettings.FileName, problem);
        Assert.Contains("defaults", problem);
        // A fresh settings object supplies the expected values, so the test keeps working when a
        // default changes.
        var defaults = new AdSettings();
        Assert.Equal(defaults.Mediation.AdUnits.Rewarded, w.Manager.LovinRewarded);
        Assert.Equal(defaults.Mediation.SdkKey, w.Manager.MaxSdkKey);
        Assert.Equal(1, w.Lines("Rewarded ad loaded"));
    }

    [Fact]
    public void TheLoadsWaitForTheSdkWhenTheSwitchesArriveFirst()
    {
        // Three seconds of SDK start-up make the switches arrive first, which the two zero counts
        // below confirm.
        using var w = new AdWorld(s => s.Mediation.InitSeconds = 3, remoteJson: AdWorld.AllOn);
        Assert.True(w.Until(() => w.Lines("Fetched value") == 1));
        Assert.Equal(0, w.Lines("InitSuccess"));
        Assert.Equal(0, w.Lines("Initialized Banner"));

        // The medium rectangle's load is the sign that the held-back loads have gone through, so
        // the order and the counts can be read.
        Assert.True(w.Until(() => w.Lines("MRec ad loaded") == 1));
        Assert.True(w.LineIndex("InitSuccess") < w.LineIndex("Initialized Banner"));
        // Both banners, once: the loads ran a single time.
        Assert.Equal(2, w.Lines("Initialized Banner"));
        Assert.Equal(0, w.Lines("failed to load"));
        // A second pass over the loads would have left a second view here.
        Assert.Single(w.Services.Mediation.MRecs.Views);
    }
}
