using System.Numerics;
using Campfire.Engine;
using Raylib_cs;
using EngineColor = Campfire.Engine.Color;

namespace Campfire.Desktop.Rendering;

// The shapes: sorted into runs of one pass, kind, mesh and opacity, each run one instanced draw.
public sealed unsafe partial class WorldRenderer
{
    private Matrix4x4[] clipped = new Matrix4x4[64];

    /// <summary>
    /// The run a shape is drawn in: its pass, kind, mesh, lit or not, and its opacity. Its colour
    /// rides with its placement, so colours never split a run. Solid runs go by mesh before kind
    /// (they are then drawn nearest first, whatever their keys); see-through runs keep kind before
    /// mesh, the order they blend in.
    /// </summary>
    internal static ulong Key(ShapeRenderer sr, bool held, Detail detail)
    {
        byte alpha = ToRaylib(sr.color).A;
        bool transparent = alpha < 255;
        ulong layer = (held ? 2UL : 0UL) | (transparent ? 1UL : 0UL);
        ulong kind = (ulong)sr.shape, mesh = (ulong)detail;
        ulong order = transparent ? (kind << 4) | mesh : (mesh << 8) | kind;
        return (layer << 48) | (order << 36) | ((sr.unlit ? 1UL : 0UL) << 32) | alpha;
    }

    /// <summary>The kind and mesh of a run's key.</summary>
    internal static (ShapeKind kind, Detail detail) KindAndDetail(ulong key)
    {
        ulong order = (key >> 36) & 0xFFF;
        return ((key >> 48) & 1) != 0
            ? ((ShapeKind)(order >> 4), (Detail)(order & 0xF))
            : ((ShapeKind)(order & 0xFF), (Detail)(order >> 8));
    }

    /// <summary>
    /// A window-space placement carrying a colour in the places of its bottom row the shader reads
    /// it from (and then sets back to 0), quantised as the colours sent before always were.
    /// </summary>
    internal static Matrix4x4 WithTint(Matrix4x4 m, EngineColor c) => WithTint(m, ToRaylib(c));

    internal static Matrix4x4 WithTint(Matrix4x4 m, Raylib_cs.Color c)
    {
        m.M41 = c.R / 255f;
        m.M42 = c.G / 255f;
        m.M43 = c.B / 255f;
        return m;
    }

    // This frame's runs of one layer: where each begins and ends in the gathered items, and how near it comes.
    private int[] runStart = new int[64], runEnd = new int[64], runOrder = new int[64];
    private float[] runNear = new float[64];
    private int runCount;

    private void DrawRuns(DrawLayer layer)
    {
        // The items are sorted by key, so one layer's runs lie together.
        var items = frame.Gather.Items;
        int start = frame.Gather.FirstOf(layer);
        runCount = 0;
        while (start < items.Length && items[start].Layer == layer)
        {
            ulong key = items[start].Key;
            int end = start + 1;
            float near = items[start].Order - items[start].Radius;
            while (end < items.Length && items[end].Key == key)
            {
                near = MathF.Min(near, items[end].Order - items[end].Radius);
                end++;
            }
            AddRun(start, end, near);
            start = end;
        }
        bool transparent = layer is DrawLayer.SeeThrough or DrawLayer.HeldSeeThrough;
        // Solid runs go nearest first, whatever their kind: what they hide farther off is then never
        // shaded (the far hills, large as they are, come after the trees before them). See-through
        // runs keep kind before mesh, the order they blend in.
        if (!transparent) Array.Sort(runNear, runOrder, 0, runCount);
        // Glass, glow and smoke go after every solid shape and do not hide each other.
        if (transparent) Rlgl.DisableDepthMask();
        for (int i = 0; i < runCount; i++) DrawRun(items, runStart[runOrder[i]], runEnd[runOrder[i]]);
        if (transparent) Rlgl.EnableDepthMask();
    }

    private void AddRun(int start, int end, float near)
    {
        if (runCount == runStart.Length)
        {
            Array.Resize(ref runStart, runCount * 2);
            Array.Resize(ref runEnd, runCount * 2);
            Array.Resize(ref runOrder, runCount * 2);
            Array.Resize(ref runNear, runCount * 2);
        }
        (runStart[runCount], runEnd[runCount], runNear[runCount], runOrder[runCount]) = (start, end, near, runCount);
        runCount++;
    }

    private void DrawRun(ReadOnlySpan<DrawItem> items, int start, int end)
    {
        ulong key = items[start].Key;
        Vector3 lo = items[start].Center - new Vector3(items[start].Radius), hi = items[start].Center + new Vector3(items[start].Radius);
        for (int i = start + 1; i < end; i++)
        {
            var r = new Vector3(items[i].Radius);
            lo = Vector3.Min(lo, items[i].Center - r);
            hi = Vector3.Max(hi, items[i].Center + r);
        }
        var (kind, detail) = KindAndDetail(key);
        bool unlit = ((key >> 32) & 1) != 0;
        var material = shader.Lit(unlit, unlit ? 0 : shader.LightsTouching(lo, hi),
            new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(key & 0xFF)));
        var mesh = Unit(kind, detail);
        var placements = frame.Gather.Placements;
        int first = start, count = end - start;
        if (clip.X0 != int.MinValue)
        {
            // Drawn again in part: only the shapes that may show in that part.
            if (clipped.Length < count) clipped = new Matrix4x4[Math.Max(count, clipped.Length * 2)];
            int kept = 0;
            for (int i = start; i < end; i++)
            {
                var r = new Vector3(items[i].Radius);
                if (InClip(items[i].Center - r, items[i].Center + r)) clipped[kept++] = placements[i];
            }
            (placements, first, count) = (clipped, 0, kept);
        }
        if (count > 0)
        {
            fixed (Matrix4x4* m = &placements[first])
                Raylib.DrawMeshInstanced(mesh.Mesh, material, m, count);
            VerticesDrawn += mesh.DrawnVertices * count;
            Sent(mesh.Mesh.TriangleCount * count);
            DrawCalls++;
            ShapesDrawn += count;
        }
    }
}
