using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The menu's one action for now: Play loads the gameplay scene.</summary>
public sealed class MenuShell : Component
{
    public Key playKey = Key.Enter;

    protected override void Update()
    {
        if (Input.GetKeyDown(playKey)) Btn_Play();
    }

    public void Btn_Play() => SceneManager.LoadScene(GameScenes.Gameplay);
}
