using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>A headless host with the game's scenes registered, stepped at 60 frames a second.</summary>
internal sealed class SceneTestRuntime : IDisposable
{
    public const float Frame = HeadlessHost.DefaultStep;

    public SceneTestRuntime() => Host = new HeadlessHost(GameScenes.RegisterAll);

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameplayWorld LoadGameplay()
    {
        Host.LoadScene(GameScenes.Gameplay);
        return GameScenes.GameplaySceneOf(Runtime)!.World!;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Steps until the active scene is the named one; false if it does not come within the given seconds.</summary>
    public bool StepUntilScene(string name, float seconds) =>
        Host.AdvanceUntil(() => Host.ActiveScene.name == name, seconds);

    public void Dispose() => Host.Dispose();
}
