using System.Globalization;
using System.Text;

namespace Campfire.Engine;

/// <summary>
/// Appends log lines to a file (campfire.log in the data folder), one flushed line at a time, each
/// stamped with UTC time and level. A file over <see cref="RollOverBytes"/> at opening is renamed to
/// campfire.log.1 first. If the file cannot be opened or written, the sink says so once on the
/// console and goes quiet; logging never fails the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RollOverBytes = 4L * 1024 * 1024;

    private readonly object gate = new();
    private StreamWriter? writer;

    public FileLogSink(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RollOverBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(ex);
        }
    }

    /// <summary>A sink writing <see cref="DataFolder.LogFileName"/> in the data folder.</summary>
    public static FileLogSink InFolder(string folder) => new(Path.Combine(folder, DataFolder.LogFileName));

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWorking => writer is not null;

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                writer.Write(level switch { LogLevel.Warning => " [Warning] ", LogLevel.Error => " [Error] ", _ => " [Info] " });
                writer.WriteLine(message);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Fail(ex);
            }
        }
    }

    private void Fail(Exception ex)
    {
        try { writer?.Dispose(); } catch (IOException) { }
        writer = null;
        try { Console.Error.WriteLine($"[Warning] Log file '{FilePath}' is not written: {ex.Message}"); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); } catch (IOException) { }
            writer = null;
        }
    }
}
