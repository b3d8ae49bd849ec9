namespace Campfire.Engine;

public enum CurveInterpolation
{
    /// <summary>Cubic between keys, following the keys' tangents.</summary>
    Smooth,
    /// <summary>Straight lines between keys.</summary>
    Linear,
}
