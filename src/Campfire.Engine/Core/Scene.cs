namespace Campfire.Engine;

/// <summary>A loaded scene: the objects its description built, plus templates kept for cloning.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    /// <summary>An inactive object that only serves as the original for Instantiate; removed with the scene.</summary>
    public GameObject CreateTemplate(string name) => new(name, null, Runtime.Current, template: true);

    /// <summary>The live root objects of this scene, in creation order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var g in Runtime.Current.AllObjects)
            if (!g.IsDestroyed && !g.isTemplate && g.scene == this && g.transform.parent is null) list.Add(g);
        return list;
    }

    public override string ToString() => name;
}

/// <summary>Builds one scene in code. Register descriptions in build order with <see cref="SceneRegistry"/>.</summary>
public abstract class SceneDescription
{
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects. Callbacks run only after the whole scene is built.</summary>
    public abstract void Build(Scene scene);
}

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
