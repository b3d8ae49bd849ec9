/*
 * Forwards static reads and writes to the RenderState held by the current runtime's EffectsSystem,
 * so values set here last only until a scene unloads.
 */
namespace Campfire.Engine;

/// <summary>The current runtime's <see cref="RenderState"/>, by the names game code expects.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on every access because a scene unload replaces the object; a cached one would
    /// take writes that no longer show.
    /// </summary>
    private static RenderState S => Runtime.Current.GetSystem<EffectsSystem>().render;

    /// <summary>
    /// When null or not enabled, EffectsSystem.Sun falls back to the first listed directional
    /// light.
    /// </summary>
    public static Light? sun { get => S.sun; set => S.sun = value; }
    public static Material? skybox { get => S.skybox; set => S.skybox = value; }
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
}
