using System.Globalization;
using Campfire.Files;

namespace Campfire.Engine;

/// <summary>
/// A file found at opening that is not this store, or is damaged, is moved to a new name beside it
/// with its side files, exactly as found and never over another file.
/// </summary>
public sealed partial class KeyValueStore
{
    private static readonly string[] SideSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Moves a file that is not this store aside and says so; false (and nothing moved) when it cannot be.</summary>
    private bool MoveAside(string path, string? reason)
    {
        var aside = SetAside(path);
        if (aside is null) return false;
        SetAsidePath = aside;
        Log.Warning($"Key-value store '{path}' could not be read ({reason}); it was moved to '{aside}' " +
                    "and a fresh store was started.");
        return true;
    }

    /// <summary>
    /// A log or journal with no store beside it belongs to nothing the game can read, and a new store
    /// would take it for its own: it is moved aside too.
    /// </summary>
    private static void MoveStraySideFilesAside(string path)
    {
        bool any = false;
        foreach (var suffix in SideSuffixes) any |= SafeFile.Exists(path + suffix) && !Directory.Exists(path + suffix);
        if (!any) return;
        string aside = AsideName(path);
        foreach (var suffix in SideSuffixes)
        {
            if (!File.Exists(path + suffix) && !SafeFile.IsLink(path + suffix)) continue;
            try
            {
                File.Move(path + suffix, aside + suffix, overwrite: false);
                Log.Warning($"Key-value store: '{path + suffix}' had no store beside it; it was moved to '{aside + suffix}'.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Key-value store: '{path + suffix}' has no store beside it and could not be moved aside: {ex.Message}");
            }
        }
    }

    private static string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; SafeFile.Exists(aside) || SafeFile.Exists(aside + "-wal") || SafeFile.Exists(aside + "-journal"); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }

    /// <summary>Moves a damaged or foreign file (and its side files) to a new name beside it; returns that name, or null.</summary>
    private static string? SetAside(string path)
    {
        if (!File.Exists(path) && !SafeFile.IsLink(path)) return null;
        string aside = AsideName(path);
        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var suffix in SideSuffixes)
        {
            if (!File.Exists(path + suffix) && !SafeFile.IsLink(path + suffix)) continue;
            try { File.Move(path + suffix, aside + suffix, overwrite: false); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Key-value store: '{path + suffix}' could not be moved aside: {ex.Message}");
            }
        }
        return aside;
    }
}
