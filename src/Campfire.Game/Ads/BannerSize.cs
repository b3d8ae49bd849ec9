namespace Campfire.Game;

/// <summary>Banner sizes of the second SDK as chosen on the manager's object.</summary>
public enum BannerSize { Small = 0, Smart = 1, LeaderBoard = 2, Adaptive = 3 }
