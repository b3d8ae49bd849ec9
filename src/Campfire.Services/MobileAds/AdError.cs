namespace Campfire.Services;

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
