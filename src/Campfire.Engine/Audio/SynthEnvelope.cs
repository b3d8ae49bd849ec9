namespace Campfire.Engine;

/// <summary>
/// Loudness over a sound: a linear rise over <see cref="attack"/> seconds, an exponential fall with
/// time constant <see cref="decay"/> seconds (0 = none), and a linear fade over the last
/// <see cref="release"/> seconds. A few milliseconds of fade at each end always keep clicks out.
/// </summary>
public readonly record struct SynthEnvelope(float attack, float decay, float release = 0f)
{
    public static SynthEnvelope Hit(float decay) => new(0.002f, decay);
    public static SynthEnvelope Swell(float attack, float release) => new(attack, 0f, release);

    public float At(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float a = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f && t > attack) a *= MathF.Exp(-(t - attack) / decay);
        float tail = duration - t;
        if (release > 0f && tail < release) a *= tail / release;
        const float edge = 0.003f;
        if (tail < edge) a *= tail / edge;
        return a;
    }
}
