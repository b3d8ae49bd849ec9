using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The game's scenes in build order: the entry scene, "MainMenu", "Gameplay".</summary>
public static class GameScenes
{
    public const string Entry = EntryScene.SceneName;
    public const string MainMenu = "MainMenu";
    public const string Gameplay = "Gameplay";

    /// <summary>Registers the three scenes in build order and names the game's layers.</summary>
    public static void RegisterAll(Runtime runtime) => RegisterAll(runtime.Scenes);

    /// <summary>The same, for hosts that hand over only the registry.</summary>
    public static void RegisterAll(SceneRegistry registry)
    {
        GameLayers.Define();
        registry.Register(new EntryScene());
        registry.Register(new MainMenuScene());
        registry.Register(new GameplayScene());
    }

    /// <summary>The registered gameplay scene, for code that wires or inspects its build.</summary>
    public static GameplayScene? GameplaySceneOf(Runtime runtime) =>
        runtime.Scenes.Get(runtime.Scenes.IndexOf(Gameplay)) as GameplayScene;
}
