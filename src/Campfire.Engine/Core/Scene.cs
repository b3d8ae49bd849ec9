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
