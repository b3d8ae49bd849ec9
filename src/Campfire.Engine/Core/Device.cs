namespace Campfire.Engine;

/// <summary>
/// Facts about the device and platform the game may ask for. Every one is settable so tests and
/// command-line options control the clock, the date, the network and the memory.
/// </summary>
public sealed class Device
{
    private Func<DateTime> utcNow = () => DateTime.UtcNow;

    /// <summary>Whether the network can be reached. Online unless switched off.</summary>
    public bool networkReachable { get; set; } = true;

    /// <summary>Device memory in megabytes.</summary>
    public int systemMemorySize { get; set; } = 4096;

    public int targetFrameRate { get; set; } = 60;

    /// <summary>Global audio pause (the listener's pause).</summary>
    public bool audioPaused { get; set; }

    public bool isFocused { get; private set; } = true;

    /// <summary>Whether the application is in the background.</summary>
    public bool isPaused { get; private set; }

    public IUrlOpener? urlOpener { get; set; }

    /// <summary>What quitting does; the window closes, tests record it.</summary>
    public Action? quitHandler { get; set; }

    public bool quitRequested { get; private set; }

    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    /// <summary>The time zone <see cref="LocalNow"/> is given in; the machine's own unless set.</summary>
    public TimeZoneInfo timeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The current date and time in UTC (always of kind Utc).</summary>
    public DateTime UtcNow
    {
        get
        {
            var t = utcNow();
            return t.Kind switch
            {
                DateTimeKind.Utc => t,
                DateTimeKind.Local => t.ToUniversalTime(),
                _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
            };
        }
    }

    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, timeZone);

    /// <summary>Replaces the clock (tests fix the date with this). A clock of unspecified kind counts as UTC.</summary>
    public void SetClock(Func<DateTime> utc) => utcNow = utc;

    /// <summary>Fixes the clock at one moment.</summary>
    public void SetUtcNow(DateTime utc)
    {
        var fixedTime = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        utcNow = () => fixedTime;
    }

    public void SetFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    public void SetPaused(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Opens an absolute https address; anything else is refused with a log line.</summary>
    public bool OpenURL(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps ||
            string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"Refused to open '{Log.Escape(address)}': only absolute https addresses are opened.");
            return false;
        }
        if (urlOpener is null)
        {
            Log.Info($"Open address: {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            urlOpener.Open(uri);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    public void Quit()
    {
        quitRequested = true;
        Log.Info("Quit requested.");
        quitHandler?.Invoke();
    }
}
