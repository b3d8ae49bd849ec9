using System.Text;
using Campfire.Files;

namespace Campfire.Services;

/// <summary>
/// Appends one JSON document per line to a file in the data folder. The file is bounded: one that
/// would grow past its limit is renamed to the same name with ".1" (replacing the one before) and a
/// new one begins. Only a regular file is written; a symbolic link, a FIFO or a device at the path,
/// or a file that cannot be written, is reported once, and later lines are dropped quietly so a full
/// or read-only disk never stops play. With no data folder nothing is written at all.
/// </summary>
internal sealed class JsonLinesFile(string? dataFolder, string fileName, string service, IServiceLog log,
    long rollOverBytes = JsonLinesFile.RollOverBytes)
{
    /// <summary>How large one file grows before it rolls over: some tens of thousands of records.</summary>
    public const long RollOverBytes = 4L * 1024 * 1024;

    private readonly object gate = new();
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private bool failed;

    public string? Path { get; } = dataFolder is null ? null : System.IO.Path.Combine(dataFolder, fileName);

    public bool Failed
    {
        get { lock (gate) return failed; }
    }

    public void Append(string json)
    {
        if (Path is null) return;
        lock (gate)
        {
            if (failed) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                var bytes = Utf8.GetBytes(json + "\n");
                var file = SafeFile.OpenForAppending(Path);
                try
                {
                    long length = file.Length;
                    if (length > 0 && length + bytes.Length > rollOverBytes)
                    {
                        file.Dispose();
                        File.Move(Path, Path + ".1", overwrite: true);
                        file = SafeFile.OpenForAppending(Path);
                    }
                    file.Append(bytes);
                }
                finally { file.Dispose(); }
            }
            catch (NotARegularFileException ex)
            {
                failed = true;
                log.Warning(service, $"'{Path}' is passed over ({ex.Message}); further records are kept in memory only.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
            {
                failed = true;
                log.Warning(service, $"Cannot write '{Path}' ({ex.Message}); further records are kept in memory only.");
            }
        }
    }
}
