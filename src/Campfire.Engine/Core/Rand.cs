using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The game's random numbers: the generator of the current runtime (<see cref="Runtime.Random"/>),
/// so a test or a command-line seed makes every roll of a session repeatable and two worlds in one
/// process never draw from each other's sequence. Before any runtime exists a process-wide
/// generator answers.
/// </summary>
public static class Rand
{
    private static readonly System.Random beforeAnyRuntime = new();

    private static System.Random rng => Runtime.CurrentOrNull?.Random ?? beforeAnyRuntime;

    /// <summary>Seeds the current runtime's generator.</summary>
    public static void Seed(int seed)
    {
        if (Runtime.CurrentOrNull is { } rt) rt.SeedRandom(seed);
    }

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max], both bounds included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (max - min) * value;
    }

    /// <summary>Value in [0, 1], both bounds included.</summary>
    public static float value => (float)(rng.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
