namespace Campfire.Services;

/// <summary>What the second ads SDK reports when it has started: each adapter's state, in order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap { get; } = adapters;

    public AdapterStatus? Find(string adapterName)
    {
        foreach (var pair in AdapterStatusMap)
            if (pair.Key == adapterName) return pair.Value;
        return null;
    }
}
