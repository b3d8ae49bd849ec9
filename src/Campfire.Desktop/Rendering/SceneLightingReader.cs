using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

/// <summary>Turns the scene's sun, sky and lights into this frame's <see cref="SceneLighting"/>.</summary>
internal sealed class SceneLightingReader
{
    private readonly PointLightData[] points = new PointLightData[Shaders.MaxPointLights];

    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));

    public void Read(Runtime runtime, Engine.Camera cam, out SceneLighting l)
    {
        var bg = cam.backgroundColor;
        l = new SceneLighting
        {
            SunDirection = DefaultSunDirection,
            SunColor = new Vector3(1f, 0.96f, 0.88f),
            Ambient = new Vector3(0.42f, 0.45f, 0.5f),
            FogColor = new Vector3(bg.r, bg.g, bg.b),
            FogDensity = 1f / 140f,
            Zenith = new Vector3(bg.r * 0.55f, bg.g * 0.7f, MathF.Min(1f, bg.b * 1.05f)),
            Ground = new Vector3(bg.r * 0.5f, bg.g * 0.5f, bg.b * 0.45f),
            SunDisc = new Vector3(1f, 0.95f, 0.8f),
            Stars = 0f,
            PointLights = points,
            PointLightCount = 0,
        };
    }
}
