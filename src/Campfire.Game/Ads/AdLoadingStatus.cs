namespace Campfire.Game;

/// <summary>Load state of one of the second SDK's formats.</summary>
public enum AdLoadingStatus { NotLoaded = 0, Loading = 1, Loaded = 2, NoInventory = 3 }
