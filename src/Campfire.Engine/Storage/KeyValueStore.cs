using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Campfire.Engine;

/// <summary>
/// The game's persistent key-value store: integers, floats and texts by key. A key holds one kind
/// of value at a time; reading it as another kind gives the default. Values are cached in memory, so
/// reads never touch the disk; every set and delete is written to the SQLite file at once in its own
/// transaction (write-ahead log, full sync), with keys and values always bound as parameters.
///
/// A write never waits for the file: when another program holds its lock (or the write fails for
/// another reason) the change stays in memory, reads see it, and it is written with the next write,
/// the next <see cref="RetryPendingWrites"/> (the runtime calls it every few frames), <see cref="Save"/>
/// or <see cref="Dispose"/>; the log says so once.
///
/// Opening checks what a file is before changing anything in it. A file that is not this store, or
/// is damaged, is moved aside (never overwritten), a warning is logged and a fresh store starts. A
/// file that can be read but not written (a read-only file, or a folder where the write-ahead log's
/// side files cannot be made) is loaded as it is; the log says once that nothing will be saved.
/// A stored value this store cannot read back exactly (an integer outside 32 bits, a value of the
/// wrong kind) is reported once and treated as absent.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private enum Kind : byte { Int = 1, Float = 2, Text = 3 }

    private readonly record struct Entry(Kind kind, long number, string? text);

    private const int SchemaVersion = 1;
    private const string Table = "prefs";

    /// <summary>How long a write made during play may wait for the file's lock, in milliseconds.</summary>
    public const int WriteWaitMilliseconds = 2;

    /// <summary>How long opening and the last write at closing may wait for the file's lock, in milliseconds.</summary>
    public const int OpenWaitMilliseconds = 2000;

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

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // Changes not yet in the file, by key; null is a delete. Kept in the order of the next write.
    private readonly Dictionary<string, Entry?> pending = new(StringComparer.Ordinal);
    private bool pendingClear;
    private readonly object gate = new();
    private SqliteConnection? db;
    private sqlite3_stmt? upsert;
    private sqlite3_stmt? delete;
    private bool writable;
    private bool warnedLocked, warnedFailing;
    private bool disposed;

    private KeyValueStore(string? path) => FilePath = path;

    /// <summary>The store's file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Where a damaged file found at opening was moved, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True while changes reach a file; false for a store in memory, a read-only file, or one that could not be opened.</summary>
    public bool IsPersistent => writable;

    /// <summary>True when the values came from a file that this run cannot write.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True while some change is only in memory, waiting for the file.</summary>
    public bool HasPendingWrites
    {
        get { lock (gate) return pendingClear || pending.Count > 0; }
    }

    /// <summary>A store that lives only as long as the object (tests, and the default of a new runtime).</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens (or creates) the store file <see cref="DataFolder.StoreFileName"/> in the data folder.</summary>
    public static KeyValueStore OpenInFolder(string? folder = null)
    {
        var dir = DataFolder.Ensure(folder);
        if (dir is null)
        {
            Log.Warning("Key-value store kept in memory: no data folder; nothing will be saved.");
            return InMemory();
        }
        return Open(Path.Combine(dir, DataFolder.StoreFileName));
    }

    /// <summary>Opens (or creates) a store file. Never throws for a damaged or unreadable file.</summary>
    public static KeyValueStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var path = Path.GetFullPath(filePath);
        var store = new KeyValueStore(path);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            Log.Warning($"Key-value store '{path}' kept in memory: its folder cannot be created ({ex.Message}).");
            return store;
        }

        var outcome = store.TryOpen(path, out string? reason);
        if (outcome == OpenOutcome.CannotWrite && File.Exists(path))
        {
            // Typically a folder this run may not write: the write-ahead log needs side files
            // beside the store, so read the file as it stands instead.
            outcome = store.TryOpenReadOnly(path, out string? readReason);
            if (outcome == OpenOutcome.Opened)
            {
                Log.Warning($"Key-value store '{path}' cannot be written ({reason}); its saved values are " +
                            "used, but nothing will be saved this run.");
                return store;
            }
            if (outcome != OpenOutcome.Damaged) reason = readReason ?? reason;
            else
            {
                // Damaged, but it cannot be moved aside from a folder we cannot write either.
                Log.Error($"Key-value store '{path}' cannot be read ({readReason}) nor written; the file is left " +
                          "untouched and this run keeps its values in memory only.");
                return store;
            }
        }
        switch (outcome)
        {
            case OpenOutcome.Opened:
                if (store.IsReadOnly)
                    Log.Warning($"Key-value store '{path}' is read-only; its saved values are used, but nothing will be saved this run.");
                return store;
            case OpenOutcome.CannotWrite when !File.Exists(path):
                Log.Warning($"Key-value store '{path}' cannot be created ({reason}); nothing will be saved this run.");
                return store;
            case OpenOutcome.CannotWrite:
            case OpenOutcome.Failed:
                // Locked, read-only or out of space is not damage: leave the file alone.
                Log.Error($"Key-value store '{path}' cannot be opened ({reason}); this run keeps its values in memory only.");
                return store;
        }

        var aside = SetAside(path);
        if (aside is null)
        {
            Log.Error($"Key-value store '{path}' cannot be read ({reason}) and cannot be moved aside; " +
                      "the file is left untouched and this run keeps its values in memory only.");
            return store;
        }
        store.SetAsidePath = aside;
        Log.Warning($"Key-value store '{path}' could not be read ({reason}); it was moved to '{aside}' " +
                    "and a fresh store was started.");
        if (store.TryOpen(path, out reason) != OpenOutcome.Opened || store.IsReadOnly)
        {
            store.CloseDatabase();
            Log.Error($"Key-value store '{path}' cannot be created ({reason}); this run keeps its values in memory only.");
        }
        return store;
    }

    private enum OpenOutcome { Opened, Damaged, CannotWrite, Failed }

    private static bool IsStorageFailure(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or
            NotSupportedException or ArgumentException or InvalidOperationException or InvalidCastException or
            FormatException;

    /// <summary>Opens the file for reading and writing, checks it is this store, then prepares and loads it.</summary>
    private OpenOutcome TryOpen(string path, out string? reason)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString();
        return TryOpenWith(cs, allowWrites: true, out reason);
    }

    /// <summary>Opens the file without writing anything, not even the side files of its write-ahead log.</summary>
    private OpenOutcome TryOpenReadOnly(string path, out string? reason)
    {
        var plain = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString();
        var outcome = TryOpenWith(plain, allowWrites: false, out reason);
        if (outcome != OpenOutcome.CannotWrite) return outcome;
        // Nothing else writes this folder either, so the file can be read as unchanging.
        var immutable = new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString();
        outcome = TryOpenWith(immutable, allowWrites: false, out reason);
        if (outcome == OpenOutcome.Opened && new FileInfo(path + "-wal") is { Exists: true, Length: > 0 })
            Log.Warning($"Key-value store '{path}': the last changes, in '{path}-wal', cannot be read without writing the folder.");
        return outcome;
    }

    private OpenOutcome TryOpenWith(string connectionString, bool allowWrites, out string? reason)
    {
        reason = null;
        try
        {
            db = new SqliteConnection(connectionString);
            db.Open();
            Execute($"PRAGMA busy_timeout={OpenWaitMilliseconds};");
            // Only reads until the file is known to be this store (or empty): a file of another
            // program is set aside exactly as it was found.
            string check = Convert.ToString(Scalar("PRAGMA quick_check;"), CultureInfo.InvariantCulture) ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
            bool isNew = CheckSchema();
            bool readOnly = !allowWrites || raw.sqlite3_db_readonly(db.Handle, "main") == 1;
            if (!readOnly)
            {
                Execute("PRAGMA journal_mode=WAL;");
                Execute("PRAGMA synchronous=FULL;");
                if (isNew) CreateSchema();
                Prepare();
                Execute($"PRAGMA busy_timeout={WriteWaitMilliseconds};");
            }
            if (!isNew) LoadAll();
            writable = !readOnly;
            IsReadOnly = readOnly;
            return OpenOutcome.Opened;
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            CloseDatabase();
            values.Clear();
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
    private bool CheckSchema()
    {
        var objects = new List<(string type, string name)>();
        using (var cmd = db!.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_master;";
            using var r = cmd.ExecuteReader();
            while (r.Read()) objects.Add((r.GetString(0), r.GetString(1)));
        }
        long version = Convert.ToInt64(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);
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
        using (var cmd = db.CreateCommand())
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
        Execute("BEGIN IMMEDIATE;");
        Execute($"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);");
        Execute($"PRAGMA user_version={SchemaVersion};");
        Execute("COMMIT;");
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

    private void LoadAll()
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = $"SELECT key, kind, value FROM {Table};";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.GetFieldType(0) != typeof(string))
            {
                Log.Warning("Key-value store: a key that is not a text is ignored.");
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
                        Log.Warning($"Key-value store: the value of '{key}' ({number}) does not fit 32 bits; it is unreadable and ignored.");
                        continue;
                    }
                    values[key] = new Entry((Kind)kind, number, null);
                    break;
                case Kind.Text when type == typeof(string):
                    values[key] = new Entry(Kind.Text, 0, r.GetString(2));
                    break;
                default:
                    Log.Warning($"Key-value store: the value of '{key}' is unreadable (not the kind it is stored as) and is ignored.");
                    break;
            }
        }
    }

    private void Execute(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>Moves a damaged file (and its journal files) to a new name beside it; returns that name, or null.</summary>
    private static string? SetAside(string path)
    {
        if (!File.Exists(path)) return null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (!File.Exists(path + suffix)) continue;
            try { File.Move(path + suffix, aside + suffix, overwrite: false); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Key-value store: '{path + suffix}' could not be moved aside: {ex.Message}");
            }
        }
        return aside;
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

    // ---- reads ----

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out var e) && e.kind == Kind.Int ? (int)e.number : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out var e) && e.kind == Kind.Float
                ? BitConverter.Int32BitsToSingle((int)e.number)
                : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out var e) && e.kind == Kind.Text ? e.text ?? "" : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public int Count
    {
        get { lock (gate) return values.Count; }
    }

    /// <summary>The keys in no particular order (a copy).</summary>
    public string[] Keys
    {
        get { lock (gate) return [.. values.Keys]; }
    }

    // ---- writes (each one durable when it returns, unless the file is busy) ----

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, null));

    /// <summary>Stores the float's exact bits, so every value (NaN included) reads back unchanged.</summary>
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string? value) => Put(key, new Entry(Kind.Text, 0, value ?? ""));

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = entry;
            if (!writable) return;
            pending[key] = entry;
            Flush();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.Remove(key) || !writable) return;
            pending[key] = null;
            Flush();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            if (!writable) return;
            pending.Clear();
            pendingClear = true;
            Flush();
        }
    }

    /// <summary>Tries again to write the changes that are still only in memory; true when none is left.</summary>
    public bool RetryPendingWrites()
    {
        lock (gate)
        {
            if (!writable) return true;
            return Flush();
        }
    }

    /// <summary>
    /// Writes every change still in memory (each set is normally on disk already when it returns)
    /// and folds the write-ahead log into the main file, so the file alone holds everything.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (!writable || !Flush()) return;
            // A reader elsewhere may keep the log from being folded in now; the data is safe in it.
            raw.sqlite3_exec(db!.Handle, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
    }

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

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (writable && (pendingClear || pending.Count > 0))
            {
                // The last chance: closing may wait a little for the lock.
                raw.sqlite3_exec(db!.Handle, $"PRAGMA busy_timeout={OpenWaitMilliseconds};");
                if (!Flush())
                {
                    int lost = pending.Count + (pendingClear ? 1 : 0);
                    Log.Error($"Key-value store '{FilePath}': {lost} change(s) could not be written and are lost.");
                }
            }
            CloseDatabase();
        }
    }
}
