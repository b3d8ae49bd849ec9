using System.Numerics;
using Campfire.Desktop.Rendering;

namespace Campfire.Desktop.Tests;

/// <summary>How the window shapes the arrowheads a guide line is drawn with.</summary>
public class GuideLineDrawingTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Views => new()
    {
        // An arrowhead from a to b (window space), seen from an eye.
        { new(0f, 0f, 0f), new(0f, 0f, -0.3f), new(0f, 1.6f, 2f) },    // on the ground, away from the eye
        { new(0f, 0f, -2f), new(0f, 0f, -1.7f), new(0f, 1.6f, 0f) },   // on the ground, toward the eye
        { new(1f, 0.2f, 0f), new(1.3f, 0.25f, 0f), new(0f, 1.6f, 0f) }, // across the view, rising
        { new(0f, 0f, 0f), new(0f, 0.3f, 0f), new(0f, 0f, 3f) },        // straight up in front of the eye
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void AnArrowheadPointsAlongTheLineToItsEndAndFacesTheEye(Vector3 a, Vector3 b, Vector3 eye)
    {
        const float width = 0.18f;
        var (left, right, tip) = BillboardRenderer.ArrowCorners(a, b, width, eye);
        Assert.Equal(b, tip);
        // The base straddles the line at a, across it, wider than the line.
        Assert.True(Vector3.Distance((left + right) * 0.5f, a) < 1e-5f);
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(right - left), Vector3.Normalize(b - a))) < 1e-4f);
        Assert.True(Vector3.Distance(left, right) > width * 1.5f);
        // Its face is turned to the eye, so it never shows edge-on.
        var normal = Vector3.Normalize(Vector3.Cross(right - left, tip - left));
        var toEye = Vector3.Normalize(eye - (left + right + tip) / 3f);
        Assert.True(MathF.Abs(Vector3.Dot(normal, toEye)) > 0.5f, $"seen at {MathF.Abs(Vector3.Dot(normal, toEye))}");
    }
}
