namespace Campfire.Services;

/// <summary>
/// A full-screen ad that is up. The window draws it as a placeholder with its countdown, a close
/// button and, for a rewarded ad, a claim once watched; its SDK raises the ad's events once it closes.
/// </summary>
public sealed class FullScreenAd
{
    private readonly IServiceClock clock;
    private readonly Action<FullScreenAd> onClosed;

    internal FullScreenAd(string sdk, FullScreenAdKind kind, string adUnitId, FormatSimulation sim, IServiceClock clock,
        Action<FullScreenAd> onClosed)
    {
        Sdk = sdk;
        Kind = kind;
        AdUnitId = adUnitId;
        Behaviour = sim.Show;
        WatchSeconds = sim.WatchSeconds;
        CloseAfterSeconds = sim.CloseAfterSeconds;
        this.clock = clock;
        this.onClosed = onClosed;
        ShownAt = clock.Seconds;
    }

    /// <summary>The SDK that shows it ("Mediation" or "MobileAds").</summary>
    public string Sdk { get; }
    public FullScreenAdKind Kind { get; }
    public string AdUnitId { get; }
    public ShowBehaviour Behaviour { get; }
    public double WatchSeconds { get; }
    public double CloseAfterSeconds { get; }
    public double ShownAt { get; }

    public bool IsRewarded => Kind == FullScreenAdKind.Rewarded;
    public double Elapsed => clock.Seconds - ShownAt;

    /// <summary>Seconds left of the countdown (0 once watched).</summary>
    public double Remaining => Math.Max(0, WatchSeconds - Elapsed);

    public bool IsWatched => Elapsed >= WatchSeconds;

    /// <summary>A rewarded ad, watched to its end and still up: the claim may be offered.</summary>
    public bool CanClaim => IsRewarded && IsWatched && !IsClosed;

    public bool IsClosed { get; private set; }
    public bool RewardEarned { get; private set; }
    public int Clicks { get; private set; }

    /// <summary>The player taps the ad.</summary>
    public void Click()
    {
        if (!IsClosed) Clicks++;
    }

    /// <summary>Takes the reward and closes the ad; refused (false) unless <see cref="CanClaim"/>.</summary>
    public bool Claim()
    {
        if (!CanClaim) return false;
        RewardEarned = true;
        Finish();
        return true;
    }

    /// <summary>Closes the ad; a rewarded ad closed this way before its claim earns nothing.</summary>
    public void Close()
    {
        if (!IsClosed) Finish();
    }

    internal void Update()
    {
        if (IsClosed) return;
        switch (Behaviour)
        {
            case ShowBehaviour.WatchToEarn when IsWatched:
                RewardEarned = IsRewarded;
                Finish();
                break;
            case ShowBehaviour.CloseEarly when Elapsed >= CloseAfterSeconds:
                Finish();
                break;
        }
    }

    private void Finish()
    {
        IsClosed = true;
        onClosed(this);
    }
}
