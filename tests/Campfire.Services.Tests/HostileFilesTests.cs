
/*
 * Puts awkward files where the services look for their own, runs a load, a fetch or some appends
 * over them, and checks the outcome together with the log. The settings tests call AdSettings.Load
 * directly, the remote configuration tests step a TestServices by hand, and the records tests
 * write through a JsonLinesFile. Each test has a folder of its own, which this class makes and
 * deletes, because a TestServices that is handed a folder leaves it in place.
 */
namespace Campfire.Services.Tests;

/// <summary>
/// Files in the data folder that the game did not make: FIFOs, links, huge files and values of the
/// wrong shape. None may hold the game up, grow it without bound or steer its writes elsewhere;
/// each is passed over with one line saying which.
/// </summary>
public sealed class HostileFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with an empty folder.
    /// </summary>
    private readonly string folder = TestServices.NewFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string In(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Well-formed JSON of a little over 2 MB, so its size is the reason to refuse it, not its
    /// syntax.
    /// </summary>
    private static string Huge() => "{ \"online\": false, \"pad\": \"" + new string('x', 2 * 1024 * 1024) + "\" }";

    public static TheoryData<string> Shapes() => ["fifo", "huge"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AnAdSettingsFileThatIsAFifoOrHugeIsPassedOverWithOneLine(string shape)
    {
        string path = AdSettings.PathIn(folder);
        if (shape == "fifo") Assert.True(Fifo.Make(path));
        else File.WriteAllText(path, Huge());
        var log = new MemoryServiceLog();

        // Opening a FIFO for reading waits until something opens it for writing, so the load goes
        // through Fifo.Returns instead of being called straight.
        var settings = Fifo.Returns(() => AdSettings.Load(path, log), path);

        Assert.Equal(new AdSettings().ToJson(), settings.ToJson());
        var warning = Assert.Single(log.AtLevel(ServiceLogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(shape == "fifo" ? "not a regular file" : "larger than 1 MB", warning);
        // Bounds the line itself: a warning that quoted the 2 MB file would be far longer.
        Assert.True(warning.Length < 400);
    }

    /// <summary>
    /// A key must be 86 letters and digits. The first two have the wrong length (18 and 87). The
    /// last two have the right one (80 + 6 and 43 + 1 + 42), so they are refused for their
    /// characters alone.
    /// </summary>
    public static TheoryData<string, string> BadKeys() => new()
    {
        { "too short", "ShortKey0123456789" },
        { "one too many", new string('a', 87) },
        { "not only letters and digits", new string('a', 80) + "-_+/=!" },
        { "a line break in it", new string('a', 43) + "\n" + new string('b', 42) },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void AnSdkKeyOfTheWrongShapeGivesTheDefaultsAndTheLineNeverShowsIt(string what, string key)
    {
        string path = AdSettings.PathIn(folder);
        File.WriteAllText(path, System.Text.Json.JsonSerializer.Serialize(new { mediation = new { sdkKey = key } }));
        var log = new MemoryServiceLog();

        var settings = AdSettings.Load(path, log);

        Assert.Equal(MediationSettings.PlaceholderSdkKey, settings.Mediation.SdkKey);
        var warning = Assert.Single(log.AtLevel(ServiceLogLevel.Warning));
        Assert.Contains("mediation.sdkKey must be 86 letters and digits", warning);
        Assert.DoesNotContain(key, warning, StringComparison.Ordinal);
        // The first ten characters are looked for as well, since a shortened key in the warning
        // would pass the check for the whole one.
        Assert.DoesNotContain(key[..10], warning, StringComparison.Ordinal);
        Assert.True(settings.Mediation.SdkKey.Length == 86, what);
    }

    /// <summary>
    /// Each text is valid JSON, so the value is what gets refused: the \n is JSON's own escape and
    /// becomes a line break once parsed, and 1e300 is a finite double.
    /// </summary>
    [Theory]
    [InlineData("""{ "mediation": { "adUnits": { "rewarded": "not-hex-at-all!!" } } }""", "mediation.adUnits.rewarded")]
    [InlineData("""{ "mobileAds": { "ids": { "appId": "two\nlines" } } }""", "mobileAds.ids.appId")]
    [InlineData("""{ "mediation": { "rewarded": { "latencySeconds": 1e300 } } }""", "mediation.rewarded.latencySeconds")]
    public void OtherValuesOfTheWrongShapeGiveTheDefaultsWithOneLineNamingThem(string json, string named)
    {
        string path = AdSettings.PathIn(folder);
        File.WriteAllText(path, json);
        var log = new MemoryServiceLog();
        Assert.Equal(new AdSettings().ToJson(), AdSettings.Load(path, log).ToJson());
        Assert.Contains(named, Assert.Single(log.AtLevel(ServiceLogLevel.Warning)));
    }

    private sealed record UserAttributes;
    private sealed record AppAttributes;

    public static TheoryData<string, string> RemoteFiles() => new()
    {
        { LocalRemoteConfig.RemoteFileName, "fifo" },
        { LocalRemoteConfig.RemoteFileName, "huge" },
        { LocalRemoteConfig.CacheFileName, "fifo" },
        { LocalRemoteConfig.CacheFileName, "huge" },
    };

    [Theory]
    [MemberData(nameof(RemoteFiles))]
    public void ARemoteConfigurationFileThatIsAFifoOrHugeIsPassedOverAndTheFetchStillAnswers(string file, string shape)
    {
        using var t = new TestServices(dataFolder: folder);
        // Without this the guard would fail the test when t is disposed, as the warning is part of
        // what is tested.
        t.ExpectLog("not used: ");
        string path = In(file);
        if (shape == "fifo") Assert.True(Fifo.Make(path));
        else File.WriteAllText(path, Huge());
        // Offline when the cache is under test, so the fetch turns to it.
        if (file == LocalRemoteConfig.CacheFileName) t.Context.Online = false;
        // Collects the answers, so that Assert.Single below catches a fetch that never answers as
        // well as one that answers twice.
        var answers = new List<ConfigResponse>();
        t.Services.RemoteConfig.FetchCompleted += answers.Add;
        t.Services.Initializer.InitializeAsync();
        t.Run(0.5);

        Fifo.Returns(() =>
        {
            t.Services.RemoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
            t.Run(1);
            return true;
        }, path);

        // Default means that neither file supplied values: the refused remote file has no cache
        // behind it, and the refused cache is reached offline, with no remote to ask.
        Assert.Equal(ConfigOrigin.Default, Assert.Single(answers).RequestOrigin);
        var warning = Assert.Single(t.Log.AtLevel(ServiceLogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(shape == "fifo" ? "not a regular file" : "larger than 1 MB", warning);
        // A huge remote file is not copied into the cache either.
        if (file == LocalRemoteConfig.RemoteFileName && shape == "huge") Assert.False(File.Exists(In(LocalRemoteConfig.CacheFileName)));
    }

    [Fact]
    public void TheCacheIsWrittenInPlaceOfALinkNeverThroughIt()
    {
        string foreign = In("someone-elses.txt");
        File.WriteAllText(foreign, "theirs");
        // The cache's name and its .tmp name both lead to the foreign file, so a write that
        // followed either link would change "theirs".
        File.CreateSymbolicLink(In(LocalRemoteConfig.CacheFileName), foreign);
        File.CreateSymbolicLink(In(LocalRemoteConfig.CacheFileName + ".tmp"), foreign);
        File.WriteAllText(In(LocalRemoteConfig.RemoteFileName), """{ "ingameadTime": 45 }""");
        using var t = new TestServices(dataFolder: folder);
        t.Services.Initializer.InitializeAsync();
        t.Run(0.5);
        t.Services.RemoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
        t.Run(1);

        Assert.Equal(ConfigOrigin.Remote, t.Services.RemoteConfig.AppConfig.Origin);
        Assert.Equal("theirs", File.ReadAllText(foreign));
        // A null LinkTarget shows that the name now holds a file of its own and no longer a link.
        Assert.Null(new FileInfo(In(LocalRemoteConfig.CacheFileName)).LinkTarget);
        Assert.Contains("45", File.ReadAllText(In(LocalRemoteConfig.CacheFileName)));
        Assert.Empty(t.Log.AtLevel(ServiceLogLevel.Warning));
    }

    // ---- the records' files ----

    [Fact]
    public void ARecordsFileRollsOverAtItsLimitSoItStaysBounded()
    {
        var log = new MemoryServiceLog();
        // A line takes 57 characters and its line break, so 100 of them come to about 5,700 bytes.
        // That is more than two files of 1000 hold, so the file must roll over repeatedly and the
        // oldest lines go.
        var file = new JsonLinesFile(folder, "analytics.jsonl", "Analytics", log, rollOverBytes: 1000);
        for (int i = 0; i < 100; i++) file.Append($$"""{"n":{{i}},"pad":"0123456789012345678901234567890123456789"}""");

        string path = In("analytics.jsonl");
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        // Nothing lost between the two: the newest lines run on from the older file into the current one.
        var lines = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        // The lines must count up to 99 without a gap: if 30 are left, the first is n = 70 and the
        // last 99. The comma in the pattern keeps 7 from matching 70.
        for (int k = 0; k < lines.Count; k++) Assert.Contains($"\"n\":{100 - lines.Count + k},", lines[k]);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    public void ARecordsFileThatIsALinkOrAFifoIsPassedOverWithOneLine(string shape)
    {
        string path = In("attribution.jsonl");
        string foreign = In("someone-elses.txt");
        File.WriteAllText(foreign, "theirs\n");
        if (shape == "link") File.CreateSymbolicLink(path, foreign);
        else Assert.True(Fifo.Make(path));
        var log = new MemoryServiceLog();
        var file = new JsonLinesFile(folder, "attribution.jsonl", "Attribution", log);

        Fifo.Returns(() =>
        {
            // Repeated appends show that the refusal is told once and not per line.
            for (int i = 0; i < 22; i++) file.Append("""{"revenue":0.01}""");
            return true;
        }, path);

        // Failed stays set after the refusal, which callers can read without looking at the log.
        Assert.True(file.Failed);
        Assert.Equal("theirs\n", File.ReadAllText(foreign));
        var warning = Assert.Single(log.AtLevel(ServiceLogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(shape == "link" ? "symbolic link" : "not a regular file", warning);
    }
}
