using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// The real "Gameplay" scene loaded in a headless host, with its survival parts at hand. Optional
/// <c>afterBuild</c> changes the scene's objects before any of them starts; <c>saved</c> fills the
/// key-value store before the load.
/// </summary>
internal sealed class SurvivalScene : IDisposable
{
    public const float Frame = HeadlessHost.DefaultStep;

    public SurvivalScene(Action<GameplayWorld>? afterBuild = null, Action<KeyValueStore>? saved = null)
    {
        Host = new HeadlessHost(GameScenes.RegisterAll);
        saved?.Invoke(Host.Store);
        var scene = GameScenes.GameplaySceneOf(Host.Runtime)!;
        scene.AfterBuild = afterBuild;
        Host.LoadScene(GameScenes.Gameplay);
        World = scene.World!;
    }

    public HeadlessHost Host { get; }

    public GameplayWorld World { get; }

    public FireHandler Fire => World.Fire.GetComponent<FireHandler>()!;

    public DayNightHandler Clock => Host.Get<DayNightHandler>();

    public HungerManager Hunger => Host.Get<HungerManager>();

    public PlayerHealthManager Health => Host.Get<PlayerHealthManager>();

    public UIHandler Hub => Host.Get<UIHandler>();

    public EnemyManager Enemies => Host.Get<EnemyManager>();

    public SoundsManager Sounds => Host.Get<SoundsManager>();

    public float Time => Host.Time;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Advance(float seconds, float step = Frame) => Host.Advance(seconds, step);

    /// <summary>Steps until the condition holds; returns the game time it took (infinity when it never did).</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds, float step = Frame)
    {
        float start = Time;
        return Host.AdvanceUntil(condition, maxSeconds, step) ? Time - start : float.PositiveInfinity;
    }

    public void Run(Action action) => Host.Run(action);

    /// <summary>Ground height on the flat camp around the fire.</summary>
    public float CampGround => World.Terrain.SampleHeight(GameplayLayout.CampCenter.X, GameplayLayout.CampCenter.Z);

    /// <summary>A camp spot at ground height, given its X and Z.</summary>
    public Vector3 Camp(float x, float z) => new(x, CampGround, z);

    /// <summary>A night enemy placed as the spawner would (first free slot), standing at <paramref name="at"/>.</summary>
    public EnemyBehavior PlaceEnemy(Vector3 at) => Host.Run(() => Enemies.PlaceEnemy(at))!;

    /// <summary>Holds the player still at a spot: the controller is switched off so nothing walks it.</summary>
    public void HoldPlayerAt(Vector3 spot) => Run(() =>
    {
        World.Controller.enabled = false;
        World.Player.transform.position = spot;
    });

    /// <summary>Walks the player's body to a spot at once (through the controller, feet on the ground).</summary>
    public void TeleportPlayer(Vector3 spot) => Run(() => World.Controller.Teleport(spot));

    public void Dispose() => Host.Dispose();
}
