using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>A fresh runtime with the game's scenes registered, stepped at 60 frames a second.</summary>
internal sealed class SceneTestRuntime
{
    public const float Frame = 1f / 60f;

    public SceneTestRuntime()
    {
        Runtime = new Runtime();
        GameScenes.RegisterAll(Runtime);
    }

    public Runtime Runtime { get; }

    public GameplayWorld LoadGameplay()
    {
        Runtime.LoadNow(GameScenes.Gameplay);
        return GameScenes.GameplaySceneOf(Runtime)!.World!;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps until the active scene is the named one; false if it does not come within the given seconds.</summary>
    public bool StepUntilScene(string name, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            if (Runtime.ActiveScene.name == name) return true;
            Runtime.Step(Frame);
        }
        return Runtime.ActiveScene.name == name;
    }
}
