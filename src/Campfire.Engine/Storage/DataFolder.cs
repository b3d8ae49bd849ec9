namespace Campfire.Engine;

/// <summary>
/// Where the game keeps its files (the key-value store and the log). In order of precedence: a
/// folder given on the command line or by the host, the <c>CAMPFIRE_DATA_DIR</c> environment
/// variable, <c>$XDG_DATA_HOME/campfire</c>, and <c>~/.local/share/campfire</c>.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CAMPFIRE_DATA_DIR";
    public const string CommandLineOption = "--data-dir";
    public const string StoreFileName = "prefs.db";
    public const string LogFileName = "campfire.log";

    /// <summary>The data folder's path (not created).</summary>
    public static string Resolve(string? explicitFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        // Relative values of XDG_DATA_HOME are invalid by its own rules and are ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "campfire");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", "campfire");
    }

    /// <summary>The folder named by <c>--data-dir PATH</c> or <c>--data-dir=PATH</c>, or null.</summary>
    public static string? FromCommandLine(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == CommandLineOption && i + 1 < args.Count) return args[i + 1];
            if (a.StartsWith(CommandLineOption + "=", StringComparison.Ordinal)) return a[(CommandLineOption.Length + 1)..];
        }
        return null;
    }

    /// <summary>Resolves the folder and creates it; returns null (with a log line) when it cannot be created.</summary>
    public static string? Ensure(string? explicitFolder = null)
    {
        var folder = Resolve(explicitFolder);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Data folder '{folder}' cannot be created: {ex.Message}");
            return null;
        }
    }
}
