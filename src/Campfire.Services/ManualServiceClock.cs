namespace Campfire.Services;

/// <summary>A clock that moves only when told; tests step it.</summary>
public sealed class ManualServiceClock : IServiceClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "Time only moves forward.");
        Seconds += seconds;
    }
}
