namespace Campfire.Services;

public sealed class MediationSettings
{
    /// <summary>A placeholder of the key's shape: 86 letters and digits.</summary>
    public const string PlaceholderSdkKey =
        "LocalStandInSdkKey00000000000000000000000000000000000000000000000000000000000000000000";

    public string SdkKey { get; set; } = PlaceholderSdkKey;
    public MediationAdUnits AdUnits { get; set; } = new();

    /// <summary>Real seconds from initialise to the ready event.</summary>
    public double InitSeconds { get; set; } = 0.5;

    public FormatSimulation Rewarded { get; set; } = new();
    public FormatSimulation Interstitial { get; set; } = new();
    public FormatSimulation AppOpen { get; set; } = new();
    public FormatSimulation Banner { get; set; } = new();
    public FormatSimulation MRec { get; set; } = new();
}
