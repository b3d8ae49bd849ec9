using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>The hilly ground with its flat camp, the invisible walls along its edge, the hills past them and the scenery's parent.</summary>
internal static class TerrainBuilder
{
    public static void Build(GameplayWorld world)
    {
        var go = Make("Terrain", null, Vector3.Zero, GameLayers.Ground);
        var terrain = go.AddComponent<Terrain>();
        terrain.size = GameplayLayout.TerrainSize;
        terrain.hillHeight = GameplayLayout.HillHeight;
        terrain.hillSpacing = GameplayLayout.HillSpacing;
        terrain.flatRadius = GameplayLayout.CampRadius;
        terrain.flatCenterX = GameplayLayout.CampCenter.X;
        terrain.flatCenterZ = GameplayLayout.CampCenter.Z;
        go.AddComponent<TerrainCollider>(); // so the centre ray meets the ground rather than passing under it
        world.Terrain = terrain;

        // Walls along the edge keep the player on the terrain; they draw nothing.
        var edge = Make("Boundary", null, Vector3.Zero);
        float half = GameplayLayout.TerrainSize * 0.5f;
        const float thick = 2f, tall = 30f;
        float len = GameplayLayout.TerrainSize + 2f * thick;
        var center = new Vector3(0f, tall * 0.5f - 5f, 0f);
        Box(Make("EdgeNorth", edge.transform, new Vector3(0f, 0f, half + thick * 0.5f)), new Vector3(len, tall, thick), center);
        Box(Make("EdgeSouth", edge.transform, new Vector3(0f, 0f, -half - thick * 0.5f)), new Vector3(len, tall, thick), center);
        Box(Make("EdgeEast", edge.transform, new Vector3(half + thick * 0.5f, 0f, 0f)), new Vector3(thick, tall, len), center);
        Box(Make("EdgeWest", edge.transform, new Vector3(-half - thick * 0.5f, 0f, 0f)), new Vector3(thick, tall, len), center);

        world.Environment = Make("Environment", null, Vector3.Zero);
        HorizonBuilder.Build(world.Environment.transform);
    }
}
