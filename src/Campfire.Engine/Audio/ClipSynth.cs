namespace Campfire.Engine;

/// <summary>
/// Builds short sounds from oscillators, filtered noise and envelopes into one buffer, then turns
/// it into a clip normalised to a peak level. Noise comes from a seeded generator, so the same
/// recipe always gives the same samples. With <see cref="wrap"/> on, whatever runs past the end
/// continues from the start, which makes a seamless loop.
/// </summary>
public sealed class ClipSynth
{
    private readonly float[] buffer;
    private uint state;

    public ClipSynth(float seconds, int sampleRate = SoundBank.SampleRate, uint seed = 1)
    {
        if (!(seconds > 0f) || seconds > 120f) throw new ArgumentOutOfRangeException(nameof(seconds));
        this.sampleRate = sampleRate;
        buffer = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int sampleRate { get; }

    public float seconds => buffer.Length / (float)sampleRate;

    public bool wrap { get; set; }

    /// <summary>Uniform noise in -1..1 from the clip's own generator.</summary>
    public float NextNoise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / (float)(1 << 23) - 1f;
    }

    /// <summary>A value in 0..1 from the clip's own generator.</summary>
    public float NextUnit() => (NextNoise() + 1f) * 0.5f;

    /// <summary>An oscillator gliding exponentially from <paramref name="freqFrom"/> to <paramref name="freqTo"/> Hz.</summary>
    public ClipSynth Tone(float start, float duration, float freqFrom, float freqTo, SynthWave wave, float gain, SynthEnvelope env,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        float ratio = freqFrom > 0f && freqTo > 0f ? freqTo / freqFrom : 1f;
        return Tone(start, duration, u => freqFrom * MathF.Pow(ratio, u), wave, gain, env, vibratoHz, vibratoDepth);
    }

    /// <summary>An oscillator following <paramref name="frequency"/> (Hz, given the place 0..1 in the sound).</summary>
    public ClipSynth Tone(float start, float duration, Func<float, float> frequency, SynthWave wave, float gain, SynthEnvelope env,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = (int)(start * sampleRate), n = (int)(duration * sampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float f = frequency(n > 1 ? i / (float)(n - 1) : 0f);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = wave switch
            {
                SynthWave.Sine => MathF.Sin(2f * MathF.PI * p),
                SynthWave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                SynthWave.Square => p < 0.5f ? 0.8f : -0.8f,
                _ => 2f * p - 1f,
            };
            Add(s0 + i, v * gain * env.At(t, duration));
        }
        return this;
    }

    /// <summary>Noise through a gliding low-pass or band-pass filter.</summary>
    public ClipSynth Noise(float start, float duration, float gain, SynthEnvelope env, SynthFilter filter)
    {
        int s0 = (int)(start * sampleRate), n = (int)(duration * sampleRate);
        float low = 0f, band = 0f;
        float damp = 1f / MathF.Max(0.5f, filter.q);
        float norm = filter.kind == SynthFilterKind.BandPass ? 1.5f + filter.q * 0.5f : 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float x = NextNoise();
            float y = x;
            if (filter.kind != SynthFilterKind.None)
            {
                float u = n > 1 ? i / (float)(n - 1) : 0f;
                float fc = filter.from * MathF.Pow(MathF.Max(1f, filter.to) / MathF.Max(1f, filter.from), u);
                // A state-variable filter stays stable while the cutoff is below about a sixth of the rate.
                float k = 2f * MathF.Sin(MathF.PI * Math.Clamp(fc, 20f, sampleRate / 6.5f) / sampleRate);
                low += k * band;
                float high = x - low - damp * band;
                band += k * high;
                y = filter.kind == SynthFilterKind.LowPass ? low : band * norm;
            }
            Add(s0 + i, y * gain * env.At(t, duration));
        }
        return this;
    }

    /// <summary>A plucked string (a short noise burst ringing through a delay line).</summary>
    public ClipSynth Pluck(float start, float duration, float frequency, float gain, float damping = 0.996f)
    {
        int period = Math.Max(2, (int)MathF.Round(sampleRate / frequency));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = NextNoise();
        int s0 = (int)(start * sampleRate), n = (int)(duration * sampleRate);
        int idx = 0;
        var env = new SynthEnvelope(0f, 0f, MathF.Min(0.05f, duration * 0.5f));
        for (int i = 0; i < n; i++)
        {
            float cur = line[idx];
            int nextIdx = idx + 1 == period ? 0 : idx + 1;
            line[idx] = (cur + line[nextIdx]) * 0.5f * damping;
            idx = nextIdx;
            Add(s0 + i, cur * gain * env.At(i / (float)sampleRate, duration));
        }
        return this;
    }

    /// <summary>Random short pops (a fire's crackle) at about <paramref name="perSecond"/> per second.</summary>
    public ClipSynth Crackle(float start, float duration, float perSecond, float gain)
    {
        int count = Math.Max(1, (int)(duration * perSecond));
        for (int i = 0; i < count; i++)
        {
            float at = start + NextUnit() * duration;
            float len = 0.004f + NextUnit() * 0.02f;
            float g = gain * (0.3f + 0.7f * NextUnit());
            float centre = 1200f + NextUnit() * 2200f;
            Noise(at, len, g, SynthEnvelope.Hit(len * 0.3f), SynthFilter.BandPass(centre, centre, 2f));
        }
        return this;
    }

    private void Add(int index, float value)
    {
        if (index >= buffer.Length)
        {
            if (!wrap) return;
            index %= buffer.Length;
        }
        if (index >= 0) buffer[index] += value;
    }

    /// <summary>The clip, scaled so its loudest sample sits at <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        float scale = max > 1e-6f ? peak / max : 0f;
        var outp = new float[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) outp[i] = buffer[i] * scale;
        return AudioClip.Create(name, outp, sampleRate);
    }
}
