namespace Campfire.Engine;

/// <summary>
/// Drives the audio backend for one runtime, late in each frame (after LateUpdate): moves every
/// playing source's clock on by the frame's real time, ends clips that have run out, and keeps
/// each voice's volume, pitch and pause in line with its source, the listener and the listener's
/// pause. What a voice is heard at: source volume × one-shot scale × <see cref="masterVolume"/>,
/// and nothing at all while no <see cref="AudioListener"/> is enabled or the source is muted.
/// The window swaps in the real backend with <see cref="backend"/>; until then a
/// <see cref="SilentAudioBackend"/> records what would have played.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    private readonly StepRoster<AudioSource> sources = new();
    private readonly StepRoster<AudioListener> listeners = new();
    private readonly HashSet<AudioClip> prepared = new(ReferenceEqualityComparer.Instance);
    private IAudioBackend backendValue = new SilentAudioBackend();
    private float master = 1f;
    private int nextVoice = 1;
    private bool reportedFailure;

    /// <summary>
    /// Where sound goes. Replacing it stops every voice on the old backend and starts the playing
    /// ones on the new one where they stand.
    /// </summary>
    public IAudioBackend backend
    {
        get => backendValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backendValue)) return;
            var old = backendValue;
            for (int i = 0; i < sources.Count; i++) sources[i]?.ForEachVoiceId(id => Guard(() => old.StopVoice(id)));
            backendValue = value;
            prepared.Clear();
            for (int i = 0; i < sources.Count; i++) sources[i]?.Reissue(this);
        }
    }

    /// <summary>The silent backend when no other has been set, else null.</summary>
    public SilentAudioBackend? silentBackend => backendValue as SilentAudioBackend;

    /// <summary>Overall volume 0..1 on top of every source (<see cref="AudioListener.volume"/>).</summary>
    public float masterVolume
    {
        get => master;
        set => master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The listener's pause (<see cref="Device.audioPaused"/>): holds every source that does not ignore it.</summary>
    public bool listenerPaused
    {
        get => runtime.Device.audioPaused;
        set => runtime.Device.audioPaused = value;
    }

    /// <summary>Whether an enabled listener on an active object exists; without one nothing is heard.</summary>
    public bool hasListener => listeners.LiveCount > 0;

    public int sourceCount => sources.LiveCount;

    internal float Gain => hasListener ? master : 0f;

    internal int Frame => runtime.Clock.frameCount;

    internal int NewVoiceId() => nextVoice++;

    // ---- membership ----

    internal void Register(AudioSource s)
    {
        if (s.registered) return;
        s.registered = true;
        sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        if (!s.registered) return;
        s.registered = false;
        sources.Remove(s);
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Add(l);
        SyncAll();
    }

    internal void RemoveListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Compact();
        SyncAll();
    }

    // ---- the frame ----

    public override int Order => 100;

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.Late) return;
        float dt = runtime.Clock.unscaledDeltaTime;
        bool paused = listenerPaused;
        float gain = Gain;
        int frame = Frame;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s is null) continue;
            try { s.Advance(this, dt, paused, gain, frame); }
            catch (Exception ex) { Log.Exception(ex, s); }
        }
        sources.Compact();
    }

    /// <summary>Applies volume and pause changes now rather than at the end of the frame.</summary>
    internal void SyncAll()
    {
        for (int i = 0; i < sources.Count; i++) sources[i]?.Advance(this, 0f, listenerPaused, Gain, Frame);
    }

    internal void Sync(AudioSource s) => s.Advance(this, 0f, listenerPaused, Gain, Frame);

    // ---- backend calls ----

    internal void Start(AudioSource src, ref AudioSource.VoiceSlot slot, bool loop)
    {
        var b = backendValue;
        float volume = src.TargetVolume(Gain, slot);
        float pitch = src.pitch;
        try
        {
            if (prepared.Add(slot.clip)) b.Prepare(slot.clip);
            b.StartVoice(slot.id, slot.clip, volume, pitch, loop, slot.time);
            slot.sentVolume = volume;
            slot.sentPitch = pitch;
            slot.sentLoop = loop;
            bool hold = slot.held || (listenerPaused && !src.ignoreListenerPause);
            if (hold) b.PauseVoice(slot.id);
            slot.backendHeld = hold;
        }
        catch (Exception ex) { Report(ex); }
    }

    internal void SyncSlot(ref AudioSource.VoiceSlot slot, bool listenerHeld, float volume, float pitch)
    {
        var b = backendValue;
        try
        {
            bool hold = slot.held || listenerHeld;
            if (hold != slot.backendHeld)
            {
                if (hold) b.PauseVoice(slot.id);
                else b.ResumeVoice(slot.id);
                slot.backendHeld = hold;
            }
            if (volume != slot.sentVolume)
            {
                b.SetVoiceVolume(slot.id, volume);
                slot.sentVolume = volume;
            }
            if (pitch != slot.sentPitch)
            {
                b.SetVoicePitch(slot.id, pitch);
                slot.sentPitch = pitch;
            }
        }
        catch (Exception ex) { Report(ex); }
    }

    internal void BackendStop(int voiceId)
    {
        try { backendValue.StopVoice(voiceId); }
        catch (Exception ex) { Report(ex); }
    }

    private void Guard(Action call)
    {
        try { call(); }
        catch (Exception ex) { Report(ex); }
    }

    private void Report(Exception ex)
    {
        if (reportedFailure) return;
        reportedFailure = true;
        Log.Error($"The audio backend failed; sound may be missing: {ex.GetType().Name}: {ex.Message}");
    }
}
