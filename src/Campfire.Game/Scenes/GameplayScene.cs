using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The play scene: the clearing built by <see cref="GameplayBuilder"/>.</summary>
public sealed class GameplayScene : SceneDescription
{
    public override string Name => GameScenes.Gameplay;

    /// <summary>The objects of the latest build of this scene (null before the first load).</summary>
    public GameplayWorld? World { get; private set; }

    /// <summary>Runs right after each build, before any object starts (development and test set-ups).</summary>
    public Action<GameplayWorld>? AfterBuild { get; set; }

    public override void Build(Scene scene)
    {
        World = null;
        var world = GameplayBuilder.Build();
        World = world;
        AfterBuild?.Invoke(world);
    }
}
