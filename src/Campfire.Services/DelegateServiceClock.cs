namespace Campfire.Services;

/// <summary>A clock read from the caller's own source, such as the engine's unscaled time.</summary>
public sealed class DelegateServiceClock(Func<double> seconds) : IServiceClock
{
    public double Seconds => seconds();
}
