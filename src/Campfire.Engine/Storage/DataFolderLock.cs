using Campfire.Files;

namespace Campfire.Engine;

/// <summary>
/// Keeps a second game from using the same data folder: while one holds this lock (an exclusive
/// hold on <see cref="FileName"/> in the folder), another cannot take it. The system lets go of it
/// when the holder exits or dies, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "campfire.lock";

    private FileStream? stream;

    private DataFolderLock(string path, FileStream? stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    public string FilePath { get; }

    /// <summary>False when the folder could not hold a lock file (it cannot be written, so nothing is saved in it anyway).</summary>
    public bool IsHeld => stream is not null;

    /// <summary>
    /// Takes the folder's lock; null when another game holds it. A folder that cannot hold a lock
    /// file gives a lock that is not held (see <see cref="IsHeld"/>), since it cannot be written either.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        if (SafeFile.IsLink(path))
        {
            // Opening it would make or lock whatever file it points to.
            Log.Warning($"Data folder lock '{path}' is passed over: {SafeFile.LinkRefusal}; another game could use the folder at the same time.");
            return new DataFolderLock(path, null);
        }
        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                var mode = access == FileAccess.ReadWrite ? FileMode.OpenOrCreate : FileMode.Open;
                return new DataFolderLock(path, new FileStream(path, mode, access, FileShare.None));
            }
            catch (UnauthorizedAccessException) { }
            catch (FileNotFoundException) { }
            catch (DirectoryNotFoundException) { }
            catch (IOException ex) when (IsHeldElsewhere(ex))
            {
                return null;
            }
            catch (IOException ex)
            {
                Log.Warning($"Data folder lock '{path}' cannot be taken ({ex.Message}); another game could use the folder at the same time.");
                break;
            }
        }
        return new DataFolderLock(path, null);
    }

    /// <summary>
    /// Whether another game holds the folder's lock now, found without making anything: no folder
    /// and no lock file mean no other game.
    /// </summary>
    public static bool IsHeldByAnother(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        if (!File.Exists(path) || SafeFile.IsLink(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex)) { return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    // The refusal of an exclusive open held by another: the lock would block (Unix), a sharing violation (Windows).
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.HResult == 11 || ex.HResult == 35 || (ex.HResult & 0xFFFF) is 32 or 33;

    /// <summary>What the second game says before it exits.</summary>
    public static string AlreadyRunningMessage(string folder) =>
        $"the game is already running with the data folder '{Path.GetFullPath(folder)}'.";

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
