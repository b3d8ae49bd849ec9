using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The menu scene: a title and a Play button that loads the gameplay scene.</summary>
public sealed class MainMenuScene : SceneDescription
{
    public override string Name => GameScenes.MainMenu;

    public override void Build(Scene scene)
    {
        var canvas = ShellParts.CreateTitleScreen("MenuCanvas", new Color(0.08f, 0.2f, 0.12f), 200f);
        var shell = canvas.gameObject.AddComponent<MenuShell>();
        shell.playButton = WidgetFactory.CreateButton(canvas, "PlayButton", Place.Center(420f, 130f, 0f, -120f), "Play",
            hotkey: Key.Enter, onClick: shell.Btn_Play, color: new Color(1f, 0.62f, 0.2f, 1f));
    }
}
