using System.Numerics;
using Campfire.Engine;
using Raylib_cs;
using EngineColor = Campfire.Engine.Color;

namespace Campfire.Desktop.Rendering;

// The ground: each terrain cut into pieces (see TerrainPieces), those in view drawn nearest first, coarser far off.
public sealed unsafe partial class WorldRenderer
{
    /// <summary>Squares a side of one ground piece.</summary>
    public const int TerrainPieceCells = 16;

    /// <summary>A ground piece wholly this far from the eye is drawn with every other grid line.</summary>
    public const float TerrainFarDistance = 20f;

    /// <summary>Wholly this far, with every fourth: the ground's hills are low and wide, so its shape holds.</summary>
    public const float TerrainFarthestDistance = 40f;

    // Each terrain's ground pieces, cut again when what they were cut from changes.
    private readonly Dictionary<Terrain, TerrainPieces> terrainMeshes = new();
    private readonly List<Terrain> staleTerrains = new();

    private void DrawTerrain(ShapeRenderer? sr, Terrain t, in Frustum view, Vector3 eye)
    {
        var sig = TerrainSignature.Of(t);
        if (!terrainMeshes.TryGetValue(t, out var pieces) || !pieces.Sig.Equals(sig))
        {
            pieces?.Dispose();
            pieces = new TerrainPieces(t, sig, TerrainPieceCells);
            terrainMeshes[t] = pieces;
        }
        // The pieces already hold the hills in the terrain's own frame; only its placement moves them.
        Vector3 pos = t.transform.position;
        var color = ToRaylib(TerrainColor(sr, t));
        single[0] = WithTint(WorldSpace.ToWindowMatrix(Matrix4x4.CreateTranslation(pos)), color);
        bool unlit = sr is { unlit: true };
        var tint = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, color.A);
        pieces.BeginFrame();
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            Vector3 lo = p.Min + pos, hi = p.Max + pos;
            if (!view.Intersects(lo, hi))
            {
                Culled++;
                continue;
            }
            // Window space mirrors Z, so the box's Z ends swap.
            if (!InClip(new Vector3(lo.X, lo.Y, -hi.Z), new Vector3(hi.X, hi.Y, -lo.Z))) continue;
            pieces.See(i, eye, lo, hi);
        }
        pieces.SortNearestFirst();
        for (int k = 0; k < pieces.SeenCount; k++)
        {
            var piece = pieces.Seen(k, out float d2);
            Vector3 lo = piece.Min + pos, hi = piece.Max + pos;
            // Window space mirrors Z, so the box's Z ends swap.
            var material = shader.Lit(unlit, unlit ? 0 : shader.LightsTouching(new Vector3(lo.X, lo.Y, -hi.Z), new Vector3(hi.X, hi.Y, -lo.Z)), tint);
            var mesh = piece.At(d2, TerrainFarDistance, TerrainFarthestDistance);
            fixed (Matrix4x4* m = single) Raylib.DrawMeshInstanced(mesh.Mesh, material, m, 1);
            VerticesDrawn += mesh.DrawnVertices;
            Sent(mesh.Mesh.TriangleCount);
            DrawCalls++;
        }
        ShapesDrawn++;
    }

    /// <summary>A terrain's own colour, unless its shape was given a colour of its own.</summary>
    internal static EngineColor TerrainColor(ShapeRenderer? sr, Terrain t) =>
        sr is null || sr.color == EngineColor.white ? t.color : sr.color;

    private void PruneTerrains()
    {
        if (terrainMeshes.Count == frame.Gather.Terrains.Count) return;
        staleTerrains.Clear();
        foreach (var kv in terrainMeshes)
            if (!kv.Key.Alive()) staleTerrains.Add(kv.Key);
        foreach (var t in staleTerrains)
        {
            terrainMeshes[t].Dispose();
            terrainMeshes.Remove(t);
        }
    }
}
