namespace Campfire.Services;

/// <summary>Where the values of a fetch came from.</summary>
public enum ConfigOrigin { Default = 0, Cached = 1, Remote = 2 }
