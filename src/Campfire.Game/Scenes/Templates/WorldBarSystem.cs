using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The world's enabled health bars, for the window to draw.</summary>
public sealed class WorldBarSystem : WorldBarRoster<WorldHealthBar>
{
}
