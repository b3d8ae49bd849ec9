using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The creatures: the manager that brings the night enemy and the day wolves on the clock's events,
/// with their templates and the spawn points it creates them at, and the rabbits that live in the
/// clearing from the start, one at each of their spawn points.
/// </summary>
internal static class CreaturesInstaller
{
    public static EnemyManager Install(GameplayWorld world, Scene scene)
    {
        var meat = DropTemplates.Meat(scene);
        world.MeatTemplate = meat;

        var manager = Make("EnemyManager", null, Vector3.Zero).AddComponent<EnemyManager>();
        manager.enemyPrefab = NightEnemyTemplate.Create(scene);
        manager.wolfPrefab = WolfTemplate.Create(scene, meat);
        manager.player = world.Player.transform;
        var points = new List<Transform> { world.EnemySpawnPoint };
        points.AddRange(world.WolfSpawnPoints);
        manager.spawnPoints = points.ToArray();

        var rabbit = RabbitTemplate.Create(scene, meat);
        var rabbits = Make("Rabbits", null, Vector3.Zero);
        foreach (var point in world.RabbitSpawnPoints)
            Component.Instantiate(rabbit, point.position, point.rotation, rabbits.transform);
        return manager;
    }
}
