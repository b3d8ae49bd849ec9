using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The first scene in build order: shows the game's name, then goes on to the menu.</summary>
public sealed class EntryScene : SceneDescription
{
    public const string SceneName = "Entry";

    /// <summary>Seconds the name shows before the menu.</summary>
    public const float ShowSeconds = 1f;

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        AdManagerObject.Create();
        GameLayers.Define();
        var canvas = MenuBackdrop.Build("EntryCanvas", MenuLayout.EntryBackground);
        MenuTitle.Build(canvas, MenuLayout.EntryTitle);
        var flow = canvas.gameObject.AddComponent<DelayedSceneLoad>();
        flow.sceneName = GameScenes.MainMenu;
        flow.delay = ShowSeconds;
    }
}
