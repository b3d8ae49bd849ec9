namespace Campfire.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// The folder this run keeps its files in (saved values, the log, the services' files), as the
    /// host resolved it; null when the run keeps nothing on disk, as in tests that set none.
    /// </summary>
    public string? DataFolder { get; set; }
}
