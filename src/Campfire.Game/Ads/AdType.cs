namespace Campfire.Game;

/// <summary>The second SDK's memory gate: whether this device shows its ads at all.</summary>
public enum AdType { NoAds = 0, Ads = 1 }
