using System.Collections;
using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game.Tests;

/// <summary>Counts what the scene does each frame, so a test sees whether it stood still.</summary>
internal sealed class SceneProbe : Component
{
    public int updates, calls, waits;
    private readonly WaitForSeconds quarter = new(0.25f);

    protected override void Start()
    {
        InvokeRepeating(nameof(Tick), 0.25f, 0.25f);
        StartCoroutine(Wait());
    }

    protected override void Update() => updates++;

    public void Tick() => calls++;

    private IEnumerator Wait()
    {
        while (true)
        {
            yield return quarter;
            waits++;
        }
    }
}

/// <summary>A scene with the ad manager's object, as the entry scene builds it, and a probe.</summary>
internal sealed class AdTestScene(string name) : SceneDescription
{
    public override string Name => name;

    public override void Build(Scene scene)
    {
        AdManagerObject.Create();
        new GameObject("Probe").AddComponent<SceneProbe>();
    }
}

/// <summary>
/// A headless world with scripted ad services: the settings (fast by default) and the remote
/// values are set before the scene with the ad manager loads. Steps at 60 frames a second.
/// </summary>
internal sealed class AdWorld : TestHost
{
    public const string First = "AdsFirst";
    public const string Second = "AdsSecond";

    /// <summary>Remote values that turn every mediation format on.</summary>
    public const string AllOn =
        """{ "adInitialization": true, "bannerad": true, "bannerad2": true, "mediumad": true, "interstitialad": true, "appopenad": true }""";

    public AdWorld(Action<AdSettings>? script = null, string? remoteJson = null, bool online = true, int memoryMB = 4096,
        string? dataFolder = null, bool load = true, bool useSettingsFile = false)
        : base(r =>
        {
            r.Register(new AdTestScene(First));
            r.Register(new AdTestScene(Second));
        }, new HeadlessHostOptions { NetworkReachable = online, MemoryMB = memoryMB })
    {
        Runtime.DataFolder = dataFolder;
        if (useSettingsFile) servicesHost = LocalServicesHost.Start(Runtime);
        else servicesHost = LocalServicesHost.Start(Runtime, FastSettings(script));
        if (remoteJson is not null) Services.RemoteConfig.RemoteJson = remoteJson;
        if (load) LoadScene(First);
    }

    private readonly LocalServicesHost servicesHost;

    /// <summary>Ad settings whose SDKs start and load within a fraction of a second, then changed by <paramref name="script"/>.</summary>
    public static AdSettings FastSettings(Action<AdSettings>? script = null)
    {
        var settings = new AdSettings();
        var m = settings.Mediation;
        m.InitSeconds = 0.2;
        foreach (var f in new[] { m.Rewarded, m.Interstitial, m.AppOpen, m.Banner, m.MRec }) f.LatencySeconds = 0.3;
        settings.MobileAds.InitSeconds = 0.2;
        settings.RemoteConfig.InitializeSeconds = 0.1;
        settings.RemoteConfig.FetchSeconds = 0.2;
        script?.Invoke(settings);
        return settings;
    }

    public LocalServices Services => servicesHost.Services;

    public Ads_Manager Manager => Ads_Manager.instance ?? throw new InvalidOperationException("No ad manager.");
    public RemoteConfigurationSetting Remote => Manager.GetComponent<RemoteConfigurationSetting>()!;
    public SceneProbe Probe => Get<SceneProbe>();
    public FullScreenAd? Ad => Services.Screen.Current;

    /// <summary>Runs until the manager has a rewarded ad ready.</summary>
    public void WaitForRewarded() =>
        Assert.True(Until(() => Services.Mediation.Rewarded.IsReady(Manager.LovinRewarded)), "no rewarded ad got ready");

    /// <summary>Asks for a rewarded video as a screen does, from the main loop.</summary>
    public void Request(Ads_Manager.RewardUserDelegate callback) => Run(() => Manager.ShowRewardedVideo(callback));

    public int Lines(string fragment) => Log.Count(fragment);

    /// <summary>Index of the first log line holding <paramref name="fragment"/>, -1 when none.</summary>
    public int LineIndex(string fragment)
    {
        var entries = Log.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].message.Contains(fragment, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The scripted services end first, as the window ends them.</summary>
    protected override void Ending() => servicesHost.Dispose();
}
