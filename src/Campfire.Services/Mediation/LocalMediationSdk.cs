/*
 * Simulates ad mediation by turning calls into delayed callbacks on the context's scheduler.
 * InitializeSdk must finish before loads can succeed. FullScreenFormat then takes each unit
 * through loading, ready and shown, opens the ad on the shared screen and reports the whole
 * showing once it closes. AdViewFormat instead gives each banner or medium rectangle its own cycle
 * of load, answer and optional refresh, which runs until the view is destroyed. Both draw fill or
 * failure from their format's simulation settings, and both reach the clock, the log, the network
 * state and the scheduler through the outer class.
 */
namespace Campfire.Services;

/// <summary>
/// The mediation SDK simulated on the machine: loads answer after their latency with fill or the
/// scripted error, full-screen ads go up on the shared <see cref="AdScreen"/>, and every step is
/// logged with the unit ids masked. It never touches the network.
/// </summary>
public sealed class LocalMediationSdk : IMediationSdk
{
    internal const string Name = "Mediation";

    private readonly ServiceContext context;
    private string sdkKey = "";
    /// <summary>
    /// True from an accepted InitializeSdk until its callback runs, so a second call in between
    /// cannot schedule a second SdkInitialized.
    /// </summary>
    private bool initializing;

    public LocalMediationSdk(ServiceContext context)
    {
        this.context = context;
        var m = context.Settings.Mediation;
        // Each format gets one settings object, which all its units share: two rewarded units draw
        // their load outcomes from the same source.
        rewarded = new FullScreenFormat(this, FullScreenAdKind.Rewarded, "REWARDED", "rewarded ad", m.Rewarded);
        interstitial = new FullScreenFormat(this, FullScreenAdKind.Interstitial, "INTER", "interstitial", m.Interstitial);
        appOpen = new FullScreenFormat(this, FullScreenAdKind.AppOpen, "APPOPEN", "app-open ad", m.AppOpen);
        banners = new AdViewFormat(this, "BANNER", "banner", m.Banner);
        mrecs = new AdViewFormat(this, "MREC", "medium rectangle", m.MRec);
    }

    private readonly FullScreenFormat rewarded, interstitial, appOpen;
    private readonly AdViewFormat banners, mrecs;

    public MediationSettings Simulation => context.Settings.Mediation;
    public bool HasUserConsent { get; private set; }
    public bool IsInitialized { get; private set; }
    public event Action<MediationSdkConfiguration>? SdkInitialized;

    public IMediationRewardedAds Rewarded => rewarded;
    public IMediationFullScreenAds Interstitial => interstitial;
    public IMediationFullScreenAds AppOpen => appOpen;
    public IMediationAdViews Banners => banners;
    public IMediationAdViews MRecs => mrecs;

    private IServiceLog Log => context.Log;

    public void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        Log.Info(Name, $"User consent set to {(consent ? "true" : "false")}.");
    }

    public void SetSdkKey(string sdkKey)
    {
        this.sdkKey = sdkKey ?? "";
        Log.Info(Name, $"SDK key set: {Secret.Mask(this.sdkKey)}.");
    }

    public void InitializeSdk()
    {
        if (IsInitialized || initializing)
        {
            Log.Info(Name, "Initialise asked again; the SDK is already " + (IsInitialized ? "up." : "starting."));
            return;
        }
        // This returns before initializing is set, so the caller can set a key and call again.
        if (string.IsNullOrWhiteSpace(sdkKey))
        {
            Log.Warning(Name, "Initialise without an SDK key; the SDK stays down.");
            return;
        }
        initializing = true;
        Log.Info(Name, $"Initialising with key {Secret.Mask(sdkKey)}.");
        context.Scheduler.After(Simulation.InitSeconds, () =>
        {
            // Both flags change before the event is raised, so a handler can call Load straight
            // away and get past the IsInitialized check.
            initializing = false;
            IsInitialized = true;
            Log.Info(Name, "SDK initialised.");
            // Consent is read now, not when InitializeSdk was called, so a change made during the
            // start-up delay is the one reported.
            SdkInitialized?.Invoke(new MediationSdkConfiguration(true, HasUserConsent, "ZZ"));
        });
    }

    /// <summary>The player taps a banner or medium rectangle that is up.</summary>
    public void ClickAdView(IMediationAdViews format, string adUnitId) => ((AdViewFormat)format).Click(adUnitId);

    /// <summary>
    /// Names are derived from the network and format: network "Demo" with format "BANNER" gives
    /// "demo-banner" and "local-creative-banner".
    /// </summary>
    private MediationAdInfo AdInfo(string unit, string format, FormatSimulation sim, string? placement) =>
        new(unit, format, sim.Network, $"{sim.Network.ToLowerInvariant()}-{format.ToLowerInvariant()}", placement,
            $"local-creative-{format.ToLowerInvariant()}", sim.Revenue, "exact");

    /// <summary>
    /// Loading and Ready are never both set: Load refuses to start while either holds, and the
    /// callback clears Loading before it sets Ready.
    /// </summary>
    private sealed class UnitState
    {
        public bool Loading;
        public MediationAdInfo? Ready;
    }

    /// <summary>
    /// One class serves all three formats; RewardReceived is raised only if the closed ad says its
    /// reward was earned.
    /// </summary>
    private sealed class FullScreenFormat(LocalMediationSdk sdk, FullScreenAdKind kind, string format, string label, FormatSimulation sim)
        : IMediationRewardedAds
    {
        private readonly Dictionary<string, UnitState> units = [];

        public event Action<string, MediationAdInfo>? Loaded;
        public event Action<string, MediationError>? LoadFailed;
        public event Action<string, MediationAdInfo>? Displayed;
        public event Action<string, MediationError, MediationAdInfo>? DisplayFailed;
        public event Action<string, MediationAdInfo>? Clicked;
        public event Action<string, MediationAdInfo>? Hidden;
        public event Action<string, MediationAdInfo>? RevenuePaid;
        public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

        private ServiceContext Context => sdk.context;
        private IServiceLog Log => sdk.context.Log;

        /// <summary>
        /// Adds the unit on first use. Only Load calls this; IsReady and Show look a unit up
        /// without adding it.
        /// </summary>
        private UnitState State(string unit)
        {
            if (!units.TryGetValue(unit, out var s)) units[unit] = s = new UnitState();
            return s;
        }

        public bool IsReady(string adUnitId) =>
            adUnitId is not null && units.TryGetValue(adUnitId, out var s) && s.Ready is not null;

        public void Load(string adUnitId)
        {
            // Null becomes the empty id, which is then answered with a LoadFailed event instead of
            // making the dictionary throw.
            adUnitId ??= "";
            // Checked before the id, so an empty id before start-up is reported as
            // SdkNotInitialized, not InvalidAdUnit.
            if (!sdk.IsInitialized)
            {
                Log.Info(Name, $"Load of a {label} before the SDK is up; it fails.");
                FailLater(adUnitId, MediationErrorCode.SdkNotInitialized, "The SDK is not initialised.");
                return;
            }
            if (adUnitId.Length == 0)
            {
                Log.Info(Name, $"Load of a {label} without an ad unit id; it fails.");
                FailLater(adUnitId, MediationErrorCode.InvalidAdUnit, "No ad unit id.");
                return;
            }
            var state = State(adUnitId);
            // An ignored call gets no event of its own. If a load is running, its answer still
            // comes; if an ad is ready, nothing more is raised, so callers should check IsReady
            // first.
            if (state.Loading || state.Ready is not null)
            {
                Log.Info(Name, $"Load of a {label} for unit {Secret.Mask(adUnitId)} ignored: one is already {(state.Loading ? "loading" : "ready")}.");
                return;
            }
            state.Loading = true;
            Log.Info(Name, $"Loading a {label} for unit {Secret.Mask(adUnitId)}.");
            Context.Scheduler.After(sim.LatencySeconds, () =>
            {
                // Cleared before any event, so a LoadFailed handler can call Load again at once;
                // otherwise that retry would be ignored as already loading.
                state.Loading = false;
                // The network state counts at the time of the answer, not of the request.
                // Returning here also leaves the simulation's next outcome untaken.
                if (!Context.IsOnline)
                {
                    Log.Info(Name, $"The {label} load failed: offline (NoNetwork).");
                    LoadFailed?.Invoke(adUnitId, new MediationError(MediationErrorCode.NoNetwork, "The network cannot be reached."));
                    return;
                }
                var outcome = sim.TakeOutcome();
                if (!outcome.fill)
                {
                    Log.Info(Name, $"The {label} load failed: {outcome.code}.");
                    LoadFailed?.Invoke(adUnitId, new MediationError(outcome.code, $"Simulated failure: {outcome.code}."));
                    return;
                }
                // Stored before Loaded is raised, so a handler can call Show directly. The
                // placement is unknown until then and stays null.
                state.Ready = sdk.AdInfo(adUnitId, format, sim, null);
                Log.Info(Name, $"A {label} loaded ({sim.Network}).");
                Loaded?.Invoke(adUnitId, state.Ready);
            });
        }

        /// <summary>
        /// A zero delay still goes through the scheduler, so the failure arrives after Load has
        /// returned. The handlers are looked up when the callback runs.
        /// </summary>
        private void FailLater(string unit, MediationErrorCode code, string message) =>
            Context.Scheduler.After(0, () => LoadFailed?.Invoke(unit, new MediationError(code, message)));

        public void Show(string adUnitId, string? placement = null, string? customData = null)
        {
            adUnitId ??= "";
            var state = units.GetValueOrDefault(adUnitId);
            var ad = state?.Ready;
            if (ad is null)
            {
                Log.Info(Name, $"Show of a {label} with none ready; display fails.");
                // No loaded ad exists, yet DisplayFailed needs an ad info, so one is built from
                // the settings and the requested placement.
                var none = sdk.AdInfo(adUnitId, format, sim, placement);
                Context.Scheduler.After(0, () => DisplayFailed?.Invoke(adUnitId, new MediationError(MediationErrorCode.AdNotReady, "No ad is ready."), none));
                return;
            }
            // The ad stays ready on this path: an interstitial refused while a rewarded ad is up
            // can be shown later without a new load.
            if (Context.Screen.IsShowing)
            {
                Log.Info(Name, $"Show of a {label} while another full-screen ad is up; display fails.");
                Context.Scheduler.After(0, () => DisplayFailed?.Invoke(adUnitId, new MediationError(MediationErrorCode.AdAlreadyShowing, "Another ad is showing."), ad));
                return;
            }
            // From here the ad is used up, even if the simulated display failure follows, so the
            // unit needs a new Load before its next Show.
            state!.Ready = null;
            // Makes a copy carrying the placement; the close callback captures it, so every event
            // of this showing has the same ad info.
            ad = ad with { Placement = placement };
            if (sim.DisplayFails)
            {
                Log.Info(Name, $"The {label} failed to display (simulated).");
                Context.Scheduler.After(0, () => DisplayFailed?.Invoke(adUnitId, new MediationError(MediationErrorCode.AdDisplayFailed, "Simulated display failure."), ad));
                return;
            }
            Log.Info(Name, $"Showing a {label} for unit {Secret.Mask(adUnitId)} ({sim.Show}, {sim.WatchSeconds:0.##} s).");
            // Show returns once the ad is handed to the screen; the rest happens in OnClosed when
            // the ad reports its close.
            Context.Screen.Open(new FullScreenAd(Name, kind, adUnitId, sim, Context.Clock, closed => OnClosed(closed, ad)));
        }

        private void OnClosed(FullScreenAd shown, MediationAdInfo ad)
        {
            Log.Info(Name, $"The {label} closed after {shown.Elapsed:0.##} s" +
                (shown.IsRewarded ? (shown.RewardEarned ? ", reward earned." : ", no reward.") : "."));
            // The screen is given back before the events are scheduled, so a Hidden handler that
            // shows the next ad runs after this one has been released.
            Context.Screen.Release(shown);
            string unit = shown.AdUnitId;
            int clicks = shown.Clicks;
            bool earned = shown.RewardEarned;
            // The game sits suspended while the ad is up, so everything it did is told at its close.
            Context.Scheduler.After(0, () =>
            {
                // The order is fixed, with Hidden last. An ad tapped twice and watched for its
                // reward gives Displayed, Clicked, Clicked, RevenuePaid, RewardReceived, Hidden.
                Displayed?.Invoke(unit, ad);
                for (int i = 0; i < clicks; i++) Clicked?.Invoke(unit, ad);
                RevenuePaid?.Invoke(unit, ad);
                if (earned) RewardReceived?.Invoke(unit, new MediationReward("coins", 1), ad);
                Hidden?.Invoke(unit, ad);
            });
        }
    }

    private sealed class AdViewFormat(LocalMediationSdk sdk, string format, string label, FormatSimulation sim) : IMediationAdViews
    {
        private readonly Dictionary<string, MediationAdView> views = [];

        public event Action<string, MediationAdInfo>? Loaded;
        public event Action<string, MediationError>? LoadFailed;
        public event Action<string, MediationAdInfo>? Clicked;
        public event Action<string, MediationAdInfo>? RevenuePaid;

        private ServiceContext Context => sdk.context;
        private IServiceLog Log => sdk.context.Log;

        /// <summary>
        /// A live collection, not a copy: creating a view while enumerating it makes the enumerator
        /// throw.
        /// </summary>
        public IReadOnlyCollection<MediationAdView> Views => views.Values;

        public MediationAdView? Find(string adUnitId) => adUnitId is null ? null : views.GetValueOrDefault(adUnitId);

        public void Create(string adUnitId, AdViewPosition position)
        {
            adUnitId ??= "";
            // Repeating Create for a live unit starts no load, so no Loaded or LoadFailed follows
            // from it.
            if (views.TryGetValue(adUnitId, out var existing))
            {
                Log.Info(Name, $"A {label} for unit {Secret.Mask(adUnitId)} exists already; only moved.");
                existing.Position = position;
                return;
            }
            var view = new MediationAdView(adUnitId, format, position) { IsLoading = true };
            views[adUnitId] = view;
            Log.Info(Name, $"Created a {label} for unit {Secret.Mask(adUnitId)} at {position}; loading.");
            // Create does not check the SDK state; Answer does, after the delay. The callback
            // holds the view object, not its id, so timers of a destroyed view cannot affect a new
            // one created under the same id.
            Context.Scheduler.After(sim.LatencySeconds, () => Answer(view));
        }

        private void Answer(MediationAdView view)
        {
            view.IsLoading = false;
            // Ends the cycle for a destroyed view: no event is raised and no refresh is scheduled.
            if (view.IsDestroyed) return;
            // Like a real ad view, a refreshing one loads again by itself, after a failure too.
            if (sim.RefreshSeconds > 0)
            {
                // The wait starts at this answer and the load latency comes on top: with a refresh
                // of 30 s and a latency of 2 s, answers come about 32 s apart.
                Context.Scheduler.After(sim.RefreshSeconds, () =>
                {
                    if (view.IsDestroyed) return;
                    view.IsLoading = true;
                    Context.Scheduler.After(sim.LatencySeconds, () => Answer(view));
                });
            }
            string unit = view.AdUnitId;
            MediationError? error = null;
            // The first matching reason wins, so an empty id while offline gives InvalidAdUnit. An
            // outcome is taken from the simulation only when all three checks pass.
            if (!sdk.IsInitialized) error = new MediationError(MediationErrorCode.SdkNotInitialized, "The SDK is not initialised.");
            else if (unit.Length == 0) error = new MediationError(MediationErrorCode.InvalidAdUnit, "No ad unit id.");
            else if (!Context.IsOnline) error = new MediationError(MediationErrorCode.NoNetwork, "The network cannot be reached.");
            else
            {
                var outcome = sim.TakeOutcome();
                if (!outcome.fill) error = new MediationError(outcome.code, $"Simulated failure: {outcome.code}.");
            }
            if (error is not null)
            {
                // A failed refresh leaves the earlier Ad in place, but Impression and Click both
                // require IsLoaded, so it can neither earn nor be tapped.
                view.IsLoaded = false;
                Log.Info(Name, $"The {label} load failed: {error.Code}.");
                LoadFailed?.Invoke(unit, error);
                return;
            }
            view.IsLoaded = true;
            // Each successful load may earn once more, so the mark from the previous ad is
            // cleared.
            view.Impressed = false;
            view.Ad = sdk.AdInfo(unit, format, sim, null);
            Log.Info(Name, $"A {label} loaded ({sim.Network}).");
            Loaded?.Invoke(unit, view.Ad);
            // A hidden view earns nothing until Show. If a Loaded handler has just called Show,
            // that call already set Impressed and this one does nothing.
            if (view.IsVisible) Impression(view, fromPump: true);
        }

        /// <summary>
        /// Pays at most once per load. With fromPump the code is already inside a scheduled
        /// callback and may raise the event directly; a call from Show must defer it so that it
        /// does not fire inside the caller's own call.
        /// </summary>
        private void Impression(MediationAdView view, bool fromPump)
        {
            if (view.Impressed || !view.IsLoaded || view.Ad is null) return;
            // Set before the event, so a handler that calls Show again does not earn twice.
            view.Impressed = true;
            var ad = view.Ad;
            if (fromPump) RevenuePaid?.Invoke(view.AdUnitId, ad);
            else Context.Scheduler.After(0, () => RevenuePaid?.Invoke(view.AdUnitId, ad));
        }

        /// <summary>
        /// Gives the view, or logs and returns null, which the callers treat as nothing to do; a
        /// destroyed unit therefore counts as never created.
        /// </summary>
        private MediationAdView? Existing(string adUnitId, string action)
        {
            var view = Find(adUnitId);
            if (view is null || view.IsDestroyed)
            {
                Log.Info(Name, $"{action} of a {label} that was never created (unit {Secret.Mask(adUnitId)}); nothing happens.");
                return null;
            }
            return view;
        }

        public void SetExtraParameter(string adUnitId, string key, string? value) =>
            Existing(adUnitId, "Setting a parameter")?.SetExtra(key, value);

        public void SetWidth(string adUnitId, float width)
        {
            if (Existing(adUnitId, "Setting the width") is { } view) view.Width = width;
        }

        public void Show(string adUnitId)
        {
            if (Existing(adUnitId, "Show") is not { } view) return;
            // Remembered even with nothing loaded, so Answer can count the impression when an ad
            // arrives.
            view.IsVisible = true;
            Log.Info(Name, $"The {label} is shown{(view.IsLoaded ? "" : " (nothing loaded yet)")}.");
            // Hiding and showing the same loaded ad again raises no second RevenuePaid, because
            // Impressed is still set.
            Impression(view, fromPump: false);
        }

        public void Hide(string adUnitId)
        {
            if (Existing(adUnitId, "Hide") is not { } view) return;
            // Only visibility changes: loads and refreshes go on while hidden, and only Destroy
            // stops them.
            view.IsVisible = false;
            Log.Info(Name, $"The {label} is hidden.");
        }

        public void UpdatePosition(string adUnitId, AdViewPosition position)
        {
            if (Existing(adUnitId, "Move") is not { } view) return;
            view.Position = position;
            Log.Info(Name, $"The {label} moved to {position}.");
        }

        public void Destroy(string adUnitId)
        {
            if (Existing(adUnitId, "Destroy") is not { } view) return;
            // Removing the view from the dictionary is not enough, since pending timers still hold
            // the object; this flag is what makes them stop.
            view.IsDestroyed = true;
            view.IsVisible = false;
            views.Remove(adUnitId);
            Log.Info(Name, $"The {label} is destroyed.");
        }

        public void Click(string adUnitId)
        {
            // A tap counts only on a visible, loaded view. The ad is captured now, so a refresh
            // before the callback runs does not change which ad is reported.
            if (Find(adUnitId) is not { IsVisible: true, IsLoaded: true, Ad: { } ad }) return;
            Context.Scheduler.After(0, () => Clicked?.Invoke(adUnitId, ad));
        }
    }
}
