using System.Text.Json;
using System.Text.Json.Serialization;
using Campfire.Files;

namespace Campfire.Services;

public sealed class AdapterSettings
{
    public string Name { get; set; } = "";
    public AdapterState State { get; set; } = AdapterState.Ready;
    public string Description { get; set; } = "";
}
