using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The game's scenes in build order: the entry scene, "MainMenu", "Gameplay".</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string Gameplay = "Gameplay";

    public static void RegisterAll(Runtime runtime)
    {
    }
}
