using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The cave-key and rescue mission on the cave's markers: the guards at their spots before the
/// mouth, the key that the last of them drops where it lay, the chest, the child and the dialogue
/// area inside. It needs the player and the creatures' meat, so it comes after both. The key has no
/// spot of its own: the guards follow the player, so the last may die far from the cave, and the
/// key falls where it lay, in front of the player who killed it.
/// </summary>
internal static class CaveMissionInstaller
{
    public static void Install(GameplayWorld world, Scene scene)
    {
        var guards = new (Vector3 position, Quaternion rotation)[world.CaveWolfSpots.Count];
        for (int i = 0; i < guards.Length; i++) guards[i] = (world.CaveWolfSpots[i].position, world.CaveWolfSpots[i].rotation);
        world.CaveMission = CaveMissionBuilder.Build(scene, new CaveMissionPlan
        {
            Parent = world.Cave.transform,
            Player = world.Player,
            Chest = world.ChestSpot.position,
            Child = world.ChildSpot.position,
            StandPoint = world.DialogStandPoint.position,
            Guards = guards,
            Meat = world.MeatTemplate,
        });
    }
}
