namespace Campfire.Services;

/// <summary>Why a load or a show of the mediation SDK failed; the game logs the code's name.</summary>
public enum MediationErrorCode
{
    Unspecified,
    NoFill,
    NetworkError,
    NetworkTimeout,
    NoNetwork,
    AdLoadFailed,
    AdDisplayFailed,
    AdNotReady,
    AdAlreadyShowing,
    InvalidAdUnit,
    SdkNotInitialized,
}

public sealed record MediationError(MediationErrorCode Code, string Message);

/// <summary>What the SDK knows of one ad: who served it, for which unit and format, and what it paid.</summary>
public sealed record MediationAdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string? Placement,
    string CreativeIdentifier,
    double Revenue,
    string RevenuePrecision);

/// <summary>The reward a rewarded ad grants (the game grants its own and ignores this).</summary>
public sealed record MediationReward(string Label, int Amount);

/// <summary>What the ready event reports.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, bool HasUserConsent, string CountryCode);

/// <summary>Where a banner or medium rectangle sits on the screen.</summary>
public enum AdViewPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>One banner or medium rectangle as the SDK holds it; the window draws the visible, loaded ones.</summary>
public sealed class MediationAdView
{
    private readonly Dictionary<string, string?> extras = [];

    internal MediationAdView(string adUnitId, string format, AdViewPosition position)
    {
        AdUnitId = adUnitId;
        Format = format;
        Position = position;
    }

    public string AdUnitId { get; }

    /// <summary>"BANNER" or "MREC".</summary>
    public string Format { get; }

    public AdViewPosition Position { get; internal set; }

    /// <summary>The width set by the game, in points; none for the format's own width.</summary>
    public float? Width { get; internal set; }

    public IReadOnlyDictionary<string, string?> ExtraParameters => extras;
    public bool IsLoading { get; internal set; }
    public bool IsLoaded { get; internal set; }
    public bool IsVisible { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool Impressed { get; set; }
    internal MediationAdInfo? Ad { get; set; }

    internal void SetExtra(string key, string? value) => extras[key] = value;
}
