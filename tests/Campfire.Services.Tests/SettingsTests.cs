/*
 * Checks how ad settings are read, written and chosen. AdSettings.Parse reads JSON text over the
 * defaults, ToJson writes it back, and Load reads a file and falls back to the defaults with a
 * warning when the content is bad. LocalServices.Create picks the file: a named path if given,
 * otherwise the one in the data folder. Comparing two settings objects is done through their JSON
 * text, which covers every written value at once. The last test covers the masking of secrets.
 */
namespace Campfire.Services.Tests;

public class SettingsTests
{
    [Fact]
    public void TheDefaultsHaveTheShapesOfRealKeysAndIdsAndSurviveARoundTrip()
    {
        var defaults = new AdSettings();
        // Only the shape matters here: 86 ASCII letters or digits for the key, 16 lowercase hex
        // digits for a unit id.
        Assert.Equal(86, defaults.Mediation.SdkKey.Length);
        Assert.All(defaults.Mediation.SdkKey, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        var u = defaults.Mediation.AdUnits;
        Assert.All(new[] { u.Banner, u.Banner2, u.MRec, u.Interstitial, u.Rewarded, u.AppOpen },
            id => Assert.Matches("^[0-9a-f]{16}$", id));

        // An enum and a bool are set so that the round trip carries values chosen here as well as
        // the defaults.
        defaults.Mediation.Rewarded.Show = ShowBehaviour.CloseEarly;
        defaults.MobileAds.EventsOnWorkerThread = true;
        var again = AdSettings.Parse(defaults.ToJson());
        Assert.Equal(ShowBehaviour.CloseEarly, again.Mediation.Rewarded.Show);
        Assert.True(again.MobileAds.EventsOnWorkerThread);
        Assert.Equal(defaults.ToJson(), again.ToJson());
    }

    /// <summary>
    /// The text deliberately has a comment, a trailing comma, "Mediation" with a capital among
    /// lowercase names, and enum values in camel case. All of these must be accepted.
    /// </summary>
    [Fact]
    public void APlayersFileMayGiveOnlyWhatItChangesWithCommentsAndAnyCase()
    {
        var settings = AdSettings.Parse("""
            {
              // offline play
              "online": false,
              "Mediation": {
                "sdkKey": "PlayersOwnKey7777777777777777777777777777777777777777777777777777777777777777777777777",
                "adUnits": { "rewarded": "00000000000000ff" },
                "rewarded": { "fill": false, "errorCode": "networkTimeout", "show": "watchToEarn", "latencySeconds": 0.25 },
              },
              "mobileAds": { "adapters": [ { "name": "A", "state": "notReady", "description": "d" } ] },
              "remoteConfig": { "initializeFailure": "down" }
            }
            """);
        Assert.False(settings.Online);
        Assert.Equal("00000000000000ff", settings.Mediation.AdUnits.Rewarded);
        // Not given in the text: naming one ad unit must leave its neighbours at their defaults,
        // not clear them.
        Assert.Equal("0000000000000004", settings.Mediation.AdUnits.Interstitial);
        Assert.False(settings.Mediation.Rewarded.Fill);
        Assert.Equal(MediationErrorCode.NetworkTimeout, settings.Mediation.Rewarded.ErrorCode);
        Assert.Equal(ShowBehaviour.WatchToEarn, settings.Mediation.Rewarded.Show);
        Assert.Equal(0.25, settings.Mediation.Rewarded.LatencySeconds);
        // The list in the file is the complete list of adapters; it is not added to the default
        // one.
        Assert.Equal(AdapterState.NotReady, Assert.Single(settings.MobileAds.Adapters).State);
        Assert.Equal("down", settings.RemoteConfig.InitializeFailure);
    }

    /// <summary>
    /// The rows go from text that is not JSON, through JSON that is not an object, to objects with
    /// a misspelt name, a wrong type, an unknown enum value, a negative time, a null section or an
    /// empty name. A misspelling such as "onlin" is an error, so a player learns that the setting
    /// had no effect.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"online\": ")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{ \"onlin\": true }")]
    [InlineData("{ \"online\": \"yes\" }")]
    [InlineData("{ \"mediation\": { \"rewarded\": { \"show\": \"sometimes\" } } }")]
    [InlineData("{ \"mediation\": { \"rewarded\": { \"latencySeconds\": -1 } } }")]
    [InlineData("{ \"mediation\": null }")]
    [InlineData("{ \"mediation\": { \"sdkKey\": null } }")]
    [InlineData("{ \"mobileAds\": { \"adapters\": [ { \"name\": \"\" } ] } }")]
    public void AMalformedFileGivesTheDefaultsAndOneClearLine(string text)
    {
        string folder = TestServices.NewFolder();
        try
        {
            string path = AdSettings.PathIn(folder);
            File.WriteAllText(path, text);
            var log = new MemoryServiceLog();

            var settings = AdSettings.Load(path, log);

            // The file is taken whole or not at all; no setting from a rejected file may remain.
            Assert.Equal(new AdSettings().ToJson(), settings.ToJson());
            var warning = Assert.Single(log.AtLevel(ServiceLogLevel.Warning));
            Assert.Contains(path, warning);
            Assert.Contains("using the defaults", warning);
            // Counts lines at every level, so the warning must be the only thing logged.
            Assert.Single(log.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Goes through three cases with one folder and one log: no file, a file in the folder, and a
    /// file named explicitly.
    /// </summary>
    [Fact]
    public void TheServicesOfARunTakeTheirSettingsFromTheDataFolderOrANamedFile()
    {
        string folder = TestServices.NewFolder();
        try
        {
            var log = new MemoryServiceLog();
            using (var none = LocalServices.Create(folder, log))
            {
                Assert.True(none.Settings.Online);
                // A missing file is normal and is mentioned in the log, but not as a warning.
                Assert.True(log.Contains("No ad settings"));
            }

            File.WriteAllText(AdSettings.PathIn(folder), """{ "online": false }""");
            using (var fromFolder = LocalServices.Create(folder, log))
                Assert.False(fromFolder.Context.IsOnline);

            string other = Path.Combine(folder, "other.json");
            File.WriteAllText(other, """{ "mediation": { "initSeconds": 3 } }""");
            using var named = LocalServices.Create(folder, log, settingsPath: other);
            // The folder's file still says offline, so being online shows that the named file
            // replaces it and the two are not merged.
            Assert.True(named.Context.IsOnline);
            Assert.Equal(3, named.Settings.Mediation.InitSeconds);
            // The log is shared, so this covers all three cases.
            Assert.Empty(log.AtLevel(ServiceLogLevel.Warning));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A long value keeps its first two and last two characters plus its length. A short one such
    /// as "short" shows only its length, because four visible characters out of five would give it
    /// away. Null and empty look the same.
    /// </summary>
    [Theory]
    [InlineData(null, "(empty)")]
    [InlineData("", "(empty)")]
    [InlineData("short", "(hidden, 5 chars)")]
    [InlineData("0123456789abcdef", "01…ef (16 chars)")]
    public void MaskedFormsKeepAtMostFourCharacters(string? value, string masked) =>
        Assert.Equal(masked, Secret.Mask(value));
}
