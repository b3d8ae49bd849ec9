using Campfire.Engine;

namespace Campfire.Engine.Tests;

/// <summary>Records callbacks in one shared journal so tests can assert their order.</summary>
internal sealed class Journal
{
    private readonly List<string> lines = new();
    public void Add(string line) => lines.Add(line);
    public IReadOnlyList<string> Lines => lines;
    public void Clear() => lines.Clear();
}

internal static class TestWorld
{
    /// <summary>A world with the given scenes registered in build order.</summary>
    public static TestHost Host(params (string name, Action<Scene> build)[] scenes) =>
        new(registry =>
        {
            foreach (var (name, build) in scenes) registry.Register(new CodeScene(name, build));
        });

    /// <summary>A world with one empty scene "Test" already loaded.</summary>
    public static TestHost Empty()
    {
        var host = Host(("Test", _ => { }));
        host.LoadScene("Test");
        return host;
    }
}
