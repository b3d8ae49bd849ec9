using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The in-game shop's widgets as built, for the installer to wire.</summary>
internal sealed record ShopWidgets(Image Panel, Button Close, Button[] Weapons, Button WoodLogs, Button Energy, Button CoinVideo,
    Sprite TryNow, Sprite SelectNow, Sprite UsingWeapon);
