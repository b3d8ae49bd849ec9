/*
 * Exercises the log file sink and the folder lock on real files, including paths already occupied
 * by links or a FIFO. xUnit creates a new instance for each test, so the constructor and Dispose
 * give each one its own temporary folder. Warnings are read back from the shared in-memory log,
 * which the constructor empties so that the tests can count its entries exactly.
 */
namespace Campfire.Engine.Tests;

/// <summary>The log file under a long session and under files the game did not make, and what a log line may carry.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "campfire-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests()
    {
        Directory.CreateDirectory(folder);
        Log.Memory.Clear();
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error must not fail a test that has
        // otherwise passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string LogPath => Path.Combine(folder, DataFolder.LogFileName);

    [Fact]
    public void TheLogRollsOverAtItsLimitWhileTheGameRunsLosingNoLineInBetween()
    {
        // The sink is disposed before the files are measured and read.
        using (var sink = new FileLogSink(LogPath, rollOverBytes: 2000))
        {
            // The message text alone is over 3000 characters, so the 2000-byte limit is passed at
            // least once.
            for (int i = 0; i < 120; i++) sink.Write(LogLevel.Info, $"line {i:000} of a long session");
            Assert.True(sink.IsWorking);
        }
        Assert.InRange(new FileInfo(LogPath).Length, 1, 2000);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 1, 2000);
        var lines = File.ReadAllLines(LogPath + ".1").Concat(File.ReadAllLines(LogPath)).ToList();
        // Older lines may be gone, but those left must be the newest in unbroken order: with 50
        // left they run from 070 to 119.
        for (int k = 0; k < lines.Count; k++) Assert.EndsWith($"line {120 - lines.Count + k:000} of a long session", lines[k]);
        Assert.Empty(Log.Memory.Entries);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    public void ALogPathThatIsALinkOrAFifoIsPassedOverWithOneWarningAndNothingIsWrittenThroughIt(string shape)
    {
        var foreign = Path.Combine(folder, "someone-elses.txt");
        File.WriteAllText(foreign, "theirs\n");
        if (shape == "link") File.CreateSymbolicLink(LogPath, foreign);
        else Assert.True(Fifo.Make(LogPath));

        // Opening a FIFO can block until something opens its other end, so the constructor is
        // called through Fifo.Returns.
        using var sink = Fifo.Returns(() => new FileLogSink(LogPath), LogPath);
        // Many writes to a refused path must still leave only the single warning.
        for (int i = 0; i < 22; i++) sink.Write(LogLevel.Info, "a line for the game's own log");

        Assert.False(sink.IsWorking);
        Assert.Equal("theirs\n", File.ReadAllText(foreign));
        var said = Assert.Single(Log.Memory.Entries);
        Assert.Equal(LogLevel.Warning, said.level);
        Assert.Contains($"'{LogPath}' is passed over", said.message);
        Assert.Contains(shape == "link" ? "symbolic link" : "not a regular file", said.message);
    }

    [Fact]
    public void ALockFileThatIsALinkIsPassedOverAndItsTargetIsNeitherMadeNorLocked()
    {
        var target = Path.Combine(folder, "elsewhere.lock");
        var path = Path.Combine(folder, DataFolderLock.FileName);
        // The target does not exist, so opening the path through the link would create it.
        File.CreateSymbolicLink(path, target);

        using var held = DataFolderLock.TryAcquire(folder);

        // A refused lock file yields an object with IsHeld false, not null, so callers must look
        // at IsHeld.
        Assert.NotNull(held);
        Assert.False(held.IsHeld);
        Assert.False(File.Exists(target));
        Assert.Contains("passed over", Assert.Single(Log.Memory.Entries).message);
    }

    [Fact]
    public void ARefusedAddressIsLoggedWithItsControlCharactersEscapedSoItCannotForgeALine()
    {
        using var host = new TestHost(new HeadlessHostOptions { ClearLog = false });
        host.ExpectLog("Refused to open");
        using var sink = new FileLogSink(LogPath);
        Log.AddSink(sink);
        try
        {
            // Holds a real line feed, carriage return and U+2028, then a literal backslash and n.
            // The literal backslash comes out doubled, which keeps it distinct from an escaped
            // line feed.
            string forged = "javascript:go()\n2026-01-01T00:00:00.000Z [Error] forged\r\u2028\\n";
            // The sink is registered globally, so it is removed in the finally block even if this
            // assertion fails.
            Assert.False(host.Runtime.Device.OpenURL(forged));
        }
        finally { Log.RemoveSink(sink); }

        var said = Assert.Single(Log.Memory.Entries);
        Assert.Contains(@"'javascript:go()\n2026-01-01T00:00:00.000Z [Error] forged\r\u2028\\n'", said.message);
        Assert.DoesNotContain('\n', said.message);
        var line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.Contains("[Warning] Refused to open", line);
    }
}
