using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// This frame's point lights in window space, and which of them reach a draw. Each lit program is
/// compiled for one number of lights, so the number a draw meets also names the program it uses.
/// </summary>
internal sealed class LightSet
{
    private readonly Vector3[] position = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] color = new Vector3[Shaders.MaxPointLights];
    private readonly float[] range = new float[Shaders.MaxPointLights];

    /// <summary>The frame's lights (at most <see cref="Shaders.MaxPointLights"/>).</summary>
    public int Count { get; private set; }

    /// <summary>Every light of the frame.</summary>
    public int All => (1 << Count) - 1;

    /// <summary>Takes the frame's lights (engine world positions), nearest first as the reader keeps them.</summary>
    public void Set(ReadOnlySpan<PointLightData> lights)
    {
        Count = Math.Min(lights.Length, Shaders.MaxPointLights);
        for (int i = 0; i < Count; i++)
        {
            position[i] = WorldSpace.ToWindow(lights[i].Position);
            color[i] = lights[i].Color;
            range[i] = lights[i].Range;
        }
    }

    /// <summary>The lights whose reach touches a box (window space), one bit each in the frame's order.</summary>
    public int Touching(Vector3 min, Vector3 max)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
        {
            Vector3 nearest = Vector3.Clamp(position[i], min, max);
            if (Vector3.DistanceSquared(nearest, position[i]) < range[i] * range[i]) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The number of lights in a mask: the light count of the program that draws with them.</summary>
    public static int CountOf(int mask) => BitOperations.PopCount((uint)mask);

    /// <summary>Copies the lights of a mask, in the frame's order, into a program's uniform arrays; returns how many.</summary>
    public int Fill(int mask, Span<Vector3> positions, Span<Vector3> colors, Span<float> ranges)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            positions[n] = position[i];
            colors[n] = color[i];
            ranges[n] = range[i];
            n++;
        }
        return n;
    }
}
