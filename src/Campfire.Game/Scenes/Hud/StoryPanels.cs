using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The panels of the story after the tutorial, built by <see cref="StoryPanelsBuilder"/>.</summary>
internal sealed class StoryPanels
{
    /// <summary>The missing-child panel: the video over the whole screen, then the child's picture and the info.</summary>
    public required GameObject MissingChildPanel { get; init; }
    public required VideoPlayer Video { get; init; }
    public required RawImage VideoImage { get; init; }
    public required GameObject ChildImage { get; init; }
    public required GameObject InfoText { get; init; }
    public required Button Rescue { get; init; }
    public required Button Skip { get; init; }

    /// <summary>The mission-complete panel at the end of the rescue.</summary>
    public required GameObject CompletePanel { get; init; }
    public required Button CompleteContinue { get; init; }
}

