using System.Globalization;
using Campfire.Files;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Campfire.Engine;

/// <summary>
/// The store's SQLite file: deciding what a file is before anything writes it, opening it for
/// writing with its schema and prepared statements, loading it, and writing the pending changes in
/// one transaction without waiting for another program's lock.
/// </summary>
public sealed partial class KeyValueStore
{
    private const int SchemaVersion = 1;
    private const string Table = "prefs";

    // SQLite's result codes this store tells apart.
    private const int SqliteOk = 0;
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;
    private const int SqliteDone = 101;

    private SqliteConnection? db;
    private sqlite3_stmt? upsert;
    private sqlite3_stmt? delete;

    private void OpenAtStart(string path)
    {
        var outcome = Attach(OpenWaitMilliseconds, out string? reason, out var view);
        switch (outcome)
        {
            case OpenOutcome.Opened:
                if (IsReadOnly)
                    Log.Warning($"Key-value store '{path}' is read-only; its saved values are used, but nothing will be saved this run.");
                return;
            case OpenOutcome.Stuck:
                Log.Error($"Key-value store '{path}' cannot be read ({reason}) and cannot be moved aside; " +
                          "the file is left untouched and this run keeps its values in memory only.");
                return;
            case OpenOutcome.CannotWrite when !File.Exists(path):
                Log.Warning($"Key-value store '{path}' cannot be created ({reason}); nothing will be saved this run.");
                return;
            case OpenOutcome.CannotWrite:
                // Typically a folder this run may not write: the write-ahead log needs side files
                // beside the store. The file as it was read is what this run plays with.
                if (view is null)
                {
                    Log.Error($"Key-value store '{path}' cannot be opened ({reason}); this run keeps its values in memory only.");
                    return;
                }
                Show(view);
                IsReadOnly = true;
                Log.Warning($"Key-value store '{path}' cannot be written ({reason}); its saved values are " +
                            "used, but nothing will be saved this run.");
                return;
            default:
                // Locked by another program or out of space is not damage: leave the file alone,
                // show what it holds, and keep the session's changes for when it opens.
                waitingToOpen = true;
                string shown = view is not null ? "its saved values are shown"
                    : File.Exists(path) ? "its saved values cannot be read for now" : "it cannot be created for now";
                if (view is not null) Show(view);
                Log.Warning($"Key-value store '{path}' cannot be opened for writing ({reason}); {shown}, and this " +
                            "session's changes are kept in memory and written as soon as it opens; the game keeps trying.");
                return;
        }
    }

    private enum OpenOutcome { Opened, Damaged, CannotWrite, Failed, Stuck }

    // Suspect: a copy looked damaged, which a copy taken while another program writes can; the
    // file's own open, under its locks, decides.
    private enum Verdict { Missing, Ours, Foreign, Suspect, Unknown }

    /// <summary>What a load read, and the lines it owes the log once it is the one used.</summary>
    private sealed class Loaded
    {
        public readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
        public readonly List<string> problems = [];
    }

    private void Show(Loaded loaded)
    {
        values.Clear();
        foreach (var (key, entry) in loaded.values) values[key] = entry;
        // The same file read again (once it opens for writing) has nothing new to say.
        if (problemsReported) return;
        problemsReported = true;
        foreach (var problem in loaded.problems) Log.Warning(problem);
    }

    private static bool IsStorageFailure(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or
            NotSupportedException or ArgumentException or InvalidOperationException or InvalidCastException or
            FormatException;

    /// <summary>
    /// Opens the file for writing once it is known to be this store (or nothing yet); a file that is
    /// not is moved aside first. <paramref name="view"/> is what the file held as it was found, read
    /// without writing it, for a run that then cannot write it.
    /// </summary>
    private OpenOutcome Attach(int waitMilliseconds, out string? reason, out Loaded? view)
    {
        var path = FilePath!;
        var verdict = Inspect(path, out reason, out view);
        switch (verdict)
        {
            case Verdict.Unknown:
                return OpenOutcome.Failed;
            case Verdict.Suspect:
                view = null;
                break;
            case Verdict.Foreign:
                view = null;
                if (!MoveAside(path, reason)) return OpenOutcome.Stuck;
                break;
            case Verdict.Missing:
                MoveStraySideFilesAside(path);
                break;
        }
        var outcome = TryOpen(path, waitMilliseconds, out string? openReason);
        if (outcome == OpenOutcome.Damaged)
        {
            // SQLite saw damage the look before did not (or the file changed in between).
            view = null;
            if (!MoveAside(path, openReason))
            {
                reason = openReason;
                return OpenOutcome.Stuck;
            }
            outcome = TryOpen(path, waitMilliseconds, out openReason);
            if (outcome == OpenOutcome.Damaged) outcome = OpenOutcome.Failed;
        }
        if (outcome != OpenOutcome.Opened) reason = openReason;
        return outcome;
    }

    /// <summary>
    /// Decides what the file is without any connection that could write it or its side files: read
    /// as it stands when nothing is beside it, or from a copy of it and its log or journal.
    /// </summary>
    private Verdict Inspect(string path, out string? reason, out Loaded? view)
    {
        reason = null;
        view = null;
        if (!File.Exists(path) && !SafeFile.IsLink(path)) return Verdict.Missing;
        foreach (var p in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            if (!SafeFile.IsLink(p)) continue;
            reason = p == path ? SafeFile.LinkRefusal : $"'{Path.GetFileName(p)}' beside it is a symbolic link";
            return Verdict.Foreign;
        }
        try
        {
            using (SafeFile.OpenForReading(path)) { }
        }
        catch (NotARegularFileException ex)
        {
            reason = ex.Message;
            return Verdict.Foreign;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
            return Verdict.Unknown;
        }

        // A write-ahead log exists while any connection has the file open, even when it is empty.
        bool wal = File.Exists(path + "-wal");
        bool journal = new FileInfo(path + "-journal") is { Exists: true, Length: > 0 };
        if (!wal && !journal) return Examine(ImmutableSource(path), out reason, out view);

        string? dir = null;
        try
        {
            dir = Path.Combine(Path.GetTempPath(), "campfire-store-look-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            string copy = Path.Combine(dir, "store.db");
            CopyWritable(path, copy);
            if (wal) CopyWritable(path + "-wal", copy + "-wal");
            if (journal) CopyWritable(path + "-journal", copy + "-journal");
            // The copy may be changed (its journal replayed, its log folded in); the file may not.
            var verdict = Examine(PlainSource(copy, SqliteOpenMode.ReadWrite), out reason, out view, out bool damaged);
            return verdict == Verdict.Foreign && damaged ? Verdict.Suspect : verdict;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Without a copy the file alone tells too little to move it aside, but it can still be shown.
            reason = $"it cannot be looked at without changing it ({ex.Message})";
            if (Examine(ImmutableSource(path), out _, out var partial) == Verdict.Ours) view = partial;
            return Verdict.Unknown;
        }
        finally
        {
            if (dir is not null)
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    private static void CopyWritable(string from, string to)
    {
        File.Copy(from, to);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static Verdict Examine(string connectionString, out string? reason, out Loaded? view) =>
        Examine(connectionString, out reason, out view, out _);

    private static Verdict Examine(string connectionString, out string? reason, out Loaded? view, out bool damaged)
    {
        reason = null;
        view = null;
        damaged = false;
        try
        {
            using var c = new SqliteConnection(connectionString);
            c.Open();
            Execute(c, $"PRAGMA busy_timeout={OpenWaitMilliseconds};");
            string check = Convert.ToString(Scalar(c, "PRAGMA quick_check;"), CultureInfo.InvariantCulture) ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
            var loaded = new Loaded();
            if (!CheckSchema(c)) LoadAll(c, loaded);
            view = loaded;
            return Verdict.Ours;
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            reason = ex.Message;
            damaged = ex.Message.StartsWith("integrity check failed", StringComparison.Ordinal) ||
                      (ex is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is SqliteCorrupt or SqliteNotADatabase);
            if (damaged || ex is InvalidDataException or InvalidCastException or FormatException) return Verdict.Foreign;
            // A file that cannot even be opened to read says nothing about what it is.
            return Verdict.Unknown;
        }
    }

    private static string PlainSource(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 2,
    }.ToString();

    // Read as unchanging: no lock, no side file, nothing written. Right only while no connection has
    // the file open, which the absence of a write-ahead log and of a journal shows.
    private static string ImmutableSource(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
        DefaultTimeout = 2,
    }.ToString();

    /// <summary>Opens the file for reading and writing, checks it is this store, then prepares and loads it.</summary>
    private OpenOutcome TryOpen(string path, int waitMilliseconds, out string? reason)
    {
        reason = null;
        try
        {
            db = new SqliteConnection(PlainSource(path, SqliteOpenMode.ReadWriteCreate));
            db.Open();
            Execute(db, $"PRAGMA busy_timeout={waitMilliseconds};");
            // The first read takes the file's lock, waiting only as long as given (the commands below
            // would wait whole seconds of their own for a lock held elsewhere).
            Check(raw.sqlite3_exec(db.Handle, "PRAGMA schema_version;"));
            string check = Convert.ToString(Scalar(db, "PRAGMA quick_check;"), CultureInfo.InvariantCulture) ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
            bool isNew = CheckSchema(db);
            bool readOnly = raw.sqlite3_db_readonly(db.Handle, "main") == 1;
            if (!readOnly)
            {
                Execute(db, "PRAGMA journal_mode=WAL;");
                Execute(db, "PRAGMA synchronous=FULL;");
                if (isNew) CreateSchema();
                Prepare();
                Execute(db, $"PRAGMA busy_timeout={WriteWaitMilliseconds};");
            }
            var loaded = new Loaded();
            if (!isNew) LoadAll(db, loaded);
            // This session's changes, kept while the file could not be opened, go over what it holds.
            if (pendingClear) loaded.values.Clear();
            foreach (var (key, change) in pending)
            {
                if (change is { } e) loaded.values[key] = e;
                else loaded.values.Remove(key);
            }
            Show(loaded);
            writable = !readOnly;
            IsReadOnly = readOnly;
            if (readOnly)
            {
                CloseDatabase();
                pending.Clear();
                pendingClear = false;
            }
            return OpenOutcome.Opened;
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            CloseDatabase();
            reason = ex.Message;
            if (ex is InvalidDataException or InvalidCastException or FormatException) return OpenOutcome.Damaged;
            if (ex is SqliteException se)
            {
                int code = se.SqliteErrorCode & 0xFF;
                if (code is SqliteCorrupt or SqliteNotADatabase) return OpenOutcome.Damaged;
                if (code is SqliteCantOpen or SqliteReadOnly or SqlitePermission) return OpenOutcome.CannotWrite;
            }
            return OpenOutcome.Failed;
        }
    }

    /// <summary>True for an empty database; throws when the file holds anything but this store.</summary>
    private static bool CheckSchema(SqliteConnection c)
    {
        var objects = new List<(string type, string name)>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_master;";
            using var r = cmd.ExecuteReader();
            while (r.Read()) objects.Add((r.GetString(0), r.GetString(1)));
        }
        long version = Convert.ToInt64(Scalar(c, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (objects.Count == 0)
        {
            if (version != 0) throw new InvalidDataException($"not a key-value store (empty, version {version})");
            return true;
        }
        foreach (var (type, name) in objects)
        {
            bool ours = (type == "table" && name == Table) || (type == "index" && name == $"sqlite_autoindex_{Table}_1");
            if (!ours) throw new InvalidDataException($"not a key-value store (unknown {type} '{name}')");
        }
        var columns = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = $"PRAGMA table_info({Table});";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(1));
        }
        if (columns.Count != 3 || columns[0] != "key" || columns[1] != "kind" || columns[2] != "value")
            throw new InvalidDataException("not a key-value store (unknown columns)");
        if (version != SchemaVersion) throw new InvalidDataException($"unknown store version {version}");
        return false;
    }

    private void CreateSchema()
    {
        Execute(db!, "BEGIN IMMEDIATE;");
        Execute(db!, $"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);");
        Execute(db!, $"PRAGMA user_version={SchemaVersion};");
        Execute(db!, "COMMIT;");
    }

    private void Prepare()
    {
        var handle = db!.Handle;
        Check(raw.sqlite3_prepare_v2(handle,
            $"INSERT INTO {Table} (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;", out var up));
        upsert = up;
        Check(raw.sqlite3_prepare_v2(handle, $"DELETE FROM {Table} WHERE key = ?1;", out var del));
        delete = del;
    }

    private void Check(int rc)
    {
        if (rc != SqliteOk) throw new SqliteException(raw.sqlite3_errmsg(db!.Handle).utf8_to_string(), rc);
    }

    private static void LoadAll(SqliteConnection c, Loaded into)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT key, kind, value FROM {Table};";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.GetFieldType(0) != typeof(string))
            {
                into.problems.Add("Key-value store: a key that is not a text is ignored.");
                continue;
            }
            string key = r.GetString(0);
            long kind = r.GetFieldType(1) == typeof(long) ? r.GetInt64(1) : 0;
            var type = r.GetFieldType(2);
            switch ((Kind)kind)
            {
                // Floats are kept as their 32 bits; anything wider would come back as another value.
                case Kind.Int or Kind.Float when type == typeof(long):
                    long number = r.GetInt64(2);
                    if (number is < int.MinValue or > int.MaxValue)
                    {
                        into.problems.Add($"Key-value store: the value of '{key}' ({number}) does not fit 32 bits; it is unreadable and ignored.");
                        continue;
                    }
                    into.values[key] = new Entry((Kind)kind, number, null);
                    break;
                case Kind.Text when type == typeof(string):
                    into.values[key] = new Entry(Kind.Text, 0, r.GetString(2));
                    break;
                default:
                    into.problems.Add($"Key-value store: the value of '{key}' is unreadable (not the kind it is stored as) and is ignored.");
                    break;
            }
        }
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void CloseDatabase()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = delete = null;
        writable = false;
        if (db is not null)
        {
            try { db.Close(); } catch (SqliteException) { }
            db.Dispose();
            db = null;
        }
    }

    /// <summary>Tries to open a file that could not be opened for writing before; true once it is.</summary>
    private bool Reattach(int waitMilliseconds)
    {
        var outcome = Attach(waitMilliseconds, out string? reason, out _);
        if (outcome == OpenOutcome.Opened && writable)
        {
            waitingToOpen = false;
            Log.Info($"Key-value store '{FilePath}' is open for writing now; this session's changes are written to it.");
            return true;
        }
        CloseDatabase();
        if (outcome is OpenOutcome.Opened or OpenOutcome.CannotWrite or OpenOutcome.Stuck)
        {
            // No longer a passing trouble: the file can only be read, or cannot be moved out of the way.
            waitingToOpen = false;
            int lost = pending.Count + (pendingClear ? 1 : 0);
            pending.Clear();
            pendingClear = false;
            Log.Error($"Key-value store '{FilePath}' cannot be written ({reason}); {lost} change(s) of this session stay in memory only.");
        }
        return false;
    }

    /// <summary>Folds the write-ahead log into the main file, so the file alone holds everything.</summary>
    private void FoldLogIntoFile()
    {
        // A reader elsewhere may keep the log from being folded in now; the data is safe in it.
        raw.sqlite3_exec(db!.Handle, "PRAGMA wal_checkpoint(TRUNCATE);");
    }

    /// <summary>How long the next writes may wait for another program's lock.</summary>
    private void WaitForLockUpTo(int milliseconds) => raw.sqlite3_exec(db!.Handle, $"PRAGMA busy_timeout={milliseconds};");

    /// <summary>Writes the pending changes in one transaction without waiting for the lock; true when none is left.</summary>
    private bool Flush()
    {
        if (!pendingClear && pending.Count == 0) return true;
        var handle = db!.Handle;
        int rc = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE;");
        if (rc == SqliteOk)
        {
            if (pendingClear) rc = raw.sqlite3_exec(handle, $"DELETE FROM {Table};");
            foreach (var (key, change) in pending)
            {
                if (rc != SqliteOk) break;
                rc = change is { } e ? WriteOne(key, e) : DeleteOne(key);
            }
            if (rc == SqliteOk) rc = raw.sqlite3_exec(handle, "COMMIT;");
            if (rc != SqliteOk)
            {
                string message = raw.sqlite3_errmsg(handle).utf8_to_string();
                raw.sqlite3_exec(handle, "ROLLBACK;");
                return Failed(rc, message);
            }
            CommittedWrites++;
            Committed?.Invoke(pending.Keys);
            bool wasFailing = warnedLocked || warnedFailing;
            pending.Clear();
            pendingClear = false;
            if (wasFailing) Log.Info($"Key-value store '{FilePath}': the changes kept in memory are written now.");
            warnedLocked = warnedFailing = false;
            return true;
        }
        return Failed(rc, raw.sqlite3_errmsg(handle).utf8_to_string());
    }

    private int WriteOne(string key, Entry e)
    {
        var s = upsert!;
        raw.sqlite3_bind_text(s, 1, key);
        raw.sqlite3_bind_int64(s, 2, (long)e.kind);
        if (e.kind == Kind.Text) raw.sqlite3_bind_text(s, 3, e.text ?? "");
        else raw.sqlite3_bind_int64(s, 3, e.number);
        int rc = raw.sqlite3_step(s);
        raw.sqlite3_reset(s);
        raw.sqlite3_clear_bindings(s);
        return rc == SqliteDone ? SqliteOk : rc;
    }

    private int DeleteOne(string key)
    {
        var s = delete!;
        raw.sqlite3_bind_text(s, 1, key);
        int rc = raw.sqlite3_step(s);
        raw.sqlite3_reset(s);
        raw.sqlite3_clear_bindings(s);
        return rc == SqliteDone ? SqliteOk : rc;
    }

    private bool Failed(int rc, string message)
    {
        int code = rc & 0xFF;
        if (code is SqliteBusy or SqliteLocked)
        {
            if (!warnedLocked)
                Log.Warning($"Key-value store '{FilePath}' is locked by another program; changes are kept in memory " +
                            "and written as soon as it is free.");
            warnedLocked = true;
        }
        else
        {
            if (!warnedFailing)
                Log.Warning($"Key-value store '{FilePath}': writing failed ({message}); changes are kept in memory " +
                            "and written at the next chance.");
            warnedFailing = true;
        }
        return false;
    }
}
