using System.Text.Json.Serialization;

namespace Campfire.Services;

/// <summary>
/// How one ad format behaves in the simulation. Read from the settings file and changeable at any
/// time; a change applies to the next load or show.
/// </summary>
public sealed class FormatSimulation
{
    private readonly Queue<LoadOutcome> nextLoads = new();

    /// <summary>Whether a load finds an ad.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LatencySeconds { get; set; } = 1;

    /// <summary>The error a load without fill answers with.</summary>
    public MediationErrorCode ErrorCode { get; set; } = MediationErrorCode.NoFill;

    /// <summary>How a shown full-screen ad ends (banners ignore it).</summary>
    public ShowBehaviour Show { get; set; } = ShowBehaviour.Interactive;

    /// <summary>Real seconds an ad plays before it counts as watched.</summary>
    public double WatchSeconds { get; set; } = 5;

    /// <summary>Real seconds after which a <see cref="ShowBehaviour.CloseEarly"/> ad closes.</summary>
    public double CloseAfterSeconds { get; set; } = 2;

    /// <summary>Whether a show of a ready ad fails to display.</summary>
    public bool DisplayFails { get; set; }

    /// <summary>What one impression pays, in US dollars.</summary>
    public double Revenue { get; set; } = 0.0125;

    /// <summary>Banners and medium rectangles load again this many real seconds after each answer; 0 never.</summary>
    public double RefreshSeconds { get; set; }

    /// <summary>The ad network reported as having served the ad.</summary>
    public string Network { get; set; } = "LocalNetwork";

    /// <summary>The outcomes queued for the next loads, taken before <see cref="Fill"/> applies.</summary>
    [JsonIgnore]
    public int QueuedLoads => nextLoads.Count;

    /// <summary>The next <paramref name="count"/> loads fail with <paramref name="code"/>.</summary>
    public FormatSimulation FailNextLoads(int count, MediationErrorCode code = MediationErrorCode.NoFill)
    {
        for (int i = 0; i < count; i++) nextLoads.Enqueue(new LoadOutcome(false, code));
        return this;
    }

    /// <summary>The next <paramref name="count"/> loads find an ad whatever <see cref="Fill"/> says.</summary>
    public FormatSimulation FillNextLoads(int count)
    {
        for (int i = 0; i < count; i++) nextLoads.Enqueue(new LoadOutcome(true, MediationErrorCode.NoFill));
        return this;
    }

    internal LoadOutcome TakeOutcome() =>
        nextLoads.TryDequeue(out var queued) ? queued : new LoadOutcome(Fill, ErrorCode);

    internal void Validate(string where)
    {
        NonNegative(LatencySeconds, where, "latencySeconds");
        NonNegative(WatchSeconds, where, "watchSeconds");
        NonNegative(CloseAfterSeconds, where, "closeAfterSeconds");
        NonNegative(RefreshSeconds, where, "refreshSeconds");
        if (Network is null) throw new FormatException($"{where}.network must be a text.");
        AdSettings.PlainText(Network, where + ".network");
    }

    /// <summary>The longest any simulated wait may be, in seconds: a day.</summary>
    public const double LongestSeconds = 24 * 60 * 60;

    internal static void NonNegative(double value, string where, string name)
    {
        if (!(value >= 0) || double.IsInfinity(value)) throw new FormatException($"{where}.{name} must be 0 or more (is {value}).");
        if (value > LongestSeconds) throw new FormatException($"{where}.{name} must be at most {LongestSeconds} seconds (is {value}).");
    }
}
