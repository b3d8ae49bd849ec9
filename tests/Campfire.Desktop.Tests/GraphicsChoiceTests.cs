using Campfire.Desktop.Rendering;

namespace Campfire.Desktop.Tests;

/// <summary>Choices the window makes from the renderer it finds and the picture's shape.</summary>
public class GraphicsChoiceTests
{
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
    public void Software_renderers_are_told_from_GPUs(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsInfo.IsSoftwareRenderer(renderer));

    [Theory]
    [InlineData(MultisampleMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(MultisampleMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(MultisampleMode.Auto, null, true)]
    [InlineData(MultisampleMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(MultisampleMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Multisampling_is_on_by_default_only_on_a_GPU(MultisampleMode mode, string? renderer, bool on) =>
        Assert.Equal(on, GraphicsInfo.UseMultisampling(mode, renderer));

    [Theory]
    [InlineData(16f / 9f, 60f)]   // the shape the held models are placed for: unchanged
    [InlineData(21f / 9f, 60f)]   // wider: the camera's own view already holds them in place
    [InlineData(4f / 3f, 0f)]     // narrower: widened so they keep their place across the width
    [InlineData(1f, 0f)]
    public void Held_models_keep_their_place_across_the_width(float aspect, float expected)
    {
        float fov = WorldRenderer.HandFieldOfView(60f, aspect);
        if (expected > 0f)
        {
            Assert.Equal(expected, fov, 3);
            return;
        }
        Assert.True(fov > 60f, $"{fov}° should be wider than the camera's 60°");
        // Half the picture's width spans the same angle as at 16:9.
        float halfWidth = MathF.Tan(fov * 0.5f * MathF.PI / 180f) * aspect;
        float wanted = MathF.Tan(30f * MathF.PI / 180f) * 16f / 9f;
        Assert.Equal(wanted, halfWidth, 3);
    }
}
