/*
 * Checks how a LightSet picks the point lights for one draw and packs them for the shader. Camp
 * loads three lights with known reaches; Touching turns a box into a bit mask, where bit i stands
 * for light i in the order given to Set, and Fill copies the masked lights into arrays. The
 * remaining tests cover the cap at Shaders.MaxPointLights, both in the set and in the choice of a
 * lit program.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;

namespace Campfire.Desktop.Tests;

/// <summary>Which point lights reach a draw, and so which of the lit programs (one per light count) draws it.</summary>
public class LightProgramTests
{
    // Two fires 20 m apart along the world's X, reaching 8 m and 5 m, and a lamp high above the first.
    private static LightSet Camp()
    {
        var set = new LightSet();
        set.Set(
        [
            new PointLightData { Position = new Vector3(0f, 1f, 0f), Color = new Vector3(1f, 0.6f, 0.2f), Range = 8f },
            new PointLightData { Position = new Vector3(20f, 1f, 0f), Color = new Vector3(0.5f, 0.5f, 1f), Range = 5f },
            new PointLightData { Position = new Vector3(0f, 30f, 0f), Color = Vector3.One, Range = 10f },
        ]);
        return set;
    }

    /// <summary>
    /// The centre is converted to window space before the half size is applied, so min stays below
    /// max even where the conversion flips an axis.
    /// </summary>
    private static (Vector3 min, Vector3 max) Around(Vector3 engineCenter, float half)
    {
        Vector3 c = WorldSpace.ToWindow(engineCenter);
        return (c - new Vector3(half), c + new Vector3(half));
    }

    /// <summary>
    /// The last value is the expected mask, bit 0 being the first fire. At x = 8.6 the box starts
    /// at 8.1, beyond the 8 m reach; at 8.4 it starts at 7.9 and touches. The trunk spans y 0 to
    /// 24, 6 m below the lamp, so bits 0 and 2 are set.
    /// </summary>
    public static TheoryData<string, Vector3, float, int> Draws => new()
    {
        { "beside the first fire", new(2f, 0f, 1f), 0.5f, 0b001 },
        { "just past the first fire's reach", new(8.6f, 0f, 0f), 0.5f, 0 },
        { "its edge just inside that reach", new(8.4f, 0f, 0f), 0.5f, 0b001 },
        { "by the second fire", new(18f, 0f, 1f), 1f, 0b010 },
        { "a long run between both fires", new(10f, 0f, 0f), 8f, 0b011 },
        { "far from every light", new(-40f, 0f, -40f), 2f, 0 },
        { "a tall trunk under the lamp", new(0f, 12f, 0f), 12f, 0b101 },
        { "one box over all of them", new(10f, 15f, 0f), 30f, 0b111 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ADrawMeetsExactlyTheLightsWhoseReachTouchesItsBox(
        string what, Vector3 center, float half, int lights)
    {
        var set = Camp();
        var (min, max) = Around(center, half);
        int mask = set.Touching(min, max);
        Assert.True(mask == lights, $"{what}: lights {Convert.ToString(mask, 2)}");
    }

    /// <summary>
    /// Mask 0b101 skips the second fire, so lights 0 and 2 must land side by side in slots 0 and 1.
    /// </summary>
    [Fact]
    public void AProgramGetsTheLightsOfItsDrawInTheFramesOrderAndInWindowSpace()
    {
        var set = Camp();
        var positions = new Vector3[Shaders.MaxPointLights];
        var colors = new Vector3[Shaders.MaxPointLights];
        var ranges = new float[Shaders.MaxPointLights];
        int n = set.Fill(0b101, positions, colors, ranges);
        Assert.Equal(2, n);
        Assert.Equal([WorldSpace.ToWindow(new Vector3(0f, 1f, 0f)), WorldSpace.ToWindow(new Vector3(0f, 30f, 0f))], positions[..2]);
        Assert.Equal([new Vector3(1f, 0.6f, 0.2f), Vector3.One], colors[..2]);
        Assert.Equal([8f, 10f], ranges[..2]);
    }

    [Fact]
    public void AFrameWithMoreLightsThanTheProgramsTakeKeepsTheFirstOnes()
    {
        var set = new LightSet();
        var many = new PointLightData[Shaders.MaxPointLights + 3];
        // A reach of 100 m makes distance irrelevant here, so the cap alone decides how many
        // lights touch the box.
        for (int i = 0; i < many.Length; i++) many[i] = new PointLightData { Position = new Vector3(i, 0f, 0f), Range = 100f };
        set.Set(many);
        Assert.Equal(Shaders.MaxPointLights, set.Count);
        Assert.Equal(Shaders.MaxPointLights, LightSet.CountOf(set.Touching(Vector3.Zero, Vector3.One)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(Shaders.MaxPointLights + 1)]
    public void ThereIsNoProgramForALightCountOutsideWhatADrawCanMeet(int lights) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Shaders.LitFragment(lights));
}
