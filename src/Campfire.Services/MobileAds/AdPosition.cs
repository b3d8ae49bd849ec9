namespace Campfire.Services;

/// <summary>Banner positions in the SDK's own numbering.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }
