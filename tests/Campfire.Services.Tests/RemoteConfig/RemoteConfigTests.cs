/*
 * Covers the remote configuration: where a fetch takes its values from and how they are read by
 * type. A fetch tries the remote values, then the cache of the last good fetch, then the defaults,
 * and reports its choice as the origin. Most fetch tests prepare files or settings first and then
 * call Fetch, which initialises the services, lets the simulated delays pass and returns the one
 * answer. The typed-read tests build RemoteValues straight from JSON and need no services.
 */
namespace Campfire.Services.Tests;

public class RemoteConfigTests
{
    private sealed record UserAttributes;
    private sealed record AppAttributes;

    /// <summary>
    /// The two texts differ so that a result reveals its source: ingameadTime is 45 from remote and
    /// 30 from the cache, and someKey exists only in the remote one.
    /// </summary>
    private const string Remote = """{ "adInitialization": true, "ingameadTime": 45, "someKey": "from remote" }""";
    private const string Cached = """{ "adInitialization": true, "ingameadTime": 30 }""";

    /// <summary>Initialises the services, fetches once and returns the one answer.</summary>
    private static ConfigResponse Fetch(TestServices t)
    {
        var answers = new List<ConfigResponse>();
        t.Services.RemoteConfig.FetchCompleted += answers.Add;
        var init = t.Services.Initializer.InitializeAsync();
        t.Run(t.Services.Settings.RemoteConfig.InitializeSeconds + 0.1);
        Assert.True(init.IsCompleted);
        t.Services.RemoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
        // The answer must not arrive inside FetchConfigs itself; subscribers hear of it only once
        // the fetch time has run.
        Assert.Empty(answers);
        t.Run(t.Services.Settings.RemoteConfig.FetchSeconds + 0.1);
        return Assert.Single(answers);
    }

    /// <summary>
    /// Columns are a label, the remote file's text, the cached text, a change to make before
    /// fetching, the expected origin and the expected ingameadTime. A null text means that source
    /// does not exist, and 0 is what GetFloat gives for an absent key.
    /// </summary>
    public static TheoryData<string, string?, string?, Action<TestServices>, ConfigOrigin, float> Origins => new()
    {
        { "remote file read", Remote, Cached, _ => { }, ConfigOrigin.Remote, 45 },
        { "fetch fails, cache kept", Remote, Cached, t => t.Services.Settings.RemoteConfig.FetchFails = true, ConfigOrigin.Cached, 30 },
        { "offline, cache kept", Remote, Cached, t => t.Context.Online = false, ConfigOrigin.Cached, 30 },
        { "no remote file, cache kept", null, Cached, _ => { }, ConfigOrigin.Cached, 30 },
        { "malformed remote file, cache kept", "{ \"adInitialization\": tru", Cached, _ => { }, ConfigOrigin.Cached, 30 },
        { "offline, no cache", Remote, null, t => t.Context.Online = false, ConfigOrigin.Default, 0 },
        { "remote file not an object, no cache", "[1, 2]", null, _ => { }, ConfigOrigin.Default, 0 },
        { "cache malformed", null, "not json", _ => { }, ConfigOrigin.Default, 0 },
    };

    [Theory]
    [MemberData(nameof(Origins))]
    public void AFetchAnswersFromRemoteThenCacheThenDefaults(string _, string? remote, string? cache,
        Action<TestServices> arrange, ConfigOrigin origin, float interval)
    {
        using var t = new TestServices();
        t.ExpectLog("not used: ");
        if (remote is not null) File.WriteAllText(Path.Combine(t.DataFolder!, LocalRemoteConfig.RemoteFileName), remote);
        if (cache is not null) t.Services.RemoteConfig.SeedCache(cache);
        // Remote file, cache and failure switches must be in place before Fetch, since it runs the
        // whole sequence in one go.
        arrange(t);

        var answer = Fetch(t);

        Assert.Equal(origin, answer.RequestOrigin);
        var config = t.Services.RemoteConfig.AppConfig;
        // The answer and the stored configuration must agree on the origin; callers may look at
        // either.
        Assert.Equal(origin, config.Origin);
        Assert.Equal(interval, config.GetFloat("ingameadTime"));
        // Both texts set adInitialization to true, so false can only come from the default.
        Assert.Equal(origin != ConfigOrigin.Default, config.GetBool("adInitialization"));
        Assert.Equal(origin == ConfigOrigin.Remote ? "from remote" : "defaultValue", config.GetString("someKey", "defaultValue"));
        // A malformed file of either kind is one clear line; nothing else warns.
        bool malformed = remote is "{ \"adInitialization\": tru" or "[1, 2]" || cache is "not json";
        Assert.Equal(malformed ? 1 : 0, t.Log.AtLevel(ServiceLogLevel.Warning).Count());
    }

    /// <summary>
    /// Two service instances share one folder and stand for two runs of the game. The first saves
    /// its fetched values; the second has no remote file and must find them in the cache.
    /// </summary>
    [Fact]
    public void TheLastGoodFetchIsWhatALaterRunGetsWhenItsFetchFails()
    {
        string folder = TestServices.NewFolder();
        try
        {
            File.WriteAllText(Path.Combine(folder, LocalRemoteConfig.RemoteFileName), Remote);
            // The first run is disposed before the second starts, so the values can pass between
            // them only through the folder.
            using (var first = new TestServices(dataFolder: folder))
                Assert.Equal(ConfigOrigin.Remote, Fetch(first).RequestOrigin);

            File.Delete(Path.Combine(folder, LocalRemoteConfig.RemoteFileName));
            using var second = new TestServices(dataFolder: folder);
            Assert.Equal(ConfigOrigin.Cached, Fetch(second).RequestOrigin);
            Assert.Equal(45, second.Services.RemoteConfig.AppConfig.GetInt("ingameadTime"));
            Assert.Equal("from remote", second.Services.RemoteConfig.AppConfig.GetString("someKey"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WithoutADataFolderTheRemoteValuesCanBeGivenInMemoryAndAreCachedThere()
    {
        using var t = new TestServices(withDataFolder: false);
        t.Services.RemoteConfig.RemoteJson = Remote;
        Assert.Equal(ConfigOrigin.Remote, Fetch(t).RequestOrigin);

        // The second fetch goes offline after a good one, so the values, still 45, must come from
        // the copy kept in memory.
        t.Context.Online = false;
        t.Services.RemoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
        t.Run(1);
        Assert.Equal(ConfigOrigin.Cached, t.Services.RemoteConfig.AppConfig.Origin);
        Assert.Equal(45, t.Services.RemoteConfig.AppConfig.GetInt("ingameadTime"));
    }

    /// <summary>
    /// Here the remote file is good and the device is online, but the services never initialised.
    /// The fetch must still answer, and with no cache it gives the defaults.
    /// </summary>
    [Fact]
    public async Task AFailedServicesInitialisationFailsItsTaskAndTheFetchFallsBack()
    {
        var settings = new AdSettings();
        settings.RemoteConfig.InitializeFailure = "no project id";
        using var t = new TestServices(settings);
        File.WriteAllText(Path.Combine(t.DataFolder!, LocalRemoteConfig.RemoteFileName), Remote);
        var answers = new List<ConfigResponse>();
        t.Services.RemoteConfig.FetchCompleted += answers.Add;

        var init = t.Services.Initializer.InitializeAsync();
        t.Run(0.1);
        // The failure takes time like a success would: the task is still open after 0.1 seconds
        // and has ended by 0.3.
        Assert.False(init.IsCompleted);
        t.Run(0.2);
        // Awaiting the task rethrows its error, which carries the configured text as its message.
        var error = await Assert.ThrowsAsync<ServicesInitializationException>(() => init);
        Assert.Equal("no project id", error.Message);
        Assert.False(t.Services.Initializer.IsInitialized);

        t.Services.RemoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
        t.Run(1);
        Assert.Equal(ConfigOrigin.Default, Assert.Single(answers).RequestOrigin);
    }

    /// <summary>
    /// Each row is a JSON object, a read of "k" and the expected result. Strings that hold a number
    /// or a bool are converted, and a number can be read as text. Whole numbers pass as int even
    /// when written 3.0, but 2.5 gives the default instead of being rounded. 3000000000 is above
    /// the int limit of 2147483647, so GetInt gives -1 while GetLong reads it; likewise 1e300 suits
    /// double but not float. Null, arrays and objects count as absent.
    /// </summary>
    public static TheoryData<string, Func<RemoteValues, object>, object> Reads => new()
    {
        { """{"k": true}""", v => v.GetBool("k"), true },
        { """{"k": "True"}""", v => v.GetBool("k"), true },
        { """{"k": 1}""", v => v.GetBool("k", true), true },
        { """{"k": 0}""", v => v.GetBool("k"), false },
        { """{}""", v => v.GetBool("k", true), true },
        { """{"k": 42}""", v => v.GetInt("k"), 42 },
        { """{"k": 3.0}""", v => v.GetInt("k"), 3 },
        { """{"k": 2.5}""", v => v.GetInt("k", -1), -1 },
        { """{"k": "17"}""", v => v.GetInt("k"), 17 },
        { """{"k": 3000000000}""", v => v.GetInt("k", -1), -1 },
        { """{"k": 3000000000}""", v => v.GetLong("k"), 3000000000L },
        { """{"k": "x"}""", v => v.GetLong("k", 9), 9L },
        { """{"k": 2.5}""", v => v.GetFloat("k"), 2.5f },
        { """{"k": 1e300}""", v => v.GetFloat("k", 7), 7f },
        { """{"k": 1e300}""", v => v.GetDouble("k"), 1e300 },
        { """{"k": "0.25"}""", v => v.GetDouble("k"), 0.25 },
        { """{"k": false}""", v => v.GetDouble("k", 4), 4.0 },
        { """{"k": "text"}""", v => v.GetString("k"), "text" },
        { """{"k": 12}""", v => v.GetString("k"), "12" },
        { """{"k": null}""", v => v.GetString("k", "d"), "d" },
        { """{"k": [1]}""", v => v.GetString("k", "d"), "d" },
        { """{"k": {"a": 1}}""", v => v.GetInt("k", 5), 5 },
    };

    /// <summary>
    /// Results are compared as objects, so an expected value has the type its read returns, such as
    /// 9L for GetLong.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void TypedReadsGiveTheValueOrTheDefaultForAbsentKeysAndWrongTypes(string json, Func<RemoteValues, object> read, object expected)
    {
        var values = new RemoteValues(ConfigOrigin.Remote, LocalRemoteConfig.ParseObject(json, out _));
        Assert.Equal(expected, read(values));
    }

    /// <summary>
    /// AppConfig can be used before initialisation and before any fetch, so callers need no null
    /// check.
    /// </summary>
    [Fact]
    public void BeforeAnyFetchEveryReadGivesItsDefault()
    {
        using var t = new TestServices();
        var config = t.Services.RemoteConfig.AppConfig;
        Assert.Equal(ConfigOrigin.Default, config.Origin);
        Assert.False(config.GetBool("adInitialization"));
        Assert.Equal("defaultValue", config.GetString("someKey", "defaultValue"));
    }
}
