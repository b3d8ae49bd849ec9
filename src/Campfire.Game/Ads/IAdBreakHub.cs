using Campfire.Engine;

namespace Campfire.Game;

/// <summary>What the in-game ad break needs from the interface hub: the panel it opens.</summary>
public interface IAdBreakHub
{
    /// <summary>The ad-break panel, whose close button resumes play; none when the scene has no such panel.</summary>
    GameObject? removeadsPanel { get; }
}
