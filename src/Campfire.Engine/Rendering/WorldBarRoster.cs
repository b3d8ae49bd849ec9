namespace Campfire.Engine;

/// <summary>The world's enabled bars of one kind or more, as the window reads them to draw.</summary>
public abstract class WorldBarRoster : RuntimeSystem
{
    /// <summary>The enabled bars, in the order they came on.</summary>
    public abstract IReadOnlyList<WorldBar> WorldBars { get; }
}
