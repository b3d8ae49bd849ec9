using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>Everything about this frame's light and air, in engine terms; <see cref="SceneLightingReader"/> fills it.</summary>
public struct SceneLighting
{
    /// <summary>The way sunlight travels (engine world, unit length).</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    /// <summary>1 linear (start..end), 2 exponential, 3 exponential squared (by density).</summary>
    public int FogMode;
    public float FogDensity;
    public float FogStart;
    public float FogEnd;
    public Vector3 Zenith;
    public Vector3 Horizon;
    public Vector3 Ground;
    public Vector3 SunDisc;
    public float Stars;
    public PointLightData[] PointLights;
    public int PointLightCount;
}
