namespace Campfire.Services;

/// <summary>One ad-revenue record: who served the ad, through which mediation, what it paid, and extra texts.</summary>
public sealed record AdRevenueRecord(
    string NetworkName,
    MediationNetwork Mediation,
    double Revenue,
    string Currency,
    IReadOnlyList<KeyValuePair<string, string>> Extra)
{
    public AdRevenueRecord(string networkName, MediationNetwork mediation, double revenue, string currency,
        IReadOnlyDictionary<string, string>? extra = null)
        : this(networkName, mediation, revenue, currency, (IReadOnlyList<KeyValuePair<string, string>>)(extra?.ToList() ?? []))
    {
    }
}
