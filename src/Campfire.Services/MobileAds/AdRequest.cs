namespace Campfire.Services;

/// <summary>A request for an ad; the game sends it empty.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];
}
