namespace Campfire.Engine;

/// <summary>A short picture sequence made in code, at a fixed frame rate.</summary>
public sealed class VideoClip
{
    private readonly VideoFrame[] frames;

    public VideoClip(string name, float frameRate, IReadOnlyList<VideoFrame> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (!(frameRate > 0f) || frameRate > 240f) throw new ArgumentOutOfRangeException(nameof(frameRate));
        if (frames.Count == 0) throw new ArgumentException("A video needs at least one frame.", nameof(frames));
        this.name = name;
        this.frameRate = frameRate;
        this.frames = frames.ToArray();
    }

    /// <summary>A clip of <paramref name="seconds"/> whose frame i is <paramref name="frame"/>(i, place 0..1 in the clip).</summary>
    public static VideoClip Generate(string name, float seconds, float frameRate, Func<int, float, VideoFrame> frame)
    {
        int n = Math.Max(1, (int)MathF.Round(seconds * frameRate));
        var list = new VideoFrame[n];
        for (int i = 0; i < n; i++) list[i] = frame(i, n > 1 ? i / (float)(n - 1) : 0f);
        return new VideoClip(name, frameRate, list);
    }

    /// <summary>Slides shown for equal shares of <paramref name="seconds"/>, each fading into the next over its last quarter.</summary>
    public static VideoClip Slides(string name, float seconds, float frameRate, params VideoFrame[] slides)
    {
        if (slides.Length == 0) throw new ArgumentException("At least one slide.", nameof(slides));
        return Generate(name, seconds, frameRate, (_, u) =>
        {
            float pos = u * slides.Length;
            int i = Math.Min(slides.Length - 1, (int)pos);
            float within = pos - i;
            if (i == slides.Length - 1 || within < 0.75f) return slides[i];
            return VideoFrame.Lerp(slides[i], slides[i + 1], (within - 0.75f) / 0.25f);
        });
    }

    public string name { get; }
    public float frameRate { get; }
    public int frameCount => frames.Length;
    public double length => frames.Length / (double)frameRate;
    public VideoFrame this[int index] => frames[Math.Clamp(index, 0, frames.Length - 1)];

    public override string ToString() => $"VideoClip({name}, {length:0.0}s)";
}
