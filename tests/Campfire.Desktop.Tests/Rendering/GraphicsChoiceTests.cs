/*
 * Covers two choices that depend on the machine and window: whether multisampling is used, judged
 * from the renderer's name, and how held models are scaled and placed for a given aspect ratio.
 * The placement test projects points with the private helpers below and compares their distance
 * from the lower-right corner with the 16:9 picture.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;

namespace Campfire.Desktop.Tests;

/// <summary>Choices the window makes from the renderer it finds and the picture's shape.</summary>
public class GraphicsChoiceTests
{
    /// <summary>
    /// The AMD row mentions LLVM as llvmpipe does, yet is a GPU, so that word alone must not
    /// decide. A missing or empty name counts as not software.
    /// </summary>
    public static TheoryData<string?, bool> Renderers => new()
    {
        { "llvmpipe (LLVM 15.0.6, 256 bits)", true },
        { "softpipe", true },
        { "Software Rasterizer", true },
        { "GDI Generic Microsoft Corporation Software", true },
        { "Google SwiftShader", true },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false },
        { "NVIDIA GeForce RTX 3060/PCIe/SSE2", false },
        { "AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7)", false },
        { "Apple M1", false },
        { null, false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Renderers))]
    public void SoftwareRenderersAreToldFromGPUs(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsInfo.IsSoftwareRenderer(renderer));

    /// <summary>
    /// On and Off win over the renderer. Auto follows it, and an unknown renderer gets
    /// multisampling.
    /// </summary>
    [Theory]
    [InlineData(MultisampleMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(MultisampleMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(MultisampleMode.Auto, null, true)]
    [InlineData(MultisampleMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(MultisampleMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void MultisamplingIsOnByDefaultOnlyOnAGPU(MultisampleMode mode, string? renderer, bool on) =>
        Assert.Equal(on, GraphicsInfo.UseMultisampling(mode, renderer));

    [Theory]
    [InlineData(4f / 3f)]
    [InlineData(1f)]
    [InlineData(21f / 9f)]
    [InlineData(16f / 9f)]
    public void HeldModelsKeepTheirPlaceFromTheLowerRightCornerAsTheControlsDo(float aspect)
    {
        // Two points of a weapon low on the right, drawn through the camera's own projection at this
        // window shape: their offsets from the lower-right corner, in picture heights, are those at
        // 16:9 times the controls' scale.
        var p169 = Projection(16f / 9f);
        var p = WorldRenderer.HandProjection(Projection(aspect), aspect);
        float k = WorldRenderer.HandScale(aspect);
        foreach (var point in new[] { new Vector4(0.4f, -0.45f, -0.6f, 1f), new Vector4(0.25f, -0.2f, -0.9f, 1f) })
        {
            var expected = FromCorner(p169, point, 16f / 9f) * k;
            var got = FromCorner(p, point, aspect);
            Assert.Equal(expected.X, got.X, 3);
            Assert.Equal(expected.Y, got.Y, 3);
        }
    }

    /// <summary>
    /// The scale is 1 at 16:9. For 4:3 the ratio of the aspects is 0.75, and its square root gives
    /// about 0.866. NaN falls back to 1.
    /// </summary>
    [Fact]
    public void HeldModelsScaleLikeTheControlsBetweenWidthAndHeight()
    {
        Assert.Equal(1f, WorldRenderer.HandScale(16f / 9f), 4);
        Assert.Equal(MathF.Sqrt(0.75f), WorldRenderer.HandScale(4f / 3f), 4);
        Assert.True(WorldRenderer.HandScale(21f / 9f) > 1f);
        Assert.Equal(1f, WorldRenderer.HandScale(float.NaN));
    }

    /// <summary>
    /// System.Numerics builds matrices for row vectors; the transpose gives the column form
    /// HandProjection takes, and FromCorner undoes it before transforming.
    /// </summary>
    private static Matrix4x4 Projection(float aspect) =>
        Matrix4x4.Transpose(Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, aspect, 0.05f, 400f));

    /// <summary>A point's offset from the picture's lower-right corner in picture heights (left and up positive).</summary>
    private static Vector2 FromCorner(Matrix4x4 columnProjection, Vector4 point, float aspect)
    {
        // After the division by W the lower-right corner is (1, −1) and the picture spans 2 units
        // each way. The picture centre at 16:9 thus gives about (0.889, 0.5).
        var clip = Vector4.Transform(point, Matrix4x4.Transpose(columnProjection));
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((1f - x) * aspect / 2f, (y + 1f) / 2f);
    }
}
