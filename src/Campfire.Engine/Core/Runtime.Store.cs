namespace Campfire.Engine;

public sealed partial class Runtime
{
    private KeyValueStore? store;

    /// <summary>
    /// The key-value store game code reaches through <see cref="Prefs"/>. A new runtime keeps its
    /// values in memory; the window and the headless host put a file-backed store here. The runtime
    /// does not dispose a store it was given.
    /// </summary>
    public KeyValueStore Store
    {
        get => store ??= KeyValueStore.InMemory();
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }
}
