/*
 * Builds small scenes in a TestHost, runs SceneLightingReader.Read on them and compares the
 * lighting values it hands out with numbers worked out by hand. Eye supplies the camera, whose
 * background colour and position the reader uses, and PointAt supplies point lights. The tests go
 * from a scene with no lights, through sun, sky and fog, to the choice among too many point
 * lights.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

/// <summary>What the lighting shader is fed from the scene's render settings.</summary>
public class LightingTests
{
    private static Engine.Camera Eye(Vector3 at)
    {
        var go = new GameObject("Eye") { tag = "MainCamera" };
        go.transform.position = at;
        var cam = go.AddComponent<Engine.Camera>();
        cam.backgroundColor = new Color(0.2f, 0.4f, 0.6f);
        return cam;
    }

    /// <summary>
    /// The type is set explicitly because a newly added Light counts as directional, which the sun
    /// tests rely on.
    /// </summary>
    private static Light PointAt(Vector3 p, float intensity = 1f)
    {
        var go = new GameObject("Glow");
        go.transform.position = p;
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.intensity = intensity;
        l.range = 5f;
        return l;
    }

    /// <summary>
    /// With no Light and no sky in the scene, the horizon comes from the camera's background, and
    /// the fog takes the same colour so that distant shapes fade into it.
    /// </summary>
    [Fact]
    public void ABareSceneGetsADefaultSunAndItsCameraBackgroundAsHorizon()
    {
        using var host = new TestHost();
        var cam = Eye(Vector3.Zero);
        new SceneLightingReader().Read(host.Runtime, cam, out var l);
        Assert.Equal(SceneLightingReader.DefaultSunDirection, l.SunDirection);
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), l.Horizon);
        Assert.Equal(l.Horizon, l.FogColor);
        Assert.Equal(0, l.PointLightCount);
    }

    [Fact]
    public void TheSunLightAndTheSkyBlendDriveLightSkyAndStars()
    {
        using var host = new TestHost();
        var cam = Eye(Vector3.Zero);
        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Mathf.Euler(50f, -30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.5f, 0.25f);
        sun.intensity = 0.5f;
        var sky = SkyMaterial.DayNight();
        sky.blend = 1f;
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.4f);
        RenderSettings.ambientIntensity = 0.5f;

        new SceneLightingReader().Read(host.Runtime, cam, out var l);
        Assert.True(Vector3.Distance(sunGo.transform.forward, l.SunDirection) < 1e-5f);
        // Colour and intensity arrive already multiplied: (1, 0.5, 0.25) at 0.5 gives (0.5, 0.25,
        // 0.125). The ambient light below follows the same rule.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0.125f), l.SunColor);
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.2f), l.Ambient);
        var night = SkyMaterial.NightLook;
        // A blend of 1 is full night, so the zenith must equal the night look's top colour and the
        // stars must be at full strength.
        Assert.True(Vector3.Distance(new Vector3(night.top.r, night.top.g, night.top.b), l.Zenith) < 1e-4f);
        Assert.Equal(1f, l.Stars);
    }

    /// <summary>
    /// Density, start and end are set to distinct values and checked in each mode, so the reader
    /// has to pass them on even when the mode's own formula has no use for them.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 1)]
    [InlineData(FogMode.Exponential, 2)]
    [InlineData(FogMode.ExponentialSquared, 3)]
    public void SceneFogIsPassedByMode(FogMode mode, int shaderMode)
    {
        using var host = new TestHost();
        var cam = Eye(Vector3.Zero);
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogColor = new Color(0.3f, 0.3f, 0.3f);
        RenderSettings.fogDensity = 0.02f;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 80f;
        new SceneLightingReader().Read(host.Runtime, cam, out var l);
        Assert.Equal(shaderMode, l.FogMode);
        Assert.Equal(new Vector3(0.3f, 0.3f, 0.3f), l.FogColor);
        Assert.Equal((0.02f, 10f, 80f), (l.FogDensity, l.FogStart, l.FogEnd));
    }

    /// <summary>
    /// The lights are created farthest first, so creation order cannot give the expected result of
    /// 1, 2, 3 and so on. The disabled and the zero-intensity light sit nearer than the rest and
    /// would take the first slots if they were counted. The expected list needs MaxPointLights to
    /// be no more than the twelve lights made here.
    /// </summary>
    [Fact]
    public void OnlyTheNearestLitPointLightsReachTheShader()
    {
        using var host = new TestHost();
        var cam = Eye(Vector3.Zero);
        // Twelve lights at distances 12, 11, ... 1; one more close by that is switched off, one at zero intensity.
        for (int i = 12; i >= 1; i--) PointAt(new Vector3(i, 0f, 0f));
        PointAt(new Vector3(0.5f, 0f, 0f)).enabled = false;
        PointAt(new Vector3(0.2f, 0f, 0f), intensity: 0f);
        var sunGo = new GameObject("Sun").AddComponent<Light>(); // directional: not a point light

        new SceneLightingReader().Read(host.Runtime, cam, out var l);
        Assert.Equal(Shaders.MaxPointLights, l.PointLightCount);
        var xs = l.PointLights.Take(l.PointLightCount).Select(p => p.Position.X).ToArray();
        Assert.Equal(Enumerable.Range(1, Shaders.MaxPointLights).Select(i => (float)i), xs);
        GC.KeepAlive(sunGo);
    }
}
