namespace Campfire.Engine;

public sealed partial class Runtime
{
    private KeyValueStore? store;

    /// <summary>
    /// The key-value store game code reaches through <see cref="Prefs"/>. A new runtime keeps its
    /// values in memory; the window and the headless host put a file-backed store here. The runtime
    /// does not dispose a store it was given, and retries its writes that had to wait (<see cref="StoreRetry"/>).
    /// </summary>
    public KeyValueStore Store
    {
        get => store ?? Use(KeyValueStore.InMemory());
        set => Use(value ?? throw new ArgumentNullException(nameof(value)));
    }

    private KeyValueStore Use(KeyValueStore given)
    {
        store = given;
        GetSystem<StoreRetry>();
        return given;
    }
}
