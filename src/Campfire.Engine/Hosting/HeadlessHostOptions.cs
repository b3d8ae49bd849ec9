namespace Campfire.Engine;

/// <summary>How a <see cref="HeadlessHost"/> sets up its runtime.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>Seed for the runtime's <see cref="Rand"/>; null leaves its generator unseeded.</summary>
    public int? Seed { get; set; } = 1;

    /// <summary>Folder for the store file and, with <see cref="WriteLogFile"/>, the log file. Null keeps the store in memory.</summary>
    public string? DataFolder { get; set; }

    /// <summary>A store to use as it is (the host does not dispose it). Wins over <see cref="DataFolder"/>.</summary>
    public KeyValueStore? Store { get; set; }

    public bool WriteLogFile { get; set; }

    /// <summary>Also print log lines on the console.</summary>
    public bool ConsoleLog { get; set; }

    public bool NetworkReachable { get; set; } = true;

    public int MemoryMB { get; set; } = 4096;

    /// <summary>Fixes the UTC clock at this moment; null uses the machine's clock.</summary>
    public DateTime? UtcNow { get; set; }

    /// <summary>With a fixed clock: the clock moves on with the simulated real time (not the game time).</summary>
    public bool ClockFollowsSimulation { get; set; } = true;

    public TimeZoneInfo? TimeZone { get; set; }

    /// <summary>Registers the scenes in build order.</summary>
    public Action<SceneRegistry>? RegisterScenes { get; set; }

    /// <summary>Clears the shared in-memory log when the host starts, so a test reads only its own lines.</summary>
    public bool ClearLog { get; set; } = true;
}
