using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>Day and night: the clock that turns the sky, dims the sun to moonlight and lets the ambient light follow.</summary>
internal static class DayNightInstaller
{
    public static DayNightHandler Install(GameplayWorld world)
    {
        var go = Make("DayNightCycle", null, Vector3.Zero);
        var clock = go.AddComponent<DayNightHandler>();
        clock.daySkybox = world.Sky;
        clock.nightSkybox = new SkyMaterial(world.Sky) { name = "NightSky", blend = 1f };
        clock.directionalLight = world.Sun;
        clock.dayLightIntensity = LightingBuilder.SunIntensity;
        clock.nightLightIntensity = LightingBuilder.MoonIntensity;

        var ambience = go.AddComponent<SkyAmbience>();
        ambience.dayAmbient = LightingBuilder.DayAmbient;
        ambience.nightAmbient = LightingBuilder.NightAmbient;
        return clock;
    }
}
