using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

/// <summary>What a terrain's ground mesh was built from; a change rebuilds it.</summary>
internal readonly record struct TerrainSignature(float Size, float Hill, float Spacing, float Flat, float Fx, float Fz, int Res, Vector3 Pos)
{
    public static TerrainSignature Of(Terrain t) =>
        new(t.size, t.hillHeight, t.hillSpacing, t.flatRadius, t.flatCenterX, t.flatCenterZ, t.resolution, t.transform.position);
}
