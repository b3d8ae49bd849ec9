using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The menu scene: a title and a Play button that loads the gameplay scene.</summary>
public sealed class MainMenuScene : SceneDescription
{
    public override string Name => GameScenes.MainMenu;

    public override void Build(Scene scene)
    {
        GameLayers.Define();
        ShellParts.CreateBackdropCamera(new Color(0.1f, 0.16f, 0.12f));
        new GameObject("MenuShell").AddComponent<MenuShell>();
    }
}
