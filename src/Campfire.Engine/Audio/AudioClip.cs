namespace Campfire.Engine;

/// <summary>A mono sound: samples in -1..1 at a sample rate. Immutable once made, so runtimes and backends share it.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int frequency)
    {
        this.name = name;
        this.data = data;
        this.frequency = frequency;
    }

    /// <summary>Makes a clip from mono samples (copied) at <paramref name="frequency"/> samples per second.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be 1000..192000.");
        var copy = samples.ToArray();
        for (int i = 0; i < copy.Length; i++)
            copy[i] = float.IsFinite(copy[i]) ? Math.Clamp(copy[i], -1f, 1f) : 0f;
        return new AudioClip(name, copy, frequency);
    }

    /// <summary>A clip of silence of the given length (handy for tests).</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = SoundBank.SampleRate) =>
        new(name, new float[Math.Max(1, (int)MathF.Round(seconds * frequency))], frequency);

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    public int samples => data.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => data.Length / (float)frequency;

    /// <summary>The samples, for a backend to upload.</summary>
    public ReadOnlySpan<float> Samples => data;

    public override string ToString() => $"AudioClip({name}, {length:0.00}s)";
}
