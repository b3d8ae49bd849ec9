namespace Campfire.Engine;

/// <summary>Scene descriptions in build order: index 0 is the entry scene.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDescription> order = new();

    public int Count => order.Count;

    public void Register(SceneDescription description)
    {
        if (IndexOf(description.Name) >= 0)
            throw new InvalidOperationException($"Scene '{description.Name}' is registered twice.");
        order.Add(description);
    }

    public SceneDescription? Get(int index) => index >= 0 && index < order.Count ? order[index] : null;

    /// <summary>The build index of the scene named <paramref name="name"/>, or -1. A plain loop: callers may ask every frame.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i].Name == name) return i;
        return -1;
    }

    public IReadOnlyList<SceneDescription> All => order;
}
