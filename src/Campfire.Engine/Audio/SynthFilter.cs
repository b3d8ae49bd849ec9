namespace Campfire.Engine;

/// <summary>A filter whose cutoff (or centre) glides from <c>from</c> to <c>to</c> Hz over the sound.</summary>
public readonly record struct SynthFilter(SynthFilterKind kind, float from, float to, float q = 1f)
{
    public static readonly SynthFilter None = new(SynthFilterKind.None, 0f, 0f);
    public static SynthFilter LowPass(float from, float to) => new(SynthFilterKind.LowPass, from, to);
    public static SynthFilter BandPass(float from, float to, float q = 1.5f) => new(SynthFilterKind.BandPass, from, to, q);
}
