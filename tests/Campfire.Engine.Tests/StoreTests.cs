/*
 * Exercises the key-value store, the data folder lookup, the Prefs facade and the log file sink
 * against real files. The constructor makes a scratch folder under the temp path and Dispose
 * removes it. Persistence is shown by closing one store or host and opening another on the same
 * path, so the nested using blocks are part of the checks. Prefs, Log and the environment
 * variables are shared by the whole process, so tests that change them must put them back or start
 * from a known state.
 */
using System.Text;
using Campfire.Engine;
using Microsoft.Data.Sqlite;

namespace Campfire.Engine.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so the random folder name
/// keeps one case's files away from the next.
/// </summary>
public sealed class StoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "campfire-store-" + Guid.NewGuid().ToString("N"));

    public StoreTests()
    {
        Directory.CreateDirectory(folder);
        // Log.Memory is static and keeps earlier entries, which could otherwise satisfy the
        // warning search in the damaged-file test.
        Log.Memory.Clear();
    }

    public void Dispose()
    {
        // A file still held open raises IOException here; cleanup trouble must not fail a test
        // that has already passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string StorePath => Path.Combine(folder, DataFolder.StoreFileName);

    [Fact]
    public void ValuesSurviveReopening_WithEachSetOnDiskAtOnce()
    {
        using (var store = KeyValueStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("coin", 500);
            store.SetFloat("MusicVolume", 0.35f);
            // NaN gets its own case because SQLite has no such number: a bound NaN becomes NULL.
            store.SetFloat("weird", float.NaN);
            store.SetString("name", "Ünïcode ✓");
            store.SetInt("gone", 1);
            // Set and then deleted, so its absence after reopening shows that deletions reach the
            // disk too.
            store.DeleteKey("gone");

            // A second reader sees every set before any Save: nothing waits in memory.
            using var peek = KeyValueStore.Open(StorePath);
            Assert.Equal(500, peek.GetInt("coin"));
        }

        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(500, reopened.GetInt("coin"));
        Assert.Equal(0.35f, reopened.GetFloat("MusicVolume"));
        Assert.True(float.IsNaN(reopened.GetFloat("weird")));
        Assert.Equal("Ünïcode ✓", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
        // Null means the existing file was accepted as it stood and not moved away as damaged.
        Assert.Null(reopened.SetAsidePath);
    }

    [Fact]
    public void EachKeyHoldsOneKind_AndReadingAnotherKindGivesTheDefault()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
        // The stored int 3 is not converted: a float read gives the caller's default of -1.
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("none", store.GetString("k", "none"));

        store.SetFloat("k", 2.5f); // a later set of another kind replaces the value
        // Gives 7, neither the old 3 nor a rounded 2.5, so the int was replaced and not kept
        // beside the float.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal(2.5f, store.GetFloat("k"));

        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.False(store.HasKey("missing"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("it's")]
    [InlineData("x'); DROP TABLE prefs; --")]
    [InlineData("\"quoted\" \\ back")]
    [InlineData("")]
    public void KeysAndTextsOfAnyShapeAreStoredAsGiven(string text)
    {
        using (var store = KeyValueStore.Open(StorePath))
        {
            // The same text serves as key and value, so both go through whatever writes them to
            // SQL.
            store.SetString(text, text);
            store.SetInt(text + "#", 9);
        }
        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(text, reopened.GetString(text));
        Assert.Equal(9, reopened.GetInt(text + "#"));
        // Exactly two entries: the text itself and the text with "#" added. A quote that broke out
        // of its statement, or keys that merged, would change the count.
        Assert.Equal(2, reopened.Count);
    }

    /// <summary>
    /// The first case has no SQLite signature. The second has the 16-byte signature but ends after
    /// 20 bytes, well short of the 100-byte header, so checking the signature alone would let it
    /// through.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", Encoding.ASCII.GetBytes("this is not a database at all, just some words and nonsense bytes!!") },
        { "truncated header", Encoding.ASCII.GetBytes("SQLite format 3\0\u0010\0\u0001\u0001") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AnUnreadableFileIsSetAsideUntouched_AndAFreshStoreStarts(string kind, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        using var store = KeyValueStore.Open(StorePath);

        // Persistent means the replacement is a file at the same path, not a fall back to memory.
        // Passing kind names the failing case.
        Assert.True(store.IsPersistent, kind);
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
        Assert.StartsWith(StorePath + ".damaged-", store.SetAsidePath);
        Assert.Equal(0, store.Count);
        Assert.Contains(Log.Memory.Entries, e => e.level == LogLevel.Warning &&
                                                 e.message.Contains("could not be read") &&
                                                 e.message.Contains(store.SetAsidePath!));
        store.SetInt("coin", 1);
        // Writing to the fresh store must leave the set-aside bytes alone, so the two cannot share
        // a file.
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
    }

    [Fact]
    public void ADatabaseOfAnotherShapeIsSetAsideToo()
    {
        // Pooling is off so that disposing really closes the file; a pooled connection would keep
        // it open while the store tries to move it.
        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            // This is a valid database without the store's own table, so it opens normally and has
            // to be rejected for its contents.
            cmd.CommandText = "CREATE TABLE saves (slot INTEGER, data BLOB); INSERT INTO saves VALUES (1, x'00');";
            cmd.ExecuteNonQuery();
        }

        using var store = KeyValueStore.Open(StorePath);
        Assert.NotNull(store.SetAsidePath);
        store.SetInt("coin", 5);

        using var check = new SqliteConnection($"Data Source={store.SetAsidePath};Pooling=False");
        check.Open();
        using var q = check.CreateCommand();
        q.CommandText = "SELECT count(*) FROM saves;";
        // SQLite integers come back as Int64, hence 1L. The surviving row shows that the foreign
        // data was moved, not emptied.
        Assert.Equal(1L, q.ExecuteScalar());
    }

    [Fact]
    public void TheDataFolderFollowsTheOverrideThenTheEnvironment()
    {
        // Environment variables belong to the process, so both are remembered here and restored in
        // the finally block even when an assertion fails.
        var saved = (Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable),
                     Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            // Cleared first because this variable outranks XDG_DATA_HOME and would hide the next
            // checks.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
            Assert.Equal("/xdg/data/campfire", DataFolder.Resolve());
            // A relative path is passed over, and the lookup falls back to .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/campfire", DataFolder.Resolve());
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, folder);
            Assert.Equal(folder, DataFolder.Resolve());
            // The variable still points to the test folder here, so this shows an explicit
            // argument beating it.
            Assert.Equal("/given", DataFolder.Resolve("/given"));
            Assert.Equal("/cli", DataFolder.FromCommandLine(["--seed", "3", "--data-dir", "/cli"]));
            Assert.Equal("/cli2", DataFolder.FromCommandLine(["--data-dir=/cli2"]));
            // The flag with no value after it gives null instead of reading past the end of the
            // arguments.
            Assert.Null(DataFolder.FromCommandLine(["--data-dir"]));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }

    [Fact]
    public void PrefsReachTheCurrentRuntimesStore_AndAHostWithAFolderPersists()
    {
        // Prefs is given no store: creating the host makes its runtime current. The block ends
        // before the next host opens the same folder.
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder }))
        {
            Prefs.SetInt("axeequipedflayer", 3);
            Prefs.SetFloat("SoundVolume", 0.5f);
            Prefs.Save();
            Assert.Same(host.Store, host.Runtime.Store);
            Assert.True(Prefs.HasKey("axeequipedflayer"));
        }
        using (var again = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder }))
        {
            Assert.Equal(3, Prefs.GetInt("axeequipedflayer"));
            Assert.Equal(0.5f, Prefs.GetFloat("SoundVolume"));
            Prefs.DeleteAll();
        }
        // With no folder given, the host keeps its store in memory.
        using var memory = new HeadlessHost();
        Assert.False(memory.Store.IsPersistent);
        Assert.False(Prefs.HasKey("axeequipedflayer"));
    }

    [Fact]
    public void TheLogFileGetsEveryLine_AndAnUnwritableOneStaysQuiet()
    {
        var path = Path.Combine(folder, DataFolder.LogFileName);
        using (var sink = new FileLogSink(path))
        {
            // Sinks are registered globally, so the finally block must remove this one before it
            // is disposed, or later log calls would reach a closed sink.
            Log.AddSink(sink);
            try
            {
                Log.Info("first line");
                Log.Warning("second line");
                // Flushed per line: readable while the sink is still open.
                var text = File.ReadAllText(path);
                Assert.Contains("[Info] first line", text);
                Assert.Contains("[Warning] second line", text);
            }
            finally { Log.RemoveSink(sink); }
        }
        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Error, "appended");
        // Two lines from the first sink plus one from the second: reopening appends and does not
        // truncate.
        Assert.Equal(3, File.ReadAllLines(path).Length);

        // The parent of this path is a regular file, so no log can be created below it. The
        // constructor reports that through IsWorking instead of throwing.
        using var broken = new FileLogSink(Path.Combine(StorePathAsFile(), "campfire.log"));
        Assert.False(broken.IsWorking);
        broken.Write(LogLevel.Info, "nowhere"); // no exception
    }

    /// <summary>
    /// Writes a plain file at the store path and returns that path, for use as a folder that cannot
    /// exist.
    /// </summary>
    private string StorePathAsFile()
    {
        File.WriteAllText(StorePath, "a file where a folder would be");
        return StorePath;
    }
}
