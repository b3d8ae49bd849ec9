using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Lets the scene's ambient light and haze follow the sky it shows, so the whole clearing darkens
/// as the night sky blends in and brightens again at dawn.
/// </summary>
internal sealed class SkyAmbience : Component
{
    public Color dayAmbient = LightingBuilder.DayAmbient;
    public Color nightAmbient = LightingBuilder.NightAmbient;

    protected override void LateUpdate()
    {
        var sky = RenderSettings.skybox;
        if (sky is null) return;
        float night = Math.Clamp(sky.GetFloat("_Blend"), 0f, 1f);
        RenderSettings.ambientLight = Color.Lerp(dayAmbient, nightAmbient, night);
        RenderSettings.fogColor = SkyMaterial.EvaluateHorizon(sky);
    }
}
