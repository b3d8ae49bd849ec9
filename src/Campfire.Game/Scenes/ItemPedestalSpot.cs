using Campfire.Engine;

namespace Campfire.Game;

/// <summary>An item pedestal and the offer it stands for ("Apple", "Woodlog" or "Health").</summary>
public sealed record ItemPedestalSpot(GameObject Pedestal, string ItemType);
