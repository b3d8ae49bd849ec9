namespace Campfire.Game;

/// <summary>Banner positions of the second SDK as chosen on the manager's object.</summary>
public enum BannerPos { Top = 0, TopLeft = 1, TopRight = 2, Bottom = 3, BottomLeft = 4, BottomRight = 5 }
