using System.Globalization;
using System.Text;
using Campfire.Files;

namespace Campfire.Engine;

/// <summary>
/// Appends log lines to a file (campfire.log in the data folder), one flushed line at a time, each
/// stamped with UTC time and level. Each line is one append: the system puts it at the file's end
/// at the moment of writing, so two writers of one file never overwrite each other's lines. A file
/// that would grow past <see cref="RollOverBytes"/>, at opening or while the game runs, is renamed
/// to campfire.log.1 (replacing the one before) and a new file begins. Only a regular file is
/// written: a symbolic link, a FIFO or a device at the path is passed over with one warning. If the
/// file cannot be opened or written, the sink says so once on the console and goes quiet; logging
/// never fails the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RollOverBytes = 4L * 1024 * 1024;

    private readonly object gate = new();
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly long limit;
    private AppendFile? writer;
    private long length;

    public FileLogSink(string filePath) : this(filePath, RollOverBytes)
    {
    }

    /// <summary>A sink whose file rolls over at <paramref name="rollOverBytes"/>.</summary>
    public FileLogSink(string filePath, long rollOverBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rollOverBytes);
        FilePath = Path.GetFullPath(filePath);
        limit = rollOverBytes;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (SafeFile.IsLink(FilePath)) throw new NotARegularFileException(SafeFile.LinkRefusal);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > limit) RollAside();
            writer = SafeFile.OpenForAppending(FilePath);
            length = writer.Length;
        }
        catch (NotARegularFileException ex)
        {
            writer = null;
            Log.Warning($"Log file '{FilePath}' is passed over: {ex.Message}. The log is not kept in a file this run.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(ex);
        }
    }

    /// <summary>A sink writing <see cref="DataFolder.LogFileName"/> in the data folder.</summary>
    public static FileLogSink InFolder(string folder) => new(Path.Combine(folder, DataFolder.LogFileName));

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written, or was passed over.</summary>
    public bool IsWorking => writer is not null;

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                string tag = level switch { LogLevel.Warning => " [Warning] ", LogLevel.Error => " [Error] ", _ => " [Info] " };
                var bytes = Utf8.GetBytes(string.Concat(stamp, tag, message, "\n"));
                if (length + bytes.Length > limit)
                {
                    // Another writer of the same file may have added lines: the file's own length decides.
                    length = writer.Length;
                    if (length > 0 && length + bytes.Length > limit) RollOver();
                }
                writer!.Append(bytes);
                length += bytes.Length;
            }
            catch (NotARegularFileException ex)
            {
                writer?.Dispose();
                writer = null;
                Log.Warning($"Log file '{FilePath}' is passed over: {ex.Message}. The log is not kept in a file from now on.");
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Fail(ex);
            }
        }
    }

    /// <summary>The full file becomes campfire.log.1 and a new one begins.</summary>
    private void RollOver()
    {
        writer!.Dispose();
        writer = null;
        RollAside();
        writer = SafeFile.OpenForAppending(FilePath);
        length = writer.Length;
    }

    // A rename: it replaces whatever is at the ".1" name (a link too) without writing through it.
    private void RollAside() => File.Move(FilePath, FilePath + ".1", overwrite: true);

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
