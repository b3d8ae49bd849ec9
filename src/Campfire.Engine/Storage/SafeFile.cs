using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Campfire.Files;

/// <summary>
/// How the game opens the files of its data folder that other programs could have put there. A
/// read opens without waiting (a FIFO would hold the opener until something writes to it) and takes
/// only a regular file, up to a size; a write never follows a symbolic link at the last step of its
/// path, so a link cannot steer the game's lines into a file it did not make. (Shared as source by
/// the engine and the local services, which know nothing of each other.)
/// </summary>
internal static class SafeFile
{
    public const string LinkRefusal = "it is a symbolic link, which the game does not write through";
    public const string NotRegular = "it is not a regular file (a FIFO or a device)";

    /// <summary>The most a settings file may hold; a real one is a few kilobytes.</summary>
    public const long SettingsLimitBytes = 1024 * 1024;

    private static bool Posix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>True when the path itself is a symbolic link (whether or not its target exists).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>True when anything is at the path: a file, a directory, or a link, even a dangling one.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/> bytes (UTF-8 or as its
    /// byte-order mark says). Throws <see cref="FileNotFoundException"/>, <see cref="NotARegularFileException"/>,
    /// <see cref="FileTooLargeException"/> or another <see cref="IOException"/>.
    /// </summary>
    public static string ReadText(string path, long maxBytes = SettingsLimitBytes)
    {
        using var stream = OpenForReading(path);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
                throw new FileTooLargeException($"it is larger than {Size(maxBytes)}, far more than such a file ever needs");
        }
        buffer.Position = 0;
        using var reader = new StreamReader(buffer, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string Size(long bytes) =>
        bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : bytes >= 1024 ? $"{bytes / 1024} KB" : $"{bytes} bytes";

    /// <summary>Opens an existing regular file for reading, never waiting on a FIFO.</summary>
    public static FileStream OpenForReading(string path)
    {
        if (!Posix) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        var handle = OpenHandle(path, Flags.ReadOnly | Flags.NonBlock, out int errno);
        if (handle is null)
        {
            if (errno == Errno.NoEntry) throw new FileNotFoundException("it does not exist", path);
            throw new IOException($"it cannot be opened (error {errno})");
        }
        return AsRegular(handle, FileAccess.Read, path);
    }

    /// <summary>
    /// Opens a file for appending, creating it when it is missing. A symbolic link, a FIFO or a device
    /// at the path is refused with <see cref="NotARegularFileException"/>: nothing is written through it.
    /// </summary>
    public static AppendFile OpenForAppending(string path)
    {
        if (IsLink(path)) throw new NotARegularFileException(LinkRefusal);
        if (!Posix)
        {
            return new AppendFile(null, new FileStream(path, FileMode.Append, FileAccess.Write,
                FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        }
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var handle = OpenHandle(path, Flags.WriteOnly | Flags.Append | Flags.NonBlock | Flags.NoFollow, out int errno);
            if (handle is not null)
            {
                var checkedStream = AsRegular(handle, FileAccess.Write, path);
                // The regular file's handle is kept; the stream was only the check.
                return new AppendFile(checkedStream.SafeFileHandle, null, checkedStream);
            }
            if (errno == Errno.Loop) throw new NotARegularFileException(LinkRefusal);
            if (errno == Errno.NoDeviceOrAddress) throw new NotARegularFileException(NotRegular);
            if (errno != Errno.NoEntry) throw new IOException($"it cannot be opened for appending (error {errno})");
            // Missing: made here, exclusively, so that nothing planted at the path in between is opened.
            try { CreateNew(path).Dispose(); }
            catch (IOException) when (Exists(path)) { }
        }
        throw new IOException("it keeps changing while it is opened");
    }

    /// <summary>Creates a new file that did not exist (never through a link); fails when anything is at the path.</summary>
    public static FileStream CreateNew(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);

    /// <summary>Writes a whole text file by writing a new file beside it and moving it over the old one.</summary>
    public static void ReplaceText(string path, string text)
    {
        string temp = path + ".tmp";
        // Whatever was left at the temporary name (a file, or a link planted there) goes first.
        if (IsLink(temp) || File.Exists(temp)) File.Delete(temp);
        using (var stream = CreateNew(temp))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // A rename replaces a link at the path rather than writing through it.
        File.Move(temp, path, overwrite: true);
    }

    private static FileStream AsRegular(SafeFileHandle handle, FileAccess access, string path)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(handle, access, bufferSize: 0);
            // A FIFO, a socket or a terminal cannot seek; a regular file can.
            if (!stream.CanSeek) throw new NotARegularFileException(NotRegular);
            return stream;
        }
        catch
        {
            if (stream is not null) stream.Dispose();
            else handle.Dispose();
            throw;
        }
    }

    private static SafeFileHandle? OpenHandle(string path, int flags, out int errno)
    {
        while (true)
        {
            int fd = open(path, flags | Flags.CloseOnExec);
            if (fd >= 0)
            {
                errno = 0;
                return new SafeFileHandle(fd, ownsHandle: true);
            }
            errno = Marshal.GetLastPInvokeError();
            if (errno != Errno.Interrupted) return null;
        }
    }

    /// <summary>Open flags, which differ between systems and, for a few, between processors.</summary>
    private static class Flags
    {
        private static readonly bool Mac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        private static readonly bool ArmLinux = OperatingSystem.IsLinux() &&
            RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

        public const int ReadOnly = 0;
        public const int WriteOnly = 1;
        public static readonly int Append = Mac ? 0x8 : 0x400;
        public static readonly int NonBlock = Mac ? 0x4 : 0x800;
        public static readonly int NoFollow = Mac ? 0x100 : ArmLinux ? 0x8000 : 0x20000;
        public static readonly int CloseOnExec = Mac ? 0x1000000 : 0x80000;
    }

    private static class Errno
    {
        private static readonly bool Mac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

        public const int NoEntry = 2;
        public const int Interrupted = 4;
        public const int NoDeviceOrAddress = 6;
        public static readonly int Loop = Mac ? 62 : 40;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    internal static extern nint write(int fd, nint buffer, nuint count);
}

