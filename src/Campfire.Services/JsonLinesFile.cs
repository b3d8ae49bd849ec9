using System.Text;

namespace Campfire.Services;

/// <summary>
/// Appends one JSON document per line to a file in the data folder. A file that cannot be written
/// is reported once; later lines are dropped quietly so a full or read-only disk never stops play.
/// With no data folder nothing is written at all.
/// </summary>
internal sealed class JsonLinesFile(string? dataFolder, string fileName, string service, IServiceLog log)
{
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
                File.AppendAllText(Path, json + "\n", Utf8);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
            {
                failed = true;
                log.Warning(service, $"Cannot write '{Path}' ({ex.Message}); further records are kept in memory only.");
            }
        }
    }
}
