using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The menu scene: the clearing at dusk with its fire and a deer behind the interface, the menu's
/// panels and the coin counter on a canvas over it, and the managers that run them.
/// </summary>
public sealed class MainMenuScene : SceneDescription
{
    public override string Name => GameScenes.MainMenu;

    public override void Build(Scene scene)
    {
        GameLayers.Define();
        var backdrop = MenuClearing.Build();
        var canvas = WidgetFactory.CreateCanvas("MenuCanvas");
        MenuPanelsInstaller.Install(canvas, backdrop);
    }
}
