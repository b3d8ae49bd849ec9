using System.Numerics;

namespace Campfire.Engine;

public enum VideoShape { None, Circle, Rectangle }

/// <summary>
/// One picture of a generated video: a background colour, optionally one shape (centre and size
/// as shares 0..1 of the picture, y downward) and a caption.
/// </summary>
public readonly record struct VideoFrame(
    Color background,
    VideoShape shape = VideoShape.None,
    Color shapeColor = default,
    Vector2 shapeCenter = default,
    float shapeSize = 0f,
    string? caption = null)
{
    public static VideoFrame Lerp(VideoFrame a, VideoFrame b, float t) => new(
        Color.Lerp(a.background, b.background, t),
        t < 0.5f ? a.shape : b.shape,
        Color.Lerp(a.shapeColor, b.shapeColor, t),
        Vector2.Lerp(a.shapeCenter, b.shapeCenter, Math.Clamp(t, 0f, 1f)),
        a.shapeSize + (b.shapeSize - a.shapeSize) * Math.Clamp(t, 0f, 1f),
        t < 0.5f ? a.caption : b.caption);
}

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

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time (it runs on while the game is paused). At the end
/// it raises <see cref="loopPointReached"/>; then it starts over if <see cref="isLooping"/>,
/// otherwise it stops on its last picture. Disabling the component or its object stops it;
/// enabling it plays from the start when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoClip? clip;
    public bool playOnAwake = true;
    public bool isLooping;
    public float playbackSpeed = 1f;

    /// <summary>Raised when the clip reaches its end (each time round when looping).</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Raised when playback starts from a stop.</summary>
    public event Action<VideoPlayer>? playbackStarted;

    private double clock;
    private bool playing;
    private bool paused;
    private bool hasPicture;
    private bool listed;

    public bool isPlaying => playing && !paused;

    public bool isPaused => paused;

    public bool isPrepared => clip is not null;

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public double time
    {
        get => clock;
        set
        {
            if (!double.IsFinite(value)) return;
            clock = clip is null ? 0 : Math.Clamp(value, 0, clip.length);
        }
    }

    /// <summary>The index of the picture showing.</summary>
    public long frame
    {
        get => clip is null ? 0 : Math.Min(clip.frameCount - 1, (long)(clock * clip.frameRate));
        set
        {
            if (clip is not null) time = Math.Clamp(value, 0, clip.frameCount - 1) / (double)clip.frameRate;
        }
    }

    public ulong frameCount => (ulong)(clip?.frameCount ?? 0);

    public double length => clip?.length ?? 0;

    /// <summary>Whether there is a picture to show (from the first Play until Stop).</summary>
    public bool hasFrame => hasPicture && clip is not null;

    /// <summary>The picture the window draws.</summary>
    public VideoFrame currentFrame => clip is null ? new VideoFrame(Color.black) : clip[(int)frame];

    protected internal override void OnEnable()
    {
        if (!listed)
        {
            listed = true;
            gameObject.runtime.GetSystem<EffectsSystem>().Add(this);
        }
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        if (listed)
        {
            listed = false;
            gameObject.runtime.FindSystem<EffectsSystem>()?.Remove(this);
        }
    }

    public void Prepare() { }

    /// <summary>Plays from where it stands (from the start after a stop or the end).</summary>
    public void Play()
    {
        if (clip is null)
        {
            Log.Warning($"VideoPlayer on '{name}' has no clip to play.");
            return;
        }
        if (playing && !paused) return;
        bool fresh = !playing;
        if (fresh && clock >= clip.length) clock = 0;
        playing = true;
        paused = false;
        hasPicture = true;
        if (fresh) Raise(playbackStarted);
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    /// <summary>Stops and goes back to the start; nothing is shown until the next Play.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        clock = 0;
        hasPicture = false;
    }

    internal void Tick(float unscaledDelta)
    {
        if (!playing || paused || clip is null) return;
        clock += unscaledDelta * Math.Max(0f, playbackSpeed);
        double len = clip.length;
        if (clock < len) return;
        if (isLooping)
        {
            clock = len > 0 ? clock % len : 0;
            Raise(loopPointReached);
        }
        else
        {
            clock = len;
            playing = false;
            Raise(loopPointReached);
        }
    }

    private void Raise(Action<VideoPlayer>? handler)
    {
        if (handler is null) return;
        try { handler(this); }
        catch (Exception ex) { Log.Exception(ex, this); }
    }
}
