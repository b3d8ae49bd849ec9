using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The menu scene: the backdrop, the game's name and the menu's panels.</summary>
public sealed class MainMenuScene : SceneDescription
{
    public override string Name => GameScenes.MainMenu;

    public override void Build(Scene scene)
    {
        GameLayers.Define();
        var canvas = MenuBackdrop.Build("MenuCanvas", MenuLayout.MenuBackground);
        MenuTitle.Build(canvas, MenuLayout.MenuTitle);
        MenuPanelsInstaller.Install(canvas);
    }
}
