namespace Campfire.Engine;

/// <summary>
/// One point of an <see cref="AnimationCurve"/>. Tangents are slopes (value per time unit); a key made
/// without tangents gets smooth ones from its neighbours (flat at the curve's two ends).
/// </summary>
public readonly record struct Keyframe(float time, float value, float inTangent, float outTangent)
{
    public Keyframe(float time, float value) : this(time, value, float.NaN, float.NaN) { }

    internal bool HasTangents => !float.IsNaN(inTangent) && !float.IsNaN(outTangent);
}
