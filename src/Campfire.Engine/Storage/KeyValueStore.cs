using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Campfire.Engine;

/// <summary>
/// The game's persistent key-value store: integers, floats and texts by key. A key holds one kind
/// of value at a time; reading it as another kind gives the default. Values are cached in memory, so
/// reads never touch the disk; every set and delete is written to the SQLite file at once in its own
/// transaction (write-ahead log, full sync), with keys and values always bound as parameters.
/// A file that cannot be opened or read is moved aside (never overwritten), a warning is logged and
/// a fresh store starts. Write failures are logged; the game goes on with the value in memory.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private enum Kind : byte { Int = 1, Float = 2, Text = 3 }

    private readonly record struct Entry(Kind kind, long number, string? text);

    private const int SchemaVersion = 1;
    private const string Table = "prefs";

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private SqliteConnection? db;
    private SqliteCommand? upsert;
    private SqliteParameter? upsertKey, upsertKind, upsertValue;
    private SqliteCommand? delete;
    private SqliteParameter? deleteKey;
    private bool disposed;

    private KeyValueStore(string? path) => FilePath = path;

    /// <summary>The store's file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Where a damaged file found at opening was moved, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True while values reach a file; false for a store in memory (or one whose file could not be made).</summary>
    public bool IsPersistent => db is not null;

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

        string? reason = store.TryOpen(path, out bool damaged);
        if (reason is null) return store;

        store.CloseDatabase();
        if (!damaged)
        {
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
        reason = store.TryOpen(path, out _);
        if (reason is not null)
        {
            store.CloseDatabase();
            Log.Error($"Key-value store '{path}' cannot be created ({reason}); this run keeps its values in memory only.");
        }
        return store;
    }

    private static bool IsStorageFailure(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or
            NotSupportedException or ArgumentException or InvalidOperationException or InvalidCastException or
            FormatException;

    // SQLite's codes for a file that is not a database or is corrupt.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>Opens the file, checks it is our store and loads it; returns why it failed, or null.</summary>
    private string? TryOpen(string path, out bool damaged)
    {
        damaged = false;
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString();
            db = new SqliteConnection(cs);
            db.Open();
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=FULL;");
            Execute("PRAGMA busy_timeout=2000;");
            string check = Convert.ToString(Scalar("PRAGMA quick_check;"), CultureInfo.InvariantCulture) ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
            EnsureSchema();
            PrepareCommands();
            LoadAll();
            return null;
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            values.Clear();
            damaged = ex is InvalidDataException or InvalidCastException or FormatException ||
                      ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };
            return ex.Message;
        }
    }

    private void EnsureSchema()
    {
        var tables = new List<string>();
        using (var cmd = db!.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%';";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }
        if (tables.Count == 0)
        {
            Execute($"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);");
            Execute($"PRAGMA user_version={SchemaVersion};");
            return;
        }
        if (tables.Count != 1 || tables[0] != Table) throw new InvalidDataException("not a key-value store (unknown tables)");
        var columns = new List<string>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = $"PRAGMA table_info({Table});";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(1));
        }
        if (columns.Count != 3 || columns[0] != "key" || columns[1] != "kind" || columns[2] != "value")
            throw new InvalidDataException("not a key-value store (unknown columns)");
        long version = Convert.ToInt64(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version != SchemaVersion) throw new InvalidDataException($"unknown store version {version}");
    }

    private void PrepareCommands()
    {
        upsert = db!.CreateCommand();
        upsert.CommandText =
            $"INSERT INTO {Table} (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        delete = db.CreateCommand();
        delete.CommandText = $"DELETE FROM {Table} WHERE key = $key;";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
    }

    private void LoadAll()
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = $"SELECT key, kind, value FROM {Table};";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            var kind = (Kind)r.GetInt64(1);
            switch (kind)
            {
                case Kind.Int:
                case Kind.Float:
                    if (r.GetFieldType(2) != typeof(long)) goto default;
                    values[key] = new Entry(kind, r.GetInt64(2), null);
                    break;
                case Kind.Text:
                    if (r.GetFieldType(2) != typeof(string)) goto default;
                    values[key] = new Entry(kind, 0, r.GetString(2));
                    break;
                default:
                    Log.Warning($"Key-value store: the value of '{key}' is unreadable and is ignored.");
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

    // ---- writes (each one durable when it returns) ----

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
            if (upsert is null) return;
            try
            {
                upsertKey!.Value = key;
                upsertKind!.Value = (long)entry.kind;
                upsertValue!.SqliteType = entry.kind == Kind.Text ? SqliteType.Text : SqliteType.Integer;
                upsertValue.Value = entry.kind == Kind.Text ? entry.text! : entry.number;
                upsert.ExecuteNonQuery();
            }
            catch (Exception ex) when (IsStorageFailure(ex))
            {
                Log.Warning($"Key-value store: writing '{key}' failed ({ex.Message}); the value is kept for this run only.");
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.Remove(key) || delete is null) return;
            try
            {
                deleteKey!.Value = key;
                delete.ExecuteNonQuery();
            }
            catch (Exception ex) when (IsStorageFailure(ex))
            {
                Log.Warning($"Key-value store: deleting '{key}' failed ({ex.Message}).");
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            if (db is null) return;
            try { Execute($"DELETE FROM {Table};"); }
            catch (Exception ex) when (IsStorageFailure(ex))
            {
                Log.Warning($"Key-value store: deleting every key failed ({ex.Message}).");
            }
        }
    }

    /// <summary>
    /// Every set is already on disk when it returns; this also folds the write-ahead log into the
    /// main file, so the file alone holds everything.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (db is null) return;
            try { Execute("PRAGMA wal_checkpoint(TRUNCATE);"); }
            catch (Exception ex) when (IsStorageFailure(ex))
            {
                Log.Warning($"Key-value store: saving failed ({ex.Message}).");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            CloseDatabase();
        }
    }
}
