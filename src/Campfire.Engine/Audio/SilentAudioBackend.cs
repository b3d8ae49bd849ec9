namespace Campfire.Engine;

/// <summary>
/// Makes no sound and remembers what it was asked: the default backend, and what tests read. It
/// stays small however long it runs: the live voices, the last <see cref="RecentCapacity"/>
/// starts, and a count of starts per clip name.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        internal Voice(int id, AudioClip clip, float volume, float pitch, bool loop) => Reset(id, clip, volume, pitch, loop);

        internal void Reset(int id, AudioClip clip, float volume, float pitch, bool loop)
        {
            this.id = id;
            this.clip = clip;
            this.volume = volume;
            this.pitch = pitch;
            this.loop = loop;
            paused = stopped = false;
        }

        public int id { get; private set; }
        public AudioClip clip { get; private set; } = null!;
        public float volume { get; internal set; }
        public float pitch { get; internal set; }
        public bool loop { get; private set; }
        public bool paused { get; internal set; }
        public bool stopped { get; internal set; }
    }

    public readonly record struct Started(string clip, float volume, bool loop);

    /// <summary>How many of the latest starts <see cref="StartedVoices"/> keeps.</summary>
    public const int RecentCapacity = 256;

    private readonly Dictionary<int, Voice> voices = new();
    private readonly Started[] recent = new Started[RecentCapacity];
    private readonly Dictionary<string, int> startsByClip = new(StringComparer.Ordinal);
    private readonly List<AudioClip> prepared = new();
    // Stopped voices, handed out again so starting sounds allocates nothing once enough were made.
    // A voice object kept by a caller after its stop may so come back as a later voice.
    private readonly Stack<Voice> spare = new();
    private int voicesMade;
    private int recentNext;
    private int recentCount;

    /// <summary>The latest starts (at most <see cref="RecentCapacity"/>), oldest first: the clip's name and the volume it started at.</summary>
    public IReadOnlyList<Started> StartedVoices
    {
        get
        {
            var list = new Started[recentCount];
            int first = (recentNext - recentCount + RecentCapacity) % RecentCapacity;
            for (int i = 0; i < recentCount; i++) list[i] = recent[(first + i) % RecentCapacity];
            return list;
        }
    }

    /// <summary>Every start since the backend was made or cleared.</summary>
    public long TotalStarts { get; private set; }

    public IReadOnlyList<AudioClip> PreparedClips => prepared;

    /// <summary>Voices started and not yet stopped.</summary>
    public IReadOnlyCollection<Voice> ActiveVoices => voices.Values;

    public int ActiveCount => voices.Count;

    /// <summary>The live voice playing the named clip that started last, if any.</summary>
    public Voice? Find(string clipName) => voices.Values.Where(v => v.clip.name == clipName).MaxBy(v => v.id);

    /// <summary>How often the named clip was started since the backend was made or cleared.</summary>
    public int CountStarts(string clipName) => startsByClip.GetValueOrDefault(clipName);

    public void Clear()
    {
        Array.Clear(recent);
        recentNext = recentCount = 0;
        startsByClip.Clear();
        TotalStarts = 0;
        voices.Clear();
    }

    public void Prepare(AudioClip clip)
    {
        if (!prepared.Contains(clip)) prepared.Add(clip);
    }

    public void StartVoice(int voiceId, AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (!spare.TryPop(out var voice))
        {
            voice = new Voice(voiceId, clip, volume, pitch, loop);
            // Room for every voice ever made, so a stop never grows the spares in a steady frame.
            spare.EnsureCapacity(++voicesMade);
        }
        else voice.Reset(voiceId, clip, volume, pitch, loop);
        voices[voiceId] = voice;
        recent[recentNext] = new Started(clip.name, volume, loop);
        recentNext = (recentNext + 1) % RecentCapacity;
        if (recentCount < RecentCapacity) recentCount++;
        startsByClip[clip.name] = startsByClip.GetValueOrDefault(clip.name) + 1;
        TotalStarts++;
    }

    public void SetVoiceVolume(int voiceId, float volume)
    {
        if (voices.TryGetValue(voiceId, out var v)) v.volume = volume;
    }

    public void SetVoicePitch(int voiceId, float pitch)
    {
        if (voices.TryGetValue(voiceId, out var v)) v.pitch = pitch;
    }

    public void PauseVoice(int voiceId)
    {
        if (voices.TryGetValue(voiceId, out var v)) v.paused = true;
    }

    public void ResumeVoice(int voiceId)
    {
        if (voices.TryGetValue(voiceId, out var v)) v.paused = false;
    }

    public void StopVoice(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        v.stopped = true;
        spare.Push(v);
    }
}
