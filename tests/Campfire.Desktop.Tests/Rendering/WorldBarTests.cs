using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

/// <summary>A creature's bar as the camera sees it: square to the view, filled from its left, the fill over its back.</summary>
public class WorldBarTests
{
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(90f, 0.6f)]
    [InlineData(-150f, 1f)]
    [InlineData(30f, 0f)]
    public void TheFillRunsFromTheBarsLeftAsSeenAndStandsBeforeItsBack(float yaw, float share)
    {
        var view = Mathf.Euler(10f, yaw, 0f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, view), up = Vector3.Transform(Vector3.UnitY, view);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, view);
        var centre = new Vector3(3f, 1.4f, -2f);
        Span<Vector3> back = stackalloc Vector3[4], fill = stackalloc Vector3[4];
        float shown = WorldBarRenderer.Quads(centre, right, up, forward, 0.9f, 0.1f, share, back, fill);
        Assert.Equal(share, shown);

        // Along the camera's right: the back reaches past the bar's ends, the fill covers its share from the left.
        float Across(Vector3 p) => Vector3.Dot(p - centre, right);
        Assert.Equal(-0.45f - WorldBarRenderer.Frame, Across(back[0]), 1e-4f);
        Assert.Equal(0.45f + WorldBarRenderer.Frame, Across(back[1]), 1e-4f);
        Assert.Equal(-0.45f, Across(fill[0]), 1e-4f);
        Assert.Equal(-0.45f + 0.9f * share, Across(fill[1]), 1e-4f);
        // Square to the view, the fill a little nearer the camera than its back.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(0f, Vector3.Dot(back[i] - centre, forward), 1e-4f);
            Assert.Equal(-WorldBarRenderer.Lift, Vector3.Dot(fill[i] - centre, forward), 1e-4f);
        }
        Assert.Equal(0.1f, Vector3.Dot(fill[3] - fill[0], up), 1e-4f);
    }

    public static TheoryData<float, float> Distances()
    {
        var data = new TheoryData<float, float>();
        foreach (float fov in new[] { 60f, 90f })
            foreach (float d in new[] { 0.1f, 0.5f, 1f, 1.5f, 2f, 3f, 10f, 40f })
                data.Add(d, fov);
        return data;
    }

    /// <summary>
    /// However near a creature comes, its bar is never taller on screen than its bound; from a couple
    /// of metres on it has its own size, and its shape is kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void ABarNeverLooksTallerThanItsBoundHoweverNearItComes(float depth, float fov)
    {
        var bar = new Campfire.Game.WorldHealthBar();
        float height = 0.84f * 0.12f;
        float scale = WorldBarRenderer.ScreenScale(depth, height, bar.maxScreenHeight, fov);
        float natural = height / (2f * depth * MathF.Tan(fov * 0.5f * MathF.PI / 180f));
        float shown = natural * scale;
        Assert.True(shown <= bar.maxScreenHeight + 1e-5f, $"at {depth} m the bar fills {shown:P1} of the screen's height");
        if (natural <= bar.maxScreenHeight) Assert.Equal(1f, scale);
        else Assert.Equal(bar.maxScreenHeight, shown, 1e-4f);
        // At 720 pixels the bar is about 34 pixels tall from 2 m, at the field of view the game uses.
        if (fov == 60f && depth == 2f) Assert.InRange(shown * 720f, 30f, 36f);
    }
}
