using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The creature manager with the night enemy's template and the spawn points it creates creatures
/// at. The wolves' and rabbits' templates join the night enemy's under Templates.
/// </summary>
internal static class CreaturesInstaller
{
    public static EnemyManager Install(GameplayWorld world, Scene scene)
    {
        var manager = Make("EnemyManager", null, Vector3.Zero).AddComponent<EnemyManager>();
        manager.enemyPrefab = NightEnemyTemplate.Create(scene);
        manager.player = world.Player.transform;
        var points = new List<Transform> { world.EnemySpawnPoint };
        points.AddRange(world.WolfSpawnPoints);
        manager.spawnPoints = points.ToArray();
        return manager;
    }
}
