using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The first scene in build order: shows the game's name, then goes on to the menu.</summary>
public sealed class EntryScene : SceneDescription
{
    public const string SceneName = "Entry";

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        AdManagerObject.Create();
        var canvas = ShellParts.CreateTitleScreen("EntryCanvas", new Color(0.06f, 0.08f, 0.1f), 60f);
        var flow = canvas.gameObject.AddComponent<DelayedSceneLoad>();
        flow.sceneName = GameScenes.MainMenu;
        flow.delay = 1f;
    }
}
