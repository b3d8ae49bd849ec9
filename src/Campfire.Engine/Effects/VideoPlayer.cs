namespace Campfire.Engine;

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
