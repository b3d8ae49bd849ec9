/*
 * Tests the key-value store against real SQLite files, together with the data folder's lock and
 * path rules, the static prefs and the log file. A typical test prepares a file, through the store
 * or through a raw SQLite connection, opens it with KeyValueStore.Open, and then checks three
 * things: what the store answers, what a separate connection finds in the file, and what was
 * logged. Log.Memory is static and shared, so the checks on the number of messages rely on the
 * constructor emptying it first. Locks, full disks and missing permissions are made for real, and
 * have to be undone before the test folder can be removed.
 */
using System.Text;
using Campfire.Engine;
using Microsoft.Data.Sqlite;

namespace Campfire.Engine.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, each row of a theory included, so the constructor
/// and Dispose run around each one and no case sees another's folder.
/// </summary>
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test runs at the same time on one machine out of each
    /// other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "campfire-store-" + Guid.NewGuid().ToString("N"));

    public StoreTests()
    {
        Directory.CreateDirectory(folder);
        // Log.Memory outlives the instance. Without this, messages of an earlier test would break
        // checks such as Assert.Single and Assert.Empty.
        Log.Memory.Clear();
    }

    public void Dispose()
    {
        // Only an IOException is swallowed here. A folder left without write permission raises
        // UnauthorizedAccessException instead, which is why the read-only test restores the
        // folder's mode before it ends.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Nothing exists at this path when a test starts; the first open or raw connection creates the
    /// file, so a test can also put its own bytes there first.
    /// </summary>
    private string StorePath => Path.Combine(folder, DataFolder.StoreFileName);

    [Fact]
    public void ValuesSurviveReopeningWithEachSetOnDiskAtOnce()
    {
        using (var store = KeyValueStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("coin", 500);
            store.SetFloat("MusicVolume", 0.35f);
            // SQLite turns a NaN real into NULL, which a NOT NULL column refuses. The store keeps
            // a float as its 32 bits in an integer, so NaN comes back as NaN.
            store.SetFloat("weird", float.NaN);
            store.SetString("name", "Ünïcode ✓");
            store.SetInt("gone", 1);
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
        // Null means the file was accepted as the store's own and not renamed out of the way.
        Assert.Null(reopened.SetAsidePath);
    }

    [Fact]
    public void EachKeyHoldsOneKindAndReadingAnotherKindGivesTheDefault()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
        // The defaults asked for differ from both the stored 3 and from zero, so a silent
        // conversion, or a default that is passed over, would fail the check.
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("none", store.GetString("k", "none"));

        store.SetFloat("k", 2.5f); // a later set of another kind replaces the value
        // The answer is the caller's 7 and not 2, which a truncated 2.5 would give: the earlier
        // integer is gone and the float is not converted.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal(2.5f, store.GetFloat("k"));

        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.False(store.HasKey("missing"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void ATextUnderANumberKeyReadsAsTheDefaultAndIsSaidOncePerKey()
    {
        // The table is written by hand because the store itself is not asked to make these rows.
        // Kind 1 is an integer and kind 3 a text, so 'coin' is the text 777 and 'wood' the integer
        // 4. Pooling is off so that disposing really closes the file before the store opens it.
        using (var c = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
                              "PRAGMA user_version=1; INSERT INTO prefs VALUES ('coin', 3, '777'), ('wood', 1, 4);";
            cmd.ExecuteNonQuery();
        }
        using var store = KeyValueStore.Open(StorePath);
        // Opening says nothing about the kinds; a mismatch is found only when a getter asks for
        // another kind than the stored one.
        Assert.Empty(Log.Memory.Entries);
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal(0, store.GetInt("coin"));
        // This asks for a third kind under the same key. It still adds no message, because the
        // report is kept per key and not per key and wanted kind.
        Assert.Equal(-1f, store.GetFloat("coin", -1f));
        Assert.Equal("777", store.GetString("coin"));
        Assert.Equal(0f, store.GetFloat("wood"));
        Assert.Equal(4, store.GetInt("wood"));

        Assert.All(Log.Memory.Entries, e => Assert.Equal(LogLevel.Warning, e.level));
        // Assert.Collection wants exactly as many entries as checks, in this order: three
        // mismatched reads of 'coin' give one message, and the one of 'wood' gives the second.
        Assert.Collection(Log.Memory.Entries,
            e => Assert.Contains("'coin' holds a text, not an integer", e.message),
            e => Assert.Contains("'wood' holds an integer, not a float", e.message));

        // Written again as a number, the key is what it should be; nothing more is said.
        store.SetInt("coin", 5);
        Assert.Equal(5, store.GetInt("coin"));
        Assert.Equal(2, Log.Memory.Entries.Count);
    }

    // ---- several changes as one ----

    [Fact]
    public void ChangesInOneTransactionAreSeenAtOnceAndReachTheFileTogetherInOneWrite()
    {
        using var store = KeyValueStore.Open(StorePath);
        store.SetInt("coin", 100);
        store.SetInt("gone", 1);
        // The counter is compared with this starting value, since the two sets above have already
        // been committed on their own.
        long before = store.CommittedWrites;
        using (store.BeginTransaction())
        {
            store.SetInt("coin", 200);
            // Groups nest. Ending this inner one commits nothing, as the unchanged count and the
            // old value in the file show further down; only the end of the outermost group writes.
            using (store.BeginTransaction())
            {
                store.SetInt("DR_ClaimedToday", 1);
                store.Save(); // asked inside: done when the outermost group ends
            }
            store.DeleteKey("gone");
            Assert.Equal(200, store.GetInt("coin"));
            Assert.False(store.HasKey("gone"));
            Assert.True(store.HasPendingWrites);
            // ValueInFile uses a connection of its own, so it sees committed data only: still 100,
            // while the store itself already answers 200.
            Assert.Equal(100L, ValueInFile("coin"));
            Assert.Null(ValueInFile("DR_ClaimedToday"));
            Assert.False(store.RetryPendingWrites()); // a retry does not split the group
            Assert.Equal(before, store.CommittedWrites);
        }
        // Two sets and one delete count as one committed write, so a crash cannot leave only some
        // of them in the file.
        Assert.Equal(before + 1, store.CommittedWrites);
        Assert.False(store.HasPendingWrites);
        // The cast on null gives both tuples the same type. A null from ValueInFile means here
        // that the row of 'gone' was deleted.
        Assert.Equal((200L, 1L, (long?)null), (ValueInFile("coin")!.Value, ValueInFile("DR_ClaimedToday")!.Value, ValueInFile("gone")));
        // The save asked inside folded the log into the main file at the end.
        Assert.Equal(0, new FileInfo(StorePath + "-wal").Length);

        // Outside a group each change is its own write, as before.
        store.SetInt("coin", 300);
        Assert.Equal(before + 2, store.CommittedWrites);
        Assert.Empty(Log.Memory.Entries);
    }

    /// <summary>
    /// The texts hold characters that would end or extend an SQL string if they were pasted into a
    /// statement, and each serves both as a key and as a value.
    /// </summary>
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
            store.SetString(text, text);
            // The added # makes a second, different key, such as plain and plain#. The count of 2
            // after reopening shows that the two did not merge and that the table still exists.
            store.SetInt(text + "#", 9);
        }
        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(text, reopened.GetString(text));
        Assert.Equal(9, reopened.GetInt(text + "#"));
        Assert.Equal(2, reopened.Count);
    }

    /// <summary>
    /// One file has no SQLite signature at all. The other starts with the right signature but stops
    /// after 20 bytes, where SQLite's header takes 100, so a check of the signature alone would let
    /// it through.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", Encoding.ASCII.GetBytes("this is not a database at all, just some words and nonsense bytes!!") },
        { "truncated header", Encoding.ASCII.GetBytes("SQLite format 3\0\u0010\0\u0001\u0001") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AnUnreadableFileIsSetAsideUntouchedAndAFreshStoreStarts(string kind, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        using var store = KeyValueStore.Open(StorePath);

        Assert.True(store.IsPersistent, kind);
        Assert.NotNull(store.SetAsidePath);
        // The damaged file is renamed and not repaired or emptied, so its owner can still try to
        // recover it; the bytes have to match exactly.
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
        Assert.StartsWith(StorePath + ".damaged-", store.SetAsidePath);
        Assert.Equal(0, store.Count);
        Assert.Contains(Log.Memory.Entries, e => e.level == LogLevel.Warning &&
                                                 e.message.Contains("could not be read") &&
                                                 e.message.Contains(store.SetAsidePath!));
        store.SetInt("coin", 1);
        // Compared again after a write, to show that the fresh store works on a new file and has
        // no handle left on the one set aside.
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
    }

    /// <summary>
    /// The store accepts a file only if its tables and its user_version both fit. The second case
    /// has the right table and version but one table too many; the third has the right table but
    /// version 2 where 1 is expected.
    /// </summary>
    public static TheoryData<string, string> OtherDatabases() => new()
    {
        { "another program's table", "CREATE TABLE saves (slot INTEGER, data BLOB); INSERT INTO saves VALUES (1, x'00');" },
        { "the store's table beside another", "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
                                              "CREATE TABLE extra (x); PRAGMA user_version=1;" },
        { "a newer version of the store", "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
                                          "PRAGMA user_version=2;" },
    };

    [Theory]
    [MemberData(nameof(OtherDatabases))]
    public void ADatabaseOfAnotherShapeIsSetAsideExactlyAsItWas(string kind, string sql)
    {
        // A plain rollback-journal database: opening it as the store must not switch it to a write-ahead log.
        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        // Read after the raw connection has closed, so SQLite has finished with the file and these
        // are its final bytes.
        var before = File.ReadAllBytes(StorePath);

        using var store = KeyValueStore.Open(StorePath);
        Assert.NotNull(store.SetAsidePath);
        Assert.True(store.IsPersistent, kind);
        store.SetInt("coin", 5);

        // Switching a database to a write-ahead log changes the version bytes in its header.
        // Comparing the whole file therefore also catches an open that changed the journal mode
        // before looking at the tables.
        Assert.Equal(before, File.ReadAllBytes(store.SetAsidePath!));
        Assert.False(File.Exists(store.SetAsidePath + "-wal"));
        Assert.Single(Log.Memory.Entries, e => e.level == LogLevel.Warning && e.message.Contains("could not be read"));
    }

    // ---- a file another program holds ----

    /// <summary>A second connection inside a write transaction: what another game holding the file looks like.</summary>
    private SqliteConnection HoldLock()
    {
        // In a database with a write-ahead log, BEGIN EXCLUSIVE keeps out other writers but lets
        // readers go on, so ValueInFile still works meanwhile. The caller has to dispose the
        // connection, which rolls the empty transaction back and frees the file.
        var holder = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        holder.Open();
        using var cmd = holder.CreateCommand();
        cmd.CommandText = "BEGIN EXCLUSIVE;";
        cmd.ExecuteNonQuery();
        return holder;
    }

    /// <summary>
    /// Reads the file past the store, through a read-only connection that cannot create or change
    /// it. Null comes back for a missing key and also for a value that is not an integer; a float
    /// comes back as its bits.
    /// </summary>
    private long? ValueInFile(string key)
    {
        using var c = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() is long v ? v : null;
    }

    /// <summary>
    /// These names are matched by the switch in the test below. A name added only here would run no
    /// action at all, and the checks after the switch would fail.
    /// </summary>
    public static TheoryData<string> NextChances() => ["next write", "retry", "save", "frames", "closing"];

    [Theory]
    [MemberData(nameof(NextChances))]
    public void AWriteWhileAnotherProgramHoldsTheFileIsKeptAndWrittenAtTheNextChance(string chance)
    {
        // Not a using declaration, because the "closing" case disposes the store halfway. The
        // finally block then disposes it a second time, which has to do no harm.
        var store = KeyValueStore.Open(StorePath);
        try
        {
            store.SetInt("coin", 1);
            store.SetInt("gone", 1);
            using (var holder = HoldLock())
            {
                // Returns at once (the lock is not waited for), and reads see the new values.
                store.SetInt("coin", 2);
                store.SetFloat("volume", 0.5f);
                store.DeleteKey("gone");
                Assert.True(store.HasPendingWrites);
                Assert.Equal(2, store.GetInt("coin"));
                Assert.Equal(0.5f, store.GetFloat("volume"));
                Assert.False(store.HasKey("gone"));
                // While the lock is held, a retry reports false and keeps the changes; it must
                // neither throw nor drop them.
                Assert.False(store.RetryPendingWrites());
                Assert.Equal(1L, ValueInFile("coin"));
                // Another store opened now sees the last committed value, 1. Opening it must not
                // add a warning either, since the count just below allows one.
                using (var meanwhile = KeyValueStore.Open(StorePath)) Assert.Equal(1, meanwhile.GetInt("coin"));
            }
            // Three changes and one retry were refused under the lock, yet only the first refusal
            // is reported.
            var locked = Assert.Single(Log.Memory.Entries, e => e.level == LogLevel.Warning);
            Assert.Contains("locked by another program", locked.message);
            Assert.Contains("written as soon as it is free", locked.message);

            switch (chance)
            {
                // A write to an unrelated key has to take the waiting changes along, or 'coin'
                // would stay at 1 in the file.
                case "next write": store.SetInt("wood", 7); break;
                case "retry": Assert.True(store.RetryPendingWrites()); break;
                case "save": store.Save(); break;
                case "frames":
                    // The log has to be kept when the host starts, since the warning from above is
                    // counted again below. Stepping this many frames is enough for the host to
                    // make one attempt without being asked.
                    using (var host = new TestHost(new HeadlessHostOptions { Store = store, ClearLog = false }))
                        host.Step(StoreRetry.FramesBetweenAttempts);
                    break;
                case "closing": store.Dispose(); break;
            }

            Assert.False(store.HasPendingWrites, chance);
            Assert.Equal(2L, ValueInFile("coin"));
            Assert.Null(ValueInFile("gone"));
            // The float is stored as the integer with the same bits: 0.5 is 1056964608.
            Assert.Equal(BitConverter.SingleToInt32Bits(0.5f), ValueInFile("volume"));
            // Messages at Info level are left out of the count, so a note about the late write is
            // allowed, but a second warning or an error is not.
            Assert.Single(Log.Memory.Entries, e => e.level != LogLevel.Info);
        }
        finally { store.Dispose(); }

        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(2, reopened.GetInt("coin"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void ChangesStillHeldUpAtClosingAreReportedAsLost()
    {
        var store = KeyValueStore.Open(StorePath);
        // Disposed when the method ends, so the lock outlasts store.Dispose() and the store's last
        // attempt to write has to fail.
        using var holder = HoldLock();
        store.SetInt("coin", 3);
        store.DeleteAll();
        store.Dispose();
        Assert.Contains(Log.Memory.Entries, e => e.level == LogLevel.Error && e.message.Contains("could not be written and are lost"));
    }

    // ---- a file that cannot be opened for writing at start ----

    /// <summary>Another program with the file to itself (exclusive locking), for longer than opening waits.</summary>
    private SqliteConnection HoldExclusively()
    {
        // Stronger than HoldLock: with locking_mode=EXCLUSIVE the connection keeps the file's
        // locks to itself, so ordinary readers are shut out as well. ValueInFile can therefore be
        // used only after this connection is disposed.
        var holder = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        holder.Open();
        using var cmd = holder.CreateCommand();
        cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
        cmd.ExecuteNonQuery();
        return holder;
    }

    /// <summary>
    /// Gives the starting values that PlayWhileClosed expects, 777 and 4. The store is closed again
    /// on return, so a lock taken next meets no other connection.
    /// </summary>
    private void SaveProgress()
    {
        using var store = KeyValueStore.Open(StorePath);
        store.SetInt("coin", 777);
        store.SetInt("axeequipedflayer", 4);
        store.SetInt("gone", 1);
    }

    /// <summary>What the session does while the file is closed to it: it sees the saved values and changes some.</summary>
    private static void PlayWhileClosed(KeyValueStore store)
    {
        // The three flags tell this state from the others: the store is not on disk yet, but
        // unlike a read-only one it still means to write, so changes made now must be kept.
        Assert.True(store.IsWaitingToOpen);
        Assert.False(store.IsPersistent);
        Assert.False(store.IsReadOnly);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(777, store.GetInt("coin"));
        Assert.Equal(4, store.GetInt("axeequipedflayer"));
        // One value is changed, one deleted and one added, while 'axeequipedflayer' is left alone.
        // The callers can then check that a late write merges these changes into the file and does
        // not replace its contents.
        store.SetInt("coin", 877);
        store.DeleteKey("gone");
        using (store.BeginTransaction()) store.SetInt("WoodLogCounter", 3);
        // Save cannot reach the file here. It has to return quietly and leave the changes waiting,
        // as the checks after it show.
        store.Save();
        Assert.False(store.RetryPendingWrites());
        Assert.True(store.HasPendingWrites);
        Assert.Equal(877, store.GetInt("coin"));
    }

    public static TheoryData<string> OpenChances() => ["retry", "frames", "save", "closing"];

    [Theory]
    [MemberData(nameof(OpenChances))]
    public void AFileLockedAtStartShowsItsSavedValuesKeepsTheSessionsChangesAndWritesThemOnceItOpens(string chance)
    {
        SaveProgress();
        // Declared outside the block that holds the lock because the store is used after the lock
        // is gone, and null until then so that the finally block copes with a failed open.
        KeyValueStore? store = null;
        try
        {
            using (HoldExclusively())
            {
                store = KeyValueStore.Open(StorePath);
                PlayWhileClosed(store);
            }
            // The lock is free by now, but the file still has the old value: freeing it triggers
            // nothing until the store makes its next attempt.
            Assert.Equal(777L, ValueInFile("coin"));
            var said = Assert.Single(Log.Memory.Entries, e => e.level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, said.level);
            Assert.Contains("cannot be opened for writing", said.message);
            Assert.Contains("its saved values are shown", said.message);

            Once(store, chance);

            Assert.False(store.IsWaitingToOpen);
            Assert.False(store.HasPendingWrites);
            // The session's changes win over the file (877 for 777, 'gone' deleted, a new counter
            // of 3), and the 4 that the session never touched is still there.
            Assert.Equal((877L, 3L, (long?)null, 4L), (ValueInFile("coin")!.Value, ValueInFile("WoodLogCounter")!.Value, ValueInFile("gone"), ValueInFile("axeequipedflayer")!.Value));
            Assert.Single(Log.Memory.Entries, e => e.level != LogLevel.Info);
        }
        finally { store?.Dispose(); }
    }

    /// <summary>
    /// Gives the store one occasion to open its file. The names have to match those in OpenChances,
    /// as an unknown one does nothing. Opening is retried at an interval of its own, so the
    /// "frames" case steps FramesBetweenOpenAttempts and not the interval used for held-up writes.
    /// </summary>
    private static void Once(KeyValueStore store, string chance)
    {
        switch (chance)
        {
            case "retry": Assert.True(store.RetryPendingWrites()); break;
            case "save": store.Save(); break;
            case "frames":
                using (var host = new TestHost(new HeadlessHostOptions { Store = store, ClearLog = false }))
                    host.Step(StoreRetry.FramesBetweenOpenAttempts);
                break;
            case "closing": store.Dispose(); break;
        }
    }

    [Fact]
    public void AFileStillLockedAtClosingLosesTheSessionsChangesWithOneError()
    {
        SaveProgress();
        // Held until the method ends, so the attempt made while closing fails too. The changes are
        // then lost, and one error covers them together.
        using var holder = HoldExclusively();
        var store = KeyValueStore.Open(StorePath);
        PlayWhileClosed(store);
        store.Dispose();
        var lost = Assert.Single(Log.Memory.Entries, e => e.level == LogLevel.Error);
        Assert.Contains("could not be written and are lost", lost.message);
    }

    /// <summary>A small file system of its own that can be filled up; null where this process may not mount one.</summary>
    private sealed class SmallDisk : IDisposable
    {
        /// <summary>
        /// Private so that an instance exists only after a successful mount; Dispose can then
        /// unmount without asking.
        /// </summary>
        private SmallDisk(string folder) => Folder = folder;

        public string Folder { get; }

        private string Filler => Path.Combine(Folder, "filler");

        /// <summary>
        /// Null comes back on other systems, when mount refuses (usually for lack of rights) and
        /// when there is no mount program. The empty folder is removed again if the mount fails.
        /// </summary>
        public static SmallDisk? TryMount()
        {
            if (!OperatingSystem.IsLinux()) return null;
            var folder = Path.Combine(Path.GetTempPath(), "campfire-disk-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            // 512 KiB leaves room for a small store and is quickly filled: at most 128 blocks of
            // 4096 bytes.
            if (Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", folder) == 0) return new SmallDisk(folder);
            Directory.Delete(folder);
            return null;
        }

        /// <summary>
        /// Writes until the file system reports that it is full; the IOException is the expected
        /// way out of the endless loop. The filler file stays, and Free makes room again by
        /// deleting it.
        /// </summary>
        public void Fill()
        {
            using var f = new FileStream(Filler, FileMode.Create, FileAccess.Write);
            var block = new byte[4096];
            try { while (true) f.Write(block); }
            catch (IOException) { }
        }

        public void Free() => File.Delete(Filler);

        /// <summary>
        /// Returns the program's exit code, or -1 if it cannot be started, so a missing program
        /// looks like a failed one to the caller. Arguments go in one by one, without a shell that
        /// would need quoting.
        /// </summary>
        private static int Run(string file, params string[] args)
        {
            var psi = new System.Diagnostics.ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                using var p = System.Diagnostics.Process.Start(psi)!;
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception) { return -1; }
        }

        public void Dispose()
        {
            // A lazy unmount detaches the file system even if some handle is still open. It has to
            // come before the delete, because a mount point cannot be removed.
            Run("umount", "-l", Folder);
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void AFullDiskAtStartShowsTheSavedValuesKeepsTheSessionsChangesAndWritesThemOnceThereIsRoom()
    {
        // Declared first so that it is disposed last: the reopened store further down has to be
        // closed before its file system goes away.
        using var disk = SmallDisk.TryMount();
        Skip.If(disk is null, "no small file system can be mounted here");
        string path = Path.Combine(disk.Folder, DataFolder.StoreFileName);
        // Closed before the disk is filled, so that the starting values are complete in the file.
        using (var first = KeyValueStore.Open(path))
        {
            first.SetInt("coin", 777);
            first.SetInt("axeequipedflayer", 4);
            first.SetInt("gone", 1);
        }
        disk.Fill();

        var store = KeyValueStore.Open(path);
        try
        {
            // A full disk has to look the same as a locked file: the saved values are readable,
            // the changes wait, and the store does not count as read-only.
            PlayWhileClosed(store);
            var said = Assert.Single(Log.Memory.Entries);
            Assert.Equal(LogLevel.Warning, said.level);
            Assert.Contains("cannot be opened for writing", said.message);
            Assert.Contains("its saved values are shown", said.message);

            disk.Free();
            Assert.True(store.RetryPendingWrites());
            Assert.False(store.IsWaitingToOpen);
            // After the late opening, a new change goes straight to the file and does not join a
            // waiting list.
            store.SetInt("later", 1);
            Assert.False(store.HasPendingWrites);
        }
        finally { store.Dispose(); }

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal((877, 3, false, 4, 1), (reopened.GetInt("coin"), reopened.GetInt("WoodLogCounter"), reopened.HasKey("gone"),
            reopened.GetInt("axeequipedflayer"), reopened.GetInt("later")));
        Assert.Single(Log.Memory.Entries, e => e.level != LogLevel.Info);
    }

    // ---- files of another program, and this store's own after a crash ----

    /// <summary>The files of a database left as a program that died mid-way leaves them: main file and side files.</summary>
    private Dictionary<string, byte[]> LeaveDatabase(string journalMode, string setup, string unfinished)
    {
        // The database is built under another name and copied to StorePath while its connection is
        // still open. Closing it first would fold the log into the main file, or roll the journal
        // back, and no side file would be left. The -shm file is not copied, as SQLite rebuilds it
        // from the log.
        var elsewhere = Path.Combine(folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var source = Path.Combine(elsewhere, "data.db");
        using (var c = new SqliteConnection($"Data Source={source};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"PRAGMA journal_mode={journalMode}; {setup}";
            cmd.ExecuteNonQuery();
            // Runs on the same open connection as the setup, so settings and an open BEGIN in this
            // text are still in force when the files are copied.
            cmd.CommandText = unfinished;
            cmd.ExecuteNonQuery();
            // Copied while the program is still in the middle: what a crash leaves behind.
            foreach (var suffix in new[] { "", "-wal", "-journal" })
                if (File.Exists(source + suffix)) File.Copy(source + suffix, StorePath + suffix);
        }
        // The bytes are taken before any store opens the files, and are keyed by suffix so that
        // the tests can look for the same suffix beside the set-aside file.
        var found = new Dictionary<string, byte[]>();
        foreach (var suffix in new[] { "", "-wal", "-journal" })
            if (File.Exists(StorePath + suffix)) found[suffix] = File.ReadAllBytes(StorePath + suffix);
        return found;
    }

    /// <summary>
    /// The table and version that the store takes for its own. It ends with a semicolon so that
    /// further statements can be added to it.
    /// </summary>
    private const string StoreTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); PRAGMA user_version=1;";

    /// <summary>
    /// wal_autocheckpoint=0 keeps the last changes in the log. In the journal case a blob of 20000
    /// bytes does not fit a cache of one page, so SQLite writes changed pages into the main file
    /// before any commit, and only the journal can undo them. In the last case the main file alone
    /// shows no table.
    /// </summary>
    public static TheoryData<string, string, string, string, string> LeftFiles() => new()
    {
        // kind, journal mode, what was there before, the unfinished part, the side file it leaves
        { "another program's database with its write-ahead log", "WAL", "CREATE TABLE saves (slot INTEGER, data BLOB);",
          "PRAGMA wal_autocheckpoint=0; INSERT INTO saves VALUES (1, randomblob(3000));", "-wal" },
        { "another program's database with an unfinished journal", "DELETE",
          "CREATE TABLE saves (slot INTEGER, data BLOB); INSERT INTO saves VALUES (1, randomblob(20000));",
          "PRAGMA cache_size=1; BEGIN; UPDATE saves SET data = randomblob(20000); INSERT INTO saves SELECT slot + 1, data FROM saves;", "-journal" },
        { "another program's table only in its write-ahead log", "WAL", "",
          "PRAGMA wal_autocheckpoint=0; CREATE TABLE saves (slot INTEGER); INSERT INTO saves VALUES (1);", "-wal" },
    };

    [Theory]
    [MemberData(nameof(LeftFiles))]
    public void AnotherProgramsFileWithASideFileIsSetAsideWithItByteForByte(string kind, string mode, string setup, string unfinished, string side)
    {
        var found = LeaveDatabase(mode, setup, unfinished);
        // Checks the preparation itself: without the side file, the rest would pass and prove
        // nothing about it.
        Assert.True(found.ContainsKey(side), kind);

        using var store = KeyValueStore.Open(StorePath);

        Assert.NotNull(store.SetAsidePath);
        Assert.True(store.IsPersistent, kind);
        // The side files have to keep their suffix after the new name, since SQLite finds them by
        // the main file's name. Without them the main file could lack committed data or hold half
        // a change.
        foreach (var (suffix, bytes) in found)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(store.SetAsidePath + suffix)), kind + suffix);
        Assert.Equal(0, store.Count);
        store.SetInt("coin", 5);
        Assert.Single(Log.Memory.Entries, e => e.level == LogLevel.Warning && e.message.Contains("could not be read"));
        foreach (var (suffix, bytes) in found)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(store.SetAsidePath + suffix)), kind + suffix);
    }

    [Fact]
    public void ThisStoresOwnFileLeftWithItsLogByACrashKeepsEveryValue()
    {
        // The later values, 200 and 7, are in the log. A store that judged or read only the main
        // file would miss them.
        var found = LeaveDatabase("WAL", StoreTable + "INSERT INTO prefs VALUES ('coin', 1, 100);",
            "PRAGMA wal_autocheckpoint=0; INSERT INTO prefs VALUES ('wood', 1, 7); UPDATE prefs SET value = 200 WHERE key = 'coin';");
        Assert.True(found.ContainsKey("-wal"));

        using var store = KeyValueStore.Open(StorePath);
        Assert.Null(store.SetAsidePath);
        Assert.True(store.IsPersistent);
        Assert.Equal((200, 7), (store.GetInt("coin"), store.GetInt("wood")));
        Assert.Empty(Log.Memory.Entries);
    }

    [Fact]
    public void AStoreThatIsALinkIsSetAsideAsALinkAndNothingIsWrittenThroughIt()
    {
        var target = Path.Combine(folder, "someone-elses.db");
        // The target is a valid store of the right shape, so the link itself is the only reason
        // left for setting it aside.
        using (var other = KeyValueStore.Open(target)) other.SetInt("coin", 1);
        var before = File.ReadAllBytes(target);
        File.CreateSymbolicLink(StorePath, target);

        using (var store = KeyValueStore.Open(StorePath))
        {
            Assert.NotNull(store.SetAsidePath);
            // The renamed entry is still a link to the same target, which means that the link was
            // moved and its target neither moved nor copied.
            Assert.Equal(target, new FileInfo(store.SetAsidePath!).LinkTarget);
            Assert.Equal(0, store.Count);
            store.SetInt("coin", 99);
        }
        // The new store is a plain file in the link's place, so the 99 written above could not
        // reach the target.
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        Assert.Equal(before, File.ReadAllBytes(target));
        Assert.Contains(Log.Memory.Entries, e => e.level == LogLevel.Warning && e.message.Contains("symbolic link"));
    }

    // ---- a file that can be read but not written ----

    private static readonly bool PermissionsApply = ProbePermissions();

    /// <summary>False when file permissions do not stop this process (an administrator).</summary>
    private static bool ProbePermissions()
    {
        // Unix modes do not exist on Windows, so the cases that depend on them are left out there.
        if (OperatingSystem.IsWindows()) return false;
        var dir = Path.Combine(Path.GetTempPath(), "campfire-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Without the write bit an ordinary user cannot create a file in the folder, while
            // root still can. Trying it covers cases that a check of the user's name might miss.
            SetMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try { File.WriteAllText(Path.Combine(dir, "x"), "x"); return false; }
            catch (UnauthorizedAccessException) { return true; }
        }
        finally
        {
            // Runs after either return. The write bit has to come back first, or the folder could
            // not be removed.
            SetMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void SetMode(string path, UnixFileMode mode)
    {
        // Does nothing on Windows, where SetUnixFileMode is not supported, so the test's cleanup
        // can call it without asking.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// The first two cases need no permissions and run everywhere; the other two are added only
    /// where the probe showed that file modes really stop this process. The texts have to match the
    /// cases in MakeReadOnly.
    /// </summary>
    public static TheoryData<string> ReadOnlyStores()
    {
        var cases = new TheoryData<string> { "written by a newer game that allows only reading", "its log's side file cannot be made" };
        if (PermissionsApply)
        {
            cases.Add("a read-only file");
            cases.Add("a folder that cannot be written");
        }
        return cases;
    }

    private void MakeReadOnly(string how)
    {
        switch (how)
        {
            case "written by a newer game that allows only reading":
                var bytes = File.ReadAllBytes(StorePath);
                bytes[18] = 3; // the file format's write version: above 2, SQLite only reads the file
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "its log's side file cannot be made":
                // A folder with the log's name stops SQLite from creating the log there. This
                // works only after the store is closed, when its own -wal file is gone.
                Directory.CreateDirectory(StorePath + "-wal");
                break;
            case "a read-only file":
                SetMode(StorePath, UnixFileMode.UserRead);
                break;
            case "a folder that cannot be written":
                // The store's file can still be read, but no side file can be created next to it.
                SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(ReadOnlyStores))]
    public void AStoreThatCannotBeWrittenIsPlayedWithItsSavedValuesAndSaysSoOnceAtOpening(string how)
    {
        using (var store = KeyValueStore.Open(StorePath))
        {
            store.SetInt("coin", 120);
            store.SetString("name", "Ada");
        }
        MakeReadOnly(how);
        // Taken after MakeReadOnly, because one of the cases changes a byte of the file itself.
        var before = File.ReadAllBytes(StorePath);
        try
        {
            using (var store = KeyValueStore.Open(StorePath))
            {
                Assert.True(store.IsReadOnly, how);
                Assert.False(store.IsPersistent);
                Assert.Null(store.SetAsidePath);
                Assert.Equal(120, store.GetInt("coin"));
                Assert.Equal("Ada", store.GetString("name"));
                var said = Assert.Single(Log.Memory.Entries);
                Assert.Equal(LogLevel.Warning, said.level);
                Assert.Contains("nothing will be saved", said.message);

                // Play goes on in memory, without a word more.
                store.SetInt("coin", 130);
                store.DeleteKey("name");
                store.DeleteAll();
                store.SetInt("coin", 140);
                store.Save();
                Assert.Equal(140, store.GetInt("coin"));
                // Unlike a store that is waiting for a lock, this one does not collect changes for
                // later: they live in memory for the session and do not count as pending.
                Assert.False(store.HasPendingWrites);
                Assert.Single(Log.Memory.Entries);
            }
            // Checked again after closing: the player was told at opening that nothing will be
            // saved, so no error about lost changes may follow.
            Assert.Single(Log.Memory.Entries);
            Assert.Equal(before, File.ReadAllBytes(StorePath));
        }
        finally
        {
            // The test class's Dispose cannot delete the files in a folder without the write bit,
            // so it is restored even if a check fails.
            SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    // ---- stored values this store cannot read back ----

    public static TheoryData<string, string, string> UnreadableValues() => new()
    {
        { "an integer over 32 bits", "1", "4294967303" },
        { "an integer that would wrap to 0", "1", "4294967296" },
        { "an integer under 32 bits", "1", "-2147483649" },
        { "float bits over 32 bits", "2", "4294967296" },
        { "text where an integer is expected", "1", "'0'" },
        { "a real where an integer is expected", "1", "2.5" },
        { "a number where a text is expected", "3", "5" },
        { "an unknown kind", "9", "1" },
        { "a kind that is not a number", "'int'", "1" },
    };

    /// <summary>
    /// The integers sit just outside 32 bits, where a plain cast would give a believable wrong
    /// value: 4294967303 is 2^32 + 7 and would read as 7, and 4294967296 would read as 0. The other
    /// rows pair a kind with a value of the wrong type, or have a kind the store does not know.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void AStoredValueThatCannotBeReadBackIsReportedOnceAndAbsentForEveryRead(string what, string kind, string value)
    {
        using (var store = KeyValueStore.Open(StorePath)) store.SetInt("coin", 9);
        using (var c = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Kind and value are put in as SQL literals, so each case decides whether SQLite
            // stores an integer, a real or a text.
            cmd.CommandText = $"INSERT INTO prefs (key, kind, value) VALUES ('MusicState', {kind}, {value});";
            cmd.ExecuteNonQuery();
        }

        using (var store = KeyValueStore.Open(StorePath))
        {
            // One bad row does not condemn the file: it stays in place, and the good value beside
            // it is still read.
            Assert.Null(store.SetAsidePath);
            Assert.Equal(9, store.GetInt("coin"));
            Assert.False(store.HasKey("MusicState"), what);
            Assert.Equal(1, store.GetInt("MusicState", 1));
            Assert.Equal(-1f, store.GetFloat("MusicState", -1f));
            Assert.Equal("none", store.GetString("MusicState", "none"));
            // Four lookups of the key came before this, and there is still only one warning.
            var said = Assert.Single(Log.Memory.Entries);
            Assert.Equal(LogLevel.Warning, said.level);
            Assert.Contains("'MusicState'", said.message);
            Assert.Contains("unreadable", said.message);
        }
        // Not thrown away: the row stays in the file until the key is written again.
        using var check = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        check.Open();
        using var q = check.CreateCommand();
        q.CommandText = "SELECT count(*) FROM prefs WHERE key = 'MusicState';";
        Assert.Equal(1L, q.ExecuteScalar());
    }

    [Fact]
    public void TheDataFolderLockRefusesASecondHolderUntilTheFirstLetsGo()
    {
        using (var first = DataFolderLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld);
            Assert.Equal(Path.Combine(folder, DataFolderLock.FileName), first.FilePath);
            // A second attempt gives null and does not throw, even within the same process. The
            // next line shows that a trailing slash does not make it another folder.
            Assert.Null(DataFolderLock.TryAcquire(folder));
            Assert.Null(DataFolderLock.TryAcquire(folder + "/"));
            // The lock covers one folder only: a folder inside the locked one can be held at the
            // same time.
            using var elsewhere = DataFolderLock.TryAcquire(Directory.CreateDirectory(Path.Combine(folder, "other")).FullName);
            Assert.True(elsewhere?.IsHeld);
        }
        using var again = DataFolderLock.TryAcquire(folder);
        Assert.True(again?.IsHeld);
        Assert.Empty(Log.Memory.Entries);
    }

    [Fact]
    public void TheDataFolderFollowsTheOverrideThenTheEnvironment()
    {
        // Environment variables belong to the whole process, so the old values are kept here and
        // put back in the finally block; a null puts back "not set".
        var saved = (Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable),
                     Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
            Assert.Equal("/xdg/data/campfire", DataFolder.Resolve());
            // A relative XDG_DATA_HOME is passed over, and the path falls back to .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/campfire", DataFolder.Resolve());
            // From here on the program's own variable wins over XDG_DATA_HOME, and a path given as
            // an argument wins over both.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, folder);
            Assert.Equal(folder, DataFolder.Resolve());
            Assert.Equal("/given", DataFolder.Resolve("/given"));
            Assert.Equal("/cli", DataFolder.FromCommandLine(["--seed", "3", "--data-dir", "/cli"]));
            Assert.Equal("/cli2", DataFolder.FromCommandLine(["--data-dir=/cli2"]));
            // The option as the last word has no value after it; the answer is null and not an
            // exception.
            Assert.Null(DataFolder.FromCommandLine(["--data-dir"]));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }

    [Fact]
    public void PrefsReachTheCurrentRuntimesStoreAndAHostWithAFolderPersists()
    {
        // Prefs is static and works on the store of the running host, so each block here reaches
        // another store through the same calls. The first host has to be disposed before the
        // second opens the same folder.
        using (var host = new TestHost(new HeadlessHostOptions { DataFolder = folder }))
        {
            Prefs.SetInt("axeequipedflayer", 3);
            Prefs.SetFloat("SoundVolume", 0.5f);
            Prefs.Save();
            Assert.Same(host.Store, host.Runtime.Store);
            Assert.True(Prefs.HasKey("axeequipedflayer"));
        }
        using (var again = new TestHost(new HeadlessHostOptions { DataFolder = folder }))
        {
            Assert.Equal(3, Prefs.GetInt("axeequipedflayer"));
            Assert.Equal(0.5f, Prefs.GetFloat("SoundVolume"));
            Prefs.DeleteAll();
        }
        // A host without a folder gets a store that is not persistent, and Prefs now reads from
        // that one.
        using var memory = new TestHost();
        Assert.False(memory.Store.IsPersistent);
        Assert.False(Prefs.HasKey("axeequipedflayer"));
    }

    [Fact]
    public void TheLogFileGetsEveryLineAndAnUnwritableOneStaysQuiet()
    {
        var path = Path.Combine(folder, DataFolder.LogFileName);
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            // The sink is registered with the static log, so it has to be taken out again even if
            // a check fails; otherwise later tests would write to a disposed sink.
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
        // Opening the file again adds to it: the two earlier lines and this one make three.
        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Error, "appended");
        Assert.Equal(3, File.ReadAllLines(path).Length);

        // Two writers of one file (two programs, say) each add their lines at the end, none overwritten.
        using (var a = new FileLogSink(path))
        using (var b = new FileLogSink(path))
        {
            a.Write(LogLevel.Info, "a1");
            b.Write(LogLevel.Info, "b1");
            a.Write(LogLevel.Info, "a2");
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(6, lines.Length);
        // The three earlier lines have indexes 0 to 2, so the new ones start at 3 and stand in the
        // order of the calls, although two sinks wrote in turn.
        Assert.EndsWith("[Info] a1", lines[3]);
        Assert.EndsWith("[Info] b1", lines[4]);
        Assert.EndsWith("[Info] a2", lines[5]);

        // A plain file stands where the log's folder should be, so the log cannot be opened there
        // under any user's rights. The sink reports this through IsWorking and the constructor
        // does not throw.
        using var broken = new FileLogSink(Path.Combine(StorePathAsFile(), "campfire.log"));
        Assert.False(broken.IsWorking);
        broken.Write(LogLevel.Info, "nowhere"); // no exception
    }

    /// <summary>
    /// Creates the file as well as returning its path, overwriting any store at StorePath, so it
    /// must not be called while a test still needs that store.
    /// </summary>
    private string StorePathAsFile()
    {
        File.WriteAllText(StorePath, "a file where a folder would be");
        return StorePath;
    }
}
