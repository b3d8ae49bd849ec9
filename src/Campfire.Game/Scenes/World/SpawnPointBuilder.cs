using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>The creatures' spawn points and the cave guards' spots, each facing the camp.</summary>
internal static class SpawnPointBuilder
{
    public static void Build(GameplayWorld world)
    {
        var group = Make("SpawnPoints", null, Vector3.Zero);
        world.EnemySpawnPoint = Point(world, group, "EnemySpawnPoint", GameplayLayout.EnemySpawnPoint);
        AddAll(world, group, "WolfSpawnPoint", GameplayLayout.WolfSpawnPoints, world.WolfSpawnPoints);
        AddAll(world, group, "RabbitSpawnPoint", GameplayLayout.RabbitSpawnPoints, world.RabbitSpawnPoints);
        // Guards face away from the cave, towards whoever comes from the camp.
        AddAll(world, group, "CaveWolfSpot", GameplayLayout.CaveWolfSpots, world.CaveWolfSpots);
    }

    private static void AddAll(GameplayWorld world, GameObject group, string name, Vector3[] spots, List<Transform> into)
    {
        for (int i = 0; i < spots.Length; i++) into.Add(Point(world, group, $"{name}{i + 1}", spots[i]));
    }

    private static Transform Point(GameplayWorld world, GameObject group, string name, Vector3 p) =>
        Spot(world.Terrain, name, group.transform, p, 0f, Facing(p, GameplayLayout.CampCenter)).transform;
}
