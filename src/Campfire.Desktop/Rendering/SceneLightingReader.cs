using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// Turns the scene's render settings into this frame's <see cref="SceneLighting"/>: the sun (the
/// render settings' sun, else the first directional light, else a default mid-morning sun), the
/// ambient light, the sky of the skybox material with its day/night blend, the fog, and the
/// nearest point lights. A scene without a skybox shows its camera's background as the horizon.
/// With fog off a light haze toward the horizon colour still hides the far edge of the world.
/// </summary>
internal sealed class SceneLightingReader
{
    private readonly PointLightData[] points = new PointLightData[Shaders.MaxPointLights];
    private readonly float[] pointDistances = new float[Shaders.MaxPointLights];

    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
    public static readonly Vector3 DefaultSunColor = new(1f, 0.96f, 0.88f);

    /// <summary>Haze when the scene has no fog: about a third of the way to the horizon colour at 110 m.</summary>
    public const float HazeDensity = 1f / 170f;

    public void Read(Runtime runtime, Engine.Camera cam, out SceneLighting l)
    {
        var effects = runtime.FindSystem<EffectsSystem>();
        var render = effects?.render;
        var bg = cam.backgroundColor;

        l = new SceneLighting { PointLights = points };

        // Sun
        var sun = effects?.Sun;
        if (sun is not null)
        {
            l.SunDirection = sun.transform.forward.SafeNormalize();
            if (l.SunDirection == Vector3.Zero) l.SunDirection = DefaultSunDirection;
            l.SunColor = Rgb(sun.color) * MathF.Max(0f, sun.intensity);
        }
        else
        {
            l.SunDirection = DefaultSunDirection;
            l.SunColor = DefaultSunColor;
        }

        // Ambient
        l.Ambient = render is null
            ? new Vector3(0.42f, 0.45f, 0.5f)
            : Rgb(render.ambientLight) * MathF.Max(0f, render.ambientIntensity);

        // Sky
        if (render?.skybox is { } sky)
        {
            var look = SkyMaterial.Evaluate(sky);
            l.Zenith = Rgb(look.top);
            l.Horizon = Rgb(look.horizon);
            l.Ground = Rgb(look.ground);
            l.Stars = sky.HasFloat("_Blend") ? Math.Clamp(sky.GetFloat("_Blend"), 0f, 1f) : 0f;
        }
        else
        {
            l.Horizon = Rgb(bg);
            l.Zenith = new Vector3(bg.r * 0.55f, bg.g * 0.7f, MathF.Min(1f, bg.b * 1.05f));
            l.Ground = l.Horizon * 0.5f;
        }
        // The disc fades as the sun sets and is gone below the horizon.
        float sunHeight = -l.SunDirection.Y;
        l.SunDisc = Vector3.Min(l.SunColor, Vector3.One) * Math.Clamp((sunHeight + 0.05f) * 8f, 0f, 1f);

        // Fog
        if (render is { fog: true })
        {
            l.FogColor = Rgb(render.fogColor);
            l.FogMode = render.fogMode switch
            {
                FogMode.Linear => 1,
                FogMode.Exponential => 2,
                _ => 3,
            };
            l.FogDensity = MathF.Max(0f, render.fogDensity);
            l.FogStart = render.fogStartDistance;
            l.FogEnd = MathF.Max(render.fogStartDistance + 0.01f, render.fogEndDistance);
        }
        else
        {
            l.FogColor = l.Horizon;
            l.FogMode = 3;
            l.FogDensity = HazeDensity;
            l.FogStart = 0f;
            l.FogEnd = 1f;
        }

        l.PointLightCount = effects is null ? 0 : NearestPointLights(effects, cam.transform.position);
    }

    /// <summary>Keeps the point lights nearest the eye (the shader takes a few); returns how many.</summary>
    private int NearestPointLights(EffectsSystem effects, Vector3 eye)
    {
        int n = 0;
        var lights = effects.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.type != LightType.Point || light.IsDestroyed || !light.isActiveAndEnabled || light.intensity <= 0f) continue;
            Vector3 p = light.transform.position;
            float d = Vector3.DistanceSquared(p, eye);
            int at = n;
            while (at > 0 && pointDistances[at - 1] > d) at--;
            if (at >= points.Length) continue;
            int last = Math.Min(n, points.Length - 1);
            for (int k = last; k > at; k--)
            {
                points[k] = points[k - 1];
                pointDistances[k] = pointDistances[k - 1];
            }
            points[at] = new PointLightData { Position = p, Color = Rgb(light.color) * light.intensity, Range = MathF.Max(0.01f, light.range) };
            pointDistances[at] = d;
            if (n < points.Length) n++;
        }
        return n;
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
