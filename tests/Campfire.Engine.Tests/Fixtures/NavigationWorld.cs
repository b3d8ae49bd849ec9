using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

/// <summary>A small world for navigation tests: a terrain, and helpers for walls and agents.</summary>
internal sealed class NavigationWorld : TestHost
{
    public readonly Terrain terrain;

    public NavigationWorld(float size = 40f, float hills = 0f)
    {
        terrain = new GameObject("Ground").AddComponent<Terrain>();
        terrain.size = size;
        terrain.hillHeight = hills;
        terrain.flatRadius = 0f;
    }

    public NavMeshSystem Nav => Runtime.GetSystem<NavMeshSystem>();

    /// <summary>An upright box standing from 2 m below to 4 m above the origin's height, turned by yaw degrees.</summary>
    public BoxCollider Box(float x, float z, float sizeX, float sizeZ, float yaw = 0f)
    {
        var go = new GameObject("Wall");
        go.transform.position = new Vector3(x, 1f, z);
        go.transform.rotation = Mathf.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(sizeX, 6f, sizeZ);
        return box;
    }

    public NavMeshAgent Agent(float x, float z)
    {
        var go = new GameObject("Walker");
        go.transform.position = new Vector3(x, 0f, z);
        return go.AddComponent<NavMeshAgent>();
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
