/*
 * Describes one entry of mobileAds.adapters; settings validation refuses a blank name.
 */
namespace Campfire.Services;

public sealed class AdapterSettings
{
    public string Name { get; set; } = "";
    public AdapterState State { get; set; } = AdapterState.Ready;
    public string Description { get; set; } = "";
}
