using Campfire.Engine;

namespace Campfire.Testing;

/// <summary>A scene built by a lambda, so each test lays out just what it needs.</summary>
public sealed class CodeScene(string name, Action<Scene> build) : SceneDescription
{
    public override string Name => name;

    public override void Build(Scene scene) => build(scene);
}
