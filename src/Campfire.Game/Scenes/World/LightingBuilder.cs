using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>The sun, the sky and the haze, and the light levels of day and night that the clock moves between.</summary>
public static class LightingBuilder
{
    /// <summary>Light of the sun by day and of the moon by night (the same light, dimmed).</summary>
    public const float SunIntensity = 1.1f;
    public const float MoonIntensity = 0.2f;

    public static readonly Color DayAmbient = new(0.42f, 0.46f, 0.44f);
    /// <summary>Dark, but the ground and the trees' shapes stay readable away from the fire.</summary>
    public static readonly Color NightAmbient = new(0.085f, 0.1f, 0.17f);

    internal static void Build(GameplayWorld world)
    {
        // A warm afternoon sun from the south-west, behind the player's shoulder at the start.
        var sunGo = Make("Sun", null, new Vector3(0f, 40f, 0f));
        sunGo.transform.rotation = Mathf.Euler(50f, 30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = SunIntensity;

        var sky = SkyMaterial.DayNight();
        RenderSettings.sun = sun;
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = DayAmbient;
        RenderSettings.ambientIntensity = 1f;
        // A light haze the colour of the horizon softens the far tree line.
        RenderSettings.fog = true;
        RenderSettings.fogColor = SkyMaterial.DayLook.horizon;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 35f;
        RenderSettings.fogEndDistance = 160f;

        world.Sun = sun;
        world.Sky = sky;
    }
}
