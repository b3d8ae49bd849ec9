namespace Campfire.Services;

public enum AdapterState { NotReady = 0, Ready = 1 }

public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);

/// <summary>What the second ads SDK reports when it has started: each adapter's state, in order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap { get; } = adapters;

    public AdapterStatus? Find(string adapterName)
    {
        foreach (var pair in AdapterStatusMap)
            if (pair.Key == adapterName) return pair.Value;
        return null;
    }
}

/// <summary>A request for an ad; the game sends it empty.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];
}

/// <summary>An error of the second ads SDK: a code, its domain and a message the game logs.</summary>
public sealed record AdError(int Code, string Domain, string Message)
{
    internal const string LocalDomain = "local.mobileads";

    internal static AdError From(MediationErrorCode code) => code switch
    {
        MediationErrorCode.NoFill => new AdError(3, LocalDomain, "No fill."),
        MediationErrorCode.NetworkError or MediationErrorCode.NetworkTimeout or MediationErrorCode.NoNetwork =>
            new AdError(2, LocalDomain, "Network error."),
        MediationErrorCode.InvalidAdUnit => new AdError(1, LocalDomain, "Invalid request: no ad unit id."),
        _ => new AdError(0, LocalDomain, $"Internal error ({code})."),
    };
}

public enum AdValuePrecision { Unknown = 0, Estimated = 1, PublisherProvided = 2, Precise = 3 }

/// <summary>What an impression paid: <see cref="Value"/> in millionths of the currency unit.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode, AdValuePrecision Precision);

/// <summary>A banner size; a width of -1 means the full width of the screen.</summary>
public sealed record AdSize(int Width, int Height, string Name)
{
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(320, 50, "banner");
    public static AdSize SmartBanner { get; } = new(FullWidth, 50, "smart banner");
    public static AdSize Leaderboard { get; } = new(728, 90, "leaderboard");

    /// <summary>An anchored adaptive banner of the given width, about a sixth as high, 50 to 90 points.</summary>
    public static AdSize AnchoredAdaptive(int width) =>
        new(width, Math.Clamp(width / 6, 50, 90), "anchored adaptive");
}

/// <summary>Banner positions in the SDK's own numbering.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

public enum MobileAdKind { Interstitial, AppOpen }
