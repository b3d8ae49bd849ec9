using System.Runtime.InteropServices;

namespace Campfire.Desktop.Sound;

/// <summary>
/// On a machine without a sound card the ALSA library prints a screenful of its own errors while
/// the audio device is looked for. Those say nothing the game's single "Sound is off" line does not,
/// so its error printer is replaced by one that prints nothing. Does nothing where ALSA is absent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments come first, the rest are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }
}
