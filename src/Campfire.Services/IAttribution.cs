namespace Campfire.Services;

/// <summary>The ad-revenue attribution SDK.</summary>
public interface IAttribution
{
    void LogAdRevenue(AdRevenueRecord record);
}
