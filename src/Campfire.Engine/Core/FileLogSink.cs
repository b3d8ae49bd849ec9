using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Campfire.Engine;

/// <summary>
/// Appends log lines to a file (campfire.log in the data folder), one flushed line at a time, each
/// stamped with UTC time and level. Each line is one append: the system puts it at the file's end
/// at the moment of writing, so two writers of one file never overwrite each other's lines. A file
/// over <see cref="RollOverBytes"/> at opening is renamed to campfire.log.1 first. If the file cannot be opened or written, the sink says so once on the
/// console and goes quiet; logging never fails the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RollOverBytes = 4L * 1024 * 1024;

    private readonly object gate = new();
    private static readonly UTF8Encoding Utf8 = new(false);
    private AppendFile? writer;

    public FileLogSink(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RollOverBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            writer = AppendFile.Open(FilePath);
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
                string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                string tag = level switch { LogLevel.Warning => " [Warning] ", LogLevel.Error => " [Error] ", _ => " [Info] " };
                writer.Append(Utf8.GetBytes(string.Concat(stamp, tag, message, "\n")));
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

    /// <summary>
    /// A file opened for appending only. On Linux and macOS it is opened with O_APPEND, so every
    /// write lands at the end as one step; elsewhere each write first moves to the current end.
    /// </summary>
    private sealed class AppendFile : IDisposable
    {
        private readonly SafeFileHandle? handle;
        private readonly FileStream? stream;

        private AppendFile(SafeFileHandle? handle, FileStream? stream)
        {
            this.handle = handle;
            this.stream = stream;
        }

        public static AppendFile Open(string path)
        {
            int flags = OperatingSystem.IsLinux() ? 0x1 | 0x400 | 0x80000      // O_WRONLY | O_APPEND | O_CLOEXEC
                      : OperatingSystem.IsMacOS() ? 0x1 | 0x8 | 0x1000000 // the same on macOS
                      : 0;
            if (flags != 0)
            {
                // Created here rather than by open(2), whose creation mode is a variadic argument.
                using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
                try { return OpenAppending(path, flags); }
                catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
            }
            return new AppendFile(null, new FileStream(path, FileMode.Append, FileAccess.Write,
                FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        }

        private static AppendFile OpenAppending(string path, int flags)
        {
            int fd = open(path, flags);
            if (fd < 0) throw new IOException($"cannot open '{path}' for appending (error {Marshal.GetLastPInvokeError()})");
            return new AppendFile(new SafeFileHandle(fd, ownsHandle: true), null);
        }

        public void Append(byte[] bytes)
        {
            if (stream is not null)
            {
                stream.Seek(0, SeekOrigin.End);
                stream.Write(bytes);
                return;
            }
            bool added = false;
            var pinned = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            try
            {
                handle!.DangerousAddRef(ref added);
                int fd = (int)handle.DangerousGetHandle();
                nint start = pinned.AddrOfPinnedObject();
                for (int done = 0; done < bytes.Length;)
                {
                    nint n = write(fd, start + done, (nuint)(bytes.Length - done));
                    if (n < 0 && Marshal.GetLastPInvokeError() == 4) continue; // interrupted before writing
                    if (n <= 0) throw new IOException($"writing failed (error {Marshal.GetLastPInvokeError()})");
                    done += (int)n;
                }
            }
            finally
            {
                pinned.Free();
                if (added) handle!.DangerousRelease();
            }
        }

        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern nint write(int fd, nint buffer, nuint count);

        public void Dispose()
        {
            handle?.Dispose();
            stream?.Dispose();
        }
    }
}
