namespace Campfire.Services;

/// <summary>
/// What the local services share: the settings, the log, the real-time clock, the data folder, the
/// simulated network and the full-screen ad. Nothing happens on its own: the game calls
/// <see cref="Update"/> once per frame on its main loop, and every answer of every service is raised
/// from there (or, for the second ads SDK when asked, from its worker thread).
/// </summary>
public sealed class ServiceContext
{
    public ServiceContext(AdSettings? settings = null, IServiceLog? log = null, IServiceClock? clock = null, string? dataFolder = null)
    {
        Settings = settings ?? new AdSettings();
        Log = log ?? ServiceLog.Null;
        Clock = clock ?? new StopwatchServiceClock();
        DataFolder = dataFolder;
        Online = Settings.Online;
        Scheduler = new ServiceScheduler(Clock, Log);
    }

    public AdSettings Settings { get; }
    public IServiceLog Log { get; }
    public IServiceClock Clock { get; }

    /// <summary>Where the services keep their files; none means memory only.</summary>
    public string? DataFolder { get; }

    /// <summary>The simulated network; starts as the settings say.</summary>
    public bool Online { get; set; }

    /// <summary>An extra test of the network, such as the engine's reachability; both must pass.</summary>
    public Func<bool>? NetworkProbe { get; set; }

    public bool IsOnline => Online && (NetworkProbe?.Invoke() ?? true);

    public AdScreen Screen { get; } = new();

    internal ServiceScheduler Scheduler { get; }

    /// <summary>Answers promised for later that are still waiting.</summary>
    public int PendingCount => Scheduler.PendingCount;

    /// <summary>Runs what is due: closes full-screen ads whose time is up and raises due answers.</summary>
    public void Update()
    {
        Screen.Update();
        Scheduler.Pump();
    }
}
