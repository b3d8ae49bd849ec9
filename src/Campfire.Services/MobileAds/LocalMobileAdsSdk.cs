/*
 * Plays out the starting, loading, showing and closing of ads as timed steps, driven by the
 * scheduler, screen, clock and settings of ServiceContext. A caller runs Initialize first; a load
 * then waits out its latency, passes LoadError and ends in a callback or a banner event. State
 * changes on the pump or inside the caller's own call, while callbacks and events go through
 * Raise, which picks their thread. A full-screen load yields an ad object good for a single show,
 * whereas a banner view lives on through repeated loads.
 */
namespace Campfire.Services;

/// <summary>
/// The second mobile-ads SDK simulated on the machine. Its answers come due on the services' pump
/// and are then raised either right there, on the main loop, or, with
/// <see cref="MobileAdsSettings.EventsOnWorkerThread"/>, on a worker thread of its own, in order.
/// It never touches the network.
/// </summary>
public sealed class LocalMobileAdsSdk : IMobileAdsSdk, IDisposable
{
    internal const string Name = "MobileAds";

    private readonly ServiceContext context;
    /// <summary>
    /// Created by the first Raise that needs it and taken out by Dispose. The field is read and
    /// written under workerGate, since pump, callbacks and tests may reach it from different
    /// threads.
    /// </summary>
    private SerialWorker? worker;
    private readonly object workerGate = new();

    public LocalMobileAdsSdk(ServiceContext context) => this.context = context;

    public MobileAdsSettings Simulation => context.Settings.MobileAds;
    public bool IsInitialized { get; private set; }

    private IServiceLog Log => context.Log;

    /// <summary>The worker thread's id once it runs (0 before), so tests can tell where a callback ran.</summary>
    public int WorkerThreadId
    {
        get { lock (workerGate) return worker?.ThreadId ?? 0; }
    }

    /// <summary>Waits until every callback handed to the worker thread has run.</summary>
    public bool WaitForWorker(TimeSpan timeout)
    {
        SerialWorker? w;
        lock (workerGate) w = worker;
        // No worker means nothing waits on one, which counts as idle. The wait runs outside the
        // lock so that Raise can still reach the worker; timers not yet due are not waited for.
        return w is null || w.WaitIdle(timeout);
    }

    public void Dispose()
    {
        SerialWorker? w;
        lock (workerGate)
        {
            w = worker;
            worker = null;
        }
        // Disposed outside the lock: a callback still running may read WorkerThreadId, which needs
        // workerGate, and would otherwise hold up the join until its time limit.
        w?.Dispose();
    }

    /// <summary>Raises <paramref name="raise"/> on the next pump after <paramref name="seconds"/>.</summary>
    private void Deliver(double seconds, Action raise) => context.Scheduler.After(seconds, () => Raise(raise));

    /// <summary>Raises <paramref name="raise"/> now, from the pump, or hands it to the worker thread.</summary>
    private void Raise(Action raise)
    {
        if (!Simulation.EventsOnWorkerThread)
        {
            raise();
            return;
        }
        SerialWorker w;
        lock (workerGate) w = worker ??= new SerialWorker("MobileAds callbacks", Name, Log);
        w.Post(raise);
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Log.Info(Name, $"Starting (app {Secret.Mask(Simulation.Ids.AppId)}).");
        // Built at the call, so later edits to the adapter settings do not alter the report.
        var adapters = Simulation.Adapters
            .Select(a => new KeyValuePair<string, AdapterStatus>(a.Name, new AdapterStatus(a.State, a.Description, 0)))
            .ToList();
        // The flag has its own timer and does not pass through Raise, so it changes on the pump
        // even when onComplete runs on the worker. A load that comes due earlier fails as not
        // started.
        context.Scheduler.After(Simulation.InitSeconds, () =>
        {
            IsInitialized = true;
            Log.Info(Name, $"Started; {adapters.Count} adapter(s) reported.");
        });
        Deliver(Simulation.InitSeconds, () => onComplete(new InitializationStatus(adapters)));
    }

    public IMobileBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        Log.Info(Name, $"Banner view created for unit {Secret.Mask(adUnitId)}, {size.Name} at {position}.");
        // A null id is kept as an empty one, so the view is still created and a load on a started
        // SDK ends in LoadFailed with the invalid-request error.
        return new BannerView(this, adUnitId ?? "", size, position);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IMobileFullScreenAd?, AdError?> onLoaded) =>
        LoadFullScreen(MobileAdKind.Interstitial, Simulation.Interstitial, adUnitId, onLoaded);

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<IMobileFullScreenAd?, AdError?> onLoaded) =>
        LoadFullScreen(MobileAdKind.AppOpen, Simulation.AppOpen, adUnitId, onLoaded);

    /// <summary>
    /// Both labels begin with a vowel because the log lines put "an" before them.
    /// </summary>
    private static string Label(MobileAdKind kind) => kind == MobileAdKind.Interstitial ? "interstitial" : "app-open ad";

    private void LoadFullScreen(MobileAdKind kind, FormatSimulation sim, string adUnitId, Action<IMobileFullScreenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        adUnitId ??= "";
        string label = Label(kind);
        Log.Info(Name, $"Loading an {label} for unit {Secret.Mask(adUnitId)}.");
        // The load is judged when its latency is over, not at the call: with a start of 0.5 s and
        // a latency of 1 s, one requested right after Initialize can still fill.
        context.Scheduler.After(sim.LatencySeconds, () =>
        {
            var error = LoadError(sim, adUnitId);
            if (error is not null)
            {
                Log.Info(Name, $"The {label} load failed: {error.Message}");
                Raise(() => onLoaded(null, error));
                return;
            }
            var ad = new LoadedFullScreenAd(this, kind, adUnitId, sim);
            Log.Info(Name, $"An {label} loaded ({sim.Network}).");
            Raise(() => onLoaded(ad, null));
        });
    }

    /// <summary>Why a load due now fails, or null when it fills.</summary>
    private AdError? LoadError(FormatSimulation sim, string adUnitId)
    {
        if (!IsInitialized) return new AdError(0, AdError.LocalDomain, "The SDK is not started.");
        if (adUnitId.Length == 0) return AdError.From(MediationErrorCode.InvalidAdUnit);
        if (!context.IsOnline) return AdError.From(MediationErrorCode.NoNetwork);
        // Drawn last, so a load refused for a missing start, unit id or network takes no outcome
        // from the simulation.
        var outcome = sim.TakeOutcome();
        return outcome.fill ? null : AdError.From(outcome.code);
    }

    /// <summary>
    /// Turns revenue in dollars into millionths, so 0.0125 becomes 12500. Rounding comes before the
    /// cast, which alone would cut off a fraction left by floating-point error.
    /// </summary>
    private static AdValue Value(FormatSimulation sim) =>
        new((long)Math.Round(sim.Revenue * 1_000_000), "USD", AdValuePrecision.Precise);

    /// <summary>
    /// The same view can load again and again, each success allowing one more impression. Destroy
    /// is final: the calls that change the view do nothing afterwards.
    /// </summary>
    private sealed class BannerView(LocalMobileAdsSdk sdk, string adUnitId, AdSize size, AdPosition position) : IMobileBannerView
    {
        private bool hidden;
        private bool impressed;
        /// <summary>
        /// Numbers the LoadAd calls so that a later one replaces those still waiting: after two
        /// quick calls the first timer holds 1, finds 2 and returns without an event.
        /// </summary>
        private int loadGeneration;

        public string AdUnitId => adUnitId;
        public AdSize Size => size;
        public AdPosition Position { get; private set; } = position;
        public bool IsLoaded { get; private set; }
        public bool IsVisible => !hidden && !IsDestroyed;
        public bool IsDestroyed { get; private set; }

        public event Action? Loaded;
        public event Action<AdError>? LoadFailed;
        public event Action? ImpressionRecorded;
        public event Action? Clicked;
        public event Action? FullScreenContentOpened;
        public event Action? FullScreenContentClosed;
        public event Action<AdValue>? Paid;

        private FormatSimulation Sim => sdk.Simulation.Banner;

        public void LoadAd(AdRequest request)
        {
            if (IsDestroyed) return;
            int generation = ++loadGeneration;
            sdk.Log.Info(Name, "Banner view loading.");
            sdk.context.Scheduler.After(Sim.LatencySeconds, () =>
            {
                if (IsDestroyed || generation != loadGeneration) return;
                var error = sdk.LoadError(Sim, adUnitId);
                if (error is not null)
                {
                    // A failed reload also drops the ad loaded before it, so taps are ignored
                    // until a load succeeds.
                    IsLoaded = false;
                    sdk.Log.Info(Name, $"Banner view load failed: {error.Message}");
                    sdk.Raise(() => LoadFailed?.Invoke(error));
                    return;
                }
                IsLoaded = true;
                impressed = false;
                sdk.Log.Info(Name, "Banner view loaded.");
                sdk.Raise(() => Loaded?.Invoke());
                // Read after Loaded was raised: with callbacks on the pump, a handler that calls
                // Hide holds the impression back until Show.
                if (!hidden) Impression(fromPump: true);
            });
        }

        /// <summary>
        /// Records at most one impression per successful load. A view already showing gets it when
        /// the load fills, one hidden at that moment gets it from Show. With fromPump the caller is
        /// on the pump and can raise at once; Show goes through a zero-second timer instead.
        /// </summary>
        private void Impression(bool fromPump)
        {
            if (impressed || !IsLoaded || IsDestroyed) return;
            impressed = true;
            var value = Value(Sim);
            Action raise = () =>
            {
                ImpressionRecorded?.Invoke();
                Paid?.Invoke(value);
            };
            if (fromPump) sdk.Raise(raise);
            else sdk.Deliver(0, raise);
        }

        public void Show()
        {
            if (IsDestroyed) return;
            hidden = false;
            Impression(fromPump: false);
        }

        /// <summary>
        /// Leaves IsLoaded and impressed alone, so hiding and showing the same ad again does not
        /// pay twice.
        /// </summary>
        public void Hide()
        {
            if (!IsDestroyed) hidden = true;
        }

        public void SetPosition(AdPosition position)
        {
            if (!IsDestroyed) Position = position;
        }

        public void Destroy()
        {
            if (IsDestroyed) return;
            // A load still waiting sees this flag when it comes due and ends silently.
            IsDestroyed = true;
            IsLoaded = false;
            sdk.Log.Info(Name, "Banner view destroyed.");
        }

        /// <summary>The player taps the banner; a tap opens and closes the advertiser's page.</summary>
        public void Click()
        {
            // IsVisible is true even before a load, so IsLoaded is checked as well.
            if (!IsVisible || !IsLoaded) return;
            sdk.Deliver(0, () =>
            {
                Clicked?.Invoke();
                FullScreenContentOpened?.Invoke();
                FullScreenContentClosed?.Invoke();
            });
        }
    }

    /// <summary>The player taps a banner view that is up.</summary>
    public void ClickBanner(IMobileBannerView view) => ((BannerView)view).Click();

    /// <summary>
    /// Made only when a load fills, and keeps the simulation settings object of that load. A Show
    /// leads either to FullScreenContentFailed alone or, once the ad closes, to the sequence sent
    /// by OnClosed.
    /// </summary>
    private sealed class LoadedFullScreenAd(LocalMobileAdsSdk sdk, MobileAdKind kind, string adUnitId, FormatSimulation sim) : IMobileFullScreenAd
    {
        private bool spent;
        private bool destroyed;

        public MobileAdKind Kind => kind;
        public string AdUnitId => adUnitId;

        public event Action? FullScreenContentOpened;
        public event Action? FullScreenContentClosed;
        public event Action? ImpressionRecorded;
        public event Action? Clicked;
        public event Action<AdError>? FullScreenContentFailed;
        public event Action<AdValue>? Paid;

        public bool CanShowAd() => !spent && !destroyed;

        public void Show()
        {
            string label = Label(kind);
            if (!CanShowAd())
            {
                sdk.Log.Info(Name, $"Show of an {label} that cannot show; it fails.");
                Fail(new AdError(0, AdError.LocalDomain, "The ad was already shown or destroyed."));
                return;
            }
            // Checked before spent is set, so an ad refused because the screen is taken can still
            // be shown later.
            if (sdk.context.Screen.IsShowing)
            {
                sdk.Log.Info(Name, $"Show of an {label} while another full-screen ad is up; it fails.");
                Fail(new AdError(0, AdError.LocalDomain, "Another ad is showing."));
                return;
            }
            // Set ahead of the simulated failure, so a display that fails uses up the ad too and
            // the game must load another.
            spent = true;
            if (sim.DisplayFails)
            {
                sdk.Log.Info(Name, $"The {label} failed to show (simulated).");
                Fail(new AdError(0, AdError.LocalDomain, "Simulated show failure."));
                return;
            }
            sdk.Log.Info(Name, $"Showing an {label} for unit {Secret.Mask(adUnitId)} ({sim.Show}, {sim.WatchSeconds:0.##} s).");
            var screenKind = kind == MobileAdKind.Interstitial ? FullScreenAdKind.Interstitial : FullScreenAdKind.AppOpen;
            sdk.context.Screen.Open(new FullScreenAd(Name, screenKind, adUnitId, sim, sdk.context.Clock, OnClosed));
        }

        /// <summary>
        /// Goes through a zero-second timer, so a handler that loads or shows again does not run
        /// inside Show.
        /// </summary>
        private void Fail(AdError error) => sdk.Deliver(0, () => FullScreenContentFailed?.Invoke(error));

        private void OnClosed(FullScreenAd shown)
        {
            sdk.Log.Info(Name, $"The {Label(kind)} closed after {shown.Elapsed:0.##} s.");
            // Released before the events are scheduled, so a close handler that shows the next ad
            // runs after this one has given up the screen.
            sdk.context.Screen.Release(shown);
            // The events go out as one piece of work to keep their order: two clicks give opened,
            // impression, paid, clicked, clicked, closed.
            int clicks = shown.Clicks;
            var value = Value(sim);
            // The game sits suspended while the ad is up, so everything it did is told at its close.
            sdk.Deliver(0, () =>
            {
                FullScreenContentOpened?.Invoke();
                ImpressionRecorded?.Invoke();
                Paid?.Invoke(value);
                for (int i = 0; i < clicks; i++) Clicked?.Invoke();
                FullScreenContentClosed?.Invoke();
            });
        }

        /// <summary>Frees the ad; one that is up plays on to its close, as on a phone.</summary>
        public void Destroy() => destroyed = true;
    }
}
