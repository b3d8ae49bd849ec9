namespace Campfire.Services;

public sealed class RemoteConfigSettings
{
    /// <summary>Real seconds the services initialisation takes.</summary>
    public double InitializeSeconds { get; set; } = 0.2;

    /// <summary>When set, the services initialisation fails with this message.</summary>
    public string? InitializeFailure { get; set; }

    /// <summary>Real seconds from a fetch request to its completion.</summary>
    public double FetchSeconds { get; set; } = 0.5;

    /// <summary>The fetch cannot reach the remote side (as if the server were down).</summary>
    public bool FetchFails { get; set; }
}
