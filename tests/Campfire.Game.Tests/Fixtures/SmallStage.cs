using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>A headless host with a few hand-built scenes, for components that need only some objects around them.</summary>
internal sealed class SmallStage(KeyValueStore? store = null, string? dataFolder = null)
    : TestHost(new HeadlessHostOptions { Store = store, DataFolder = dataFolder })
{
    public SilentAudioBackend Audio => Runtime.GetSystem<AudioSystem>().silentBackend!;

    /// <summary>Registers a scene built by <paramref name="build"/> (which runs at each load).</summary>
    public SmallStage Scene(string name, Action build)
    {
        RegisterScene(name, _ => build());
        return this;
    }
}
