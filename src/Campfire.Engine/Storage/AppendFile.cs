using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Campfire.Files;

/// <summary>
/// A regular file opened for appending only. On Linux and macOS it is opened with O_APPEND, so every
/// write lands at the end as one step; elsewhere each write first moves to the current end.
/// </summary>
internal sealed class AppendFile : IDisposable
{
    private readonly SafeFileHandle? handle;
    private readonly FileStream? stream;
    private readonly FileStream? keeper;

    internal AppendFile(SafeFileHandle? handle, FileStream? stream, FileStream? keeper = null)
    {
        this.handle = handle;
        this.stream = stream;
        this.keeper = keeper;
    }

    /// <summary>The file's length now, as the system has it (other writers' lines included).</summary>
    public long Length => handle is not null ? RandomAccess.GetLength(handle) : stream!.Length;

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
                nint n = SafeFile.write(fd, start + done, (nuint)(bytes.Length - done));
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

    public void Dispose()
    {
        keeper?.Dispose();
        handle?.Dispose();
        stream?.Dispose();
    }
}
