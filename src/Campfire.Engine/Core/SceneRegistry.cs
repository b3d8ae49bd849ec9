namespace Campfire.Engine;

/// <summary>Scene descriptions in build order: index 0 is the entry scene.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDescription> order = new();

    public int Count => order.Count;

    public void Register(SceneDescription description)
    {
        if (order.Any(d => d.Name == description.Name))
            throw new InvalidOperationException($"Scene '{description.Name}' is registered twice.");
        order.Add(description);
    }

    public SceneDescription? Get(int index) => index >= 0 && index < order.Count ? order[index] : null;

    public int IndexOf(string name) => order.FindIndex(d => d.Name == name);

    public IReadOnlyList<SceneDescription> All => order;
}
