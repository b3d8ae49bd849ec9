namespace Campfire.Services;

/// <summary>The analytics SDK: logs events by name with their parameters in the order given.</summary>
public interface IAnalytics
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
