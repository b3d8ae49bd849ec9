namespace Campfire.Engine;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="clip"/>, <see cref="Play"/>, which may loop)
/// and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Sources run in real time,
/// so they go on while the game is paused; the listener's pause
/// (<see cref="AudioListener.pause"/>) holds them unless <see cref="ignoreListenerPause"/> is set.
/// Disabling the source or its object stops it; enabling it plays the clip again when
/// <see cref="playOnAwake"/> is set. What is heard goes through the runtime's <see cref="AudioSystem"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 16;

    [SerializeField] private AudioClip? clipValue;
    [SerializeField] private float volumeValue = 1f;
    [SerializeField] private float pitchValue = 1f;

    public bool mute;
    public bool loop;
    public bool playOnAwake = true;
    public bool ignoreListenerPause;

    internal struct VoiceSlot
    {
        public int id;
        public AudioClip clip;
        public float time;
        public float scale;
        public float sentVolume;
        public float sentPitch;
        public bool sentLoop;
        public bool held;
        public bool backendHeld;
        public int startFrame;
    }

    private AudioSystem? system;
    private VoiceSlot main;
    private bool mainActive;
    private VoiceSlot[] shots = new VoiceSlot[2];
    private int shotCount;
    private bool warnedDisabled;
    internal bool registered;

    /// <summary>The main clip. Changing it while it plays stops it.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            if (mainActive) StopMain();
            clipValue = value;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate, 0.01..3 (1 = as made); a clip lasts its length divided by this.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 3f) : 1f;
    }

    /// <summary>True while the main clip or any one-shot plays (and is not paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (mainActive && !main.held) return true;
            for (int i = 0; i < shotCount; i++)
                if (!shots[i].held) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip (0 when it is not playing). Setting it seeks.</summary>
    public float time
    {
        get => mainActive ? main.time : 0f;
        set
        {
            if (!mainActive || !float.IsFinite(value)) return;
            main.time = Math.Clamp(value, 0f, main.clip.length);
            RestartMain();
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int oneShotCount => shotCount;

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        Sys().Register(this);
        if (playOnAwake && clipValue is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.Unregister(this);
    }

    // ---- playing ----

    /// <summary>Plays the main clip from its start (restarting it if it already plays).</summary>
    public void Play()
    {
        if (!CanPlay() || clipValue is null) return;
        var sys = Sys();
        sys.Register(this);
        if (mainActive) sys.BackendStop(main.id);
        main = NewSlot(sys, clipValue, 1f);
        mainActive = true;
        sys.Start(this, ref main, loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever already plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!CanPlay()) return;
        var sys = Sys();
        sys.Register(this);
        if (shotCount == MaxOneShots)
        {
            // Too many at once: the oldest makes room.
            int oldest = 0;
            for (int i = 1; i < shotCount; i++)
                if (shots[i].id < shots[oldest].id) oldest = i;
            sys.BackendStop(shots[oldest].id);
            RemoveShot(oldest);
        }
        if (shotCount == shots.Length) Array.Resize(ref shots, Math.Min(MaxOneShots, shots.Length * 2));
        ref var slot = ref shots[shotCount++];
        slot = NewSlot(sys, oneShot, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
        sys.Start(this, ref slot, false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (mainActive) StopMain();
        var sys = system;
        for (int i = 0; i < shotCount; i++) sys?.BackendStop(shots[i].id);
        Array.Clear(shots, 0, shotCount);
        shotCount = 0;
    }

    /// <summary>Holds what plays now, main clip and one-shots; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (mainActive) main.held = true;
        for (int i = 0; i < shotCount; i++) shots[i].held = true;
        system?.Sync(this);
    }

    public void UnPause()
    {
        if (mainActive) main.held = false;
        for (int i = 0; i < shotCount; i++) shots[i].held = false;
        system?.Sync(this);
    }

    // ---- internals driven by the system ----

    private AudioSystem Sys() => system ??= gameObject.runtime.GetSystem<AudioSystem>();

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        if (!warnedDisabled)
        {
            warnedDisabled = true;
            Log.Warning($"Cannot play the disabled audio source on '{name}'.");
        }
        return false;
    }

    private static VoiceSlot NewSlot(AudioSystem sys, AudioClip c, float scale) => new()
    {
        id = sys.NewVoiceId(),
        clip = c,
        scale = scale,
        startFrame = sys.Frame,
        sentVolume = -1f,
    };

    private void StopMain()
    {
        system?.BackendStop(main.id);
        main = default;
        mainActive = false;
    }

    private void RestartMain()
    {
        var sys = Sys();
        sys.BackendStop(main.id);
        main.id = sys.NewVoiceId();
        main.backendHeld = false;
        sys.Start(this, ref main, loop);
    }

    private void RemoveShot(int i)
    {
        shots[i] = shots[--shotCount];
        shots[shotCount] = default;
    }

    internal float TargetVolume(float gain, in VoiceSlot slot) => mute ? 0f : gain * volumeValue * slot.scale;

    /// <summary>Brings the backend in line with this source and, when <paramref name="dt"/> &gt; 0, moves its clocks on.</summary>
    internal void Advance(AudioSystem sys, float dt, bool listenerPaused, float gain, int frame)
    {
        bool held = listenerPaused && !ignoreListenerPause;
        if (mainActive)
        {
            if (main.sentLoop != loop) RestartMain();
            sys.SyncSlot(ref main, held, TargetVolume(gain, main), pitchValue);
            if (!main.held && !held && main.startFrame != frame)
            {
                main.time += dt * pitchValue;
                float len = main.clip.length;
                if (main.time >= len)
                {
                    if (loop && len > 0f) main.time %= len;
                    else StopMain();
                }
            }
        }
        for (int i = shotCount - 1; i >= 0; i--)
        {
            ref var s = ref shots[i];
            sys.SyncSlot(ref s, held, TargetVolume(gain, s), pitchValue);
            if (s.held || held || s.startFrame == frame) continue;
            s.time += dt * pitchValue;
            if (s.time >= s.clip.length)
            {
                sys.BackendStop(s.id);
                RemoveShot(i);
            }
        }
    }

    /// <summary>Starts every voice of this source again on a new backend, where each stands.</summary>
    internal void Reissue(AudioSystem sys)
    {
        if (mainActive)
        {
            main.id = sys.NewVoiceId();
            main.backendHeld = false;
            sys.Start(this, ref main, loop);
        }
        for (int i = 0; i < shotCount; i++)
        {
            shots[i].id = sys.NewVoiceId();
            shots[i].backendHeld = false;
            sys.Start(this, ref shots[i], false);
        }
    }

    internal void ForEachVoiceId(Action<int> action)
    {
        if (mainActive) action(main.id);
        for (int i = 0; i < shotCount; i++) action(shots[i].id);
    }
}
