namespace Campfire.Engine;

/// <summary>
/// The game's persistent key-value store: integers, floats and texts by key. A key holds one kind
/// of value at a time; reading it as another kind gives the default (said once per key when a
/// number is read from a key that holds something else). Values are cached in memory, so reads
/// never touch the disk; every set and delete is written to the SQLite file at once in its own
/// transaction (write-ahead log, full sync), with keys and values always bound as parameters.
/// Several changes that belong together go in one transaction (<see cref="BeginTransaction"/>): a
/// crash leaves all of them in the file or none.
///
/// A write never waits for the file: when another program holds its lock (or the write fails for
/// another reason) the change stays in memory, reads see it, and it is written with the next write,
/// the next <see cref="RetryPendingWrites"/> (the runtime calls it every few frames), <see cref="Save"/>
/// or <see cref="Dispose"/>; the log says so once.
///
/// Opening decides what a file is before anything may write it: a file with no side files is read
/// as it stands, one with a write-ahead log or an unfinished journal beside it is read from a copy.
/// A file that is not this store, is damaged, or is not a plain file is moved aside with its side
/// files, exactly as found (never overwritten), a warning is logged and a fresh store starts. A file
/// that can be read but not written (a read-only file, or a folder where the write-ahead log's side
/// files cannot be made) is loaded as it is; the log says once that nothing will be saved. A file
/// that cannot be opened for writing for now (another program's lock, a full disk) is shown with its
/// saved values; the session's changes are kept and written once the file opens, which the runtime
/// keeps trying. A stored value this store cannot read back exactly (an integer outside 32 bits, a
/// value of the wrong kind) is reported once and treated as absent.
/// </summary>
public sealed partial class KeyValueStore : IDisposable
{
    private enum Kind : byte { Int = 1, Float = 2, Text = 3 }

    private readonly record struct Entry(Kind kind, long number, string? text);

    /// <summary>How long a write made during play may wait for the file's lock, in milliseconds.</summary>
    public const int WriteWaitMilliseconds = 2;

    /// <summary>How long opening and the last write at closing may wait for the file's lock, in milliseconds.</summary>
    public const int OpenWaitMilliseconds = 2000;

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // Changes not yet in the file, by key; null is a delete. Kept in the order of the next write.
    private readonly Dictionary<string, Entry?> pending = new(StringComparer.Ordinal);
    private bool pendingClear;
    private readonly object gate = new();
    private bool writable;
    private bool waitingToOpen;
    private bool warnedLocked, warnedFailing;
    private HashSet<string>? kindsReported;
    private int transactionDepth;
    private bool saveWanted;
    private bool problemsReported;
    private bool disposed;

    private KeyValueStore(string? path) => FilePath = path;

    /// <summary>The store's file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Where a damaged or foreign file found at opening was moved, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True while changes reach a file; false for a store in memory, a read-only file, or one not open yet.</summary>
    public bool IsPersistent => writable;

    /// <summary>True when the values came from a file that this run cannot write.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// True while the file could not be opened for writing (another program's lock, a full disk):
    /// the session's changes wait in memory and each <see cref="RetryPendingWrites"/> tries again.
    /// </summary>
    public bool IsWaitingToOpen
    {
        get { lock (gate) return waitingToOpen; }
    }

    /// <summary>True while some change is only in memory, waiting for the file.</summary>
    public bool HasPendingWrites
    {
        get { lock (gate) return pendingClear || pending.Count > 0; }
    }

    /// <summary>How many transactions this store has written to its file.</summary>
    public long CommittedWrites { get; private set; }

    /// <summary>
    /// Raised after each transaction reaches the file, with the keys it set or deleted (read them
    /// during the call; a clear of the whole store is not among them). For watching what goes
    /// together; nothing in the game needs it.
    /// </summary>
    public event Action<IReadOnlyCollection<string>>? Committed;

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

    /// <summary>Opens (or creates) a store file. Never throws for a damaged, foreign or unreadable file.</summary>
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
        lock (store.gate) store.OpenAtStart(path);
        return store;
    }

    // ---- reads ----

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.TryGetValue(key, out var e)) return defaultValue;
            if (e.kind == Kind.Int) return (int)e.number;
            ReportKind(key, e.kind, Kind.Int);
            return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.TryGetValue(key, out var e)) return defaultValue;
            if (e.kind == Kind.Float) return BitConverter.Int32BitsToSingle((int)e.number);
            ReportKind(key, e.kind, Kind.Float);
            return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out var e) && e.kind == Kind.Text ? e.text ?? "" : defaultValue;
    }

    /// <summary>A number read from a key that holds another kind reads as its default; said once per key.</summary>
    private void ReportKind(string key, Kind held, Kind read)
    {
        kindsReported ??= new HashSet<string>(StringComparer.Ordinal);
        if (!kindsReported.Add(key)) return;
        Log.Warning($"Key-value store: '{key}' holds {KindName(held)}, not {KindName(read)}; it reads as its default.");
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Int => "an integer",
        Kind.Float => "a float",
        _ => "a text",
    };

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

    private bool Keeps => writable || waitingToOpen;

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = entry;
            kindsReported?.Remove(key);
            if (!Keeps) return;
            pending[key] = entry;
            FlushUnlessGrouped();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.Remove(key) || !Keeps) return;
            pending[key] = null;
            FlushUnlessGrouped();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            if (!Keeps) return;
            pending.Clear();
            pendingClear = true;
            FlushUnlessGrouped();
        }
    }

    private void FlushUnlessGrouped()
    {
        if (transactionDepth == 0 && writable) Flush();
    }

    /// <summary>
    /// Groups the changes made until the returned value is disposed into one transaction of the file:
    /// after a crash at any moment the file holds all of them or none. Reads see each change at once.
    /// Groups may nest; the outermost one writes. A <see cref="Save"/> asked inside waits for its end.
    /// </summary>
    public Transaction BeginTransaction()
    {
        lock (gate) transactionDepth++;
        return new Transaction(this);
    }

    private void EndTransaction()
    {
        lock (gate)
        {
            if (transactionDepth == 0) return;
            if (--transactionDepth > 0) return;
            bool save = saveWanted;
            saveWanted = false;
            if (save) Save();
            else if (writable) Flush();
        }
    }

    /// <summary>The changes of one game action, written together when it is disposed (see <see cref="BeginTransaction"/>).</summary>
    public readonly struct Transaction : IDisposable
    {
        private readonly KeyValueStore? store;

        internal Transaction(KeyValueStore store) => this.store = store;

        public void Dispose() => store?.EndTransaction();
    }

    /// <summary>Tries again to write the changes that are still only in memory; true when none is left.</summary>
    public bool RetryPendingWrites()
    {
        lock (gate)
        {
            if (transactionDepth > 0) return false;
            if (waitingToOpen && !Reattach(WriteWaitMilliseconds)) return false;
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
            if (transactionDepth > 0)
            {
                saveWanted = true;
                return;
            }
            if (waitingToOpen && !Reattach(WriteWaitMilliseconds)) return;
            if (!writable || !Flush()) return;
            FoldLogIntoFile();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            transactionDepth = 0;
            bool left = pendingClear || pending.Count > 0;
            // The last chance: closing may wait a little for the lock.
            if (left && waitingToOpen) Reattach(OpenWaitMilliseconds);
            if (left && writable)
            {
                WaitForLockUpTo(OpenWaitMilliseconds);
                Flush();
            }
            if (pendingClear || pending.Count > 0)
            {
                int lost = pending.Count + (pendingClear ? 1 : 0);
                Log.Error($"Key-value store '{FilePath}': {lost} change(s) could not be written and are lost.");
            }
            CloseDatabase();
        }
    }
}
