using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>A point light as the shader takes it (engine world position).</summary>
public struct PointLightData
{
    public Vector3 Position;
    public Vector3 Color;
    public float Range;
}
