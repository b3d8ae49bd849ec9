using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The menu's one action for now: Play loads the gameplay scene.</summary>
public sealed class MenuShell : Component
{
    /// <summary>The Play button (label "Play", hotkey Enter), bound to <see cref="Btn_Play"/> by the scene.</summary>
    public Button? playButton;

    public void Btn_Play() => SceneManager.LoadScene(GameScenes.Gameplay);
}
