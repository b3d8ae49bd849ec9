namespace Campfire.Services.Tests;

/// <summary>
/// The services over a hand-stepped clock and an in-memory log, with a data folder of their own
/// (deleted afterwards) unless a test asks for none. The log is guarded as every test world's is: a
/// warning or an error the test did not declare with <see cref="ExpectLog"/> fails it at the end.
/// </summary>
public sealed class TestServices : IDisposable
{
    public TestServices(AdSettings? settings = null, bool withDataFolder = true, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? (withDataFolder ? NewFolder() : null);
        ownsFolder = dataFolder is null && withDataFolder;
        Services = new LocalServices(new ServiceContext(settings ?? new AdSettings(), new GuardedLog(Log, guard), Clock, DataFolder));
    }

    private readonly bool ownsFolder;
    private readonly LogGuard guard = new();

    public ManualServiceClock Clock { get; } = new();
    public MemoryServiceLog Log { get; } = new();
    public string? DataFolder { get; }
    public LocalServices Services { get; }
    public ServiceContext Context => Services.Context;
    public LocalMediationSdk Mediation => Services.Mediation;
    public LocalMobileAdsSdk MobileAds => Services.MobileAds;
    public AdScreen Screen => Services.Screen;

    public static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "campfire-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Steps the clock in frames of a tenth of a second, pumping the services each frame.</summary>
    public void Run(double seconds)
    {
        Services.Update();
        for (double t = 0; t < seconds - 1e-9; t += 0.1)
        {
            Clock.Advance(Math.Min(0.1, seconds - t));
            Services.Update();
        }
    }

    /// <summary>Brings the mediation SDK up with the settings' key.</summary>
    public void StartMediation()
    {
        Mediation.SetSdkKey(Services.Settings.Mediation.SdkKey);
        Mediation.InitializeSdk();
        Run(Services.Settings.Mediation.InitSeconds + 0.1);
        Assert.True(Mediation.IsInitialized);
    }

    /// <summary>Declares that warnings or errors containing <paramref name="fragment"/> belong to this test.</summary>
    public void ExpectLog(string fragment) => guard.Expect(fragment);

    /// <summary>Ends the services; then fails the test for any warning or error it did not expect (unless it failed already).</summary>
    public void Dispose()
    {
        try
        {
            Services.Dispose();
            if (ownsFolder && DataFolder is not null)
            {
                try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
            }
        }
        finally { guard.StopListening(); }
        guard.End();
    }

    /// <summary>Writes to the test's log and hands the guard each warning and error.</summary>
    private sealed class GuardedLog(MemoryServiceLog memory, LogGuard guard) : IServiceLog
    {
        public void Write(ServiceLogLevel level, string message)
        {
            memory.Write(level, message);
            if (level >= ServiceLogLevel.Warning) guard.Note(level.ToString(), message);
        }
    }
}
