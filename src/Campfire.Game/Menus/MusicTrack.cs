using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Marks the audio sources of its object as music: the tune, or the campfire's ambience that the
/// music switch drives with it. The sound switch leaves them alone; every other source is a sound
/// effect.
/// </summary>
public class MusicTrack : Component
{
}
