using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Sound;

/// <summary>
/// The engine's sound backend on the audio device. Each clip is uploaded once as a sound; each voice
/// plays an alias of it (aliases share the samples but keep their own position, volume and pitch, so
/// one-shots of the same clip overlap). Aliases are kept in a small pool per clip and reused.
/// A voice that starts part-way into its clip gets a cropped copy of its own. Looping voices are
/// restarted by <see cref="Update"/> when they run out, as the device's sounds do not loop.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipSound
    {
        public Raylib_cs.Sound sound;
        public readonly Stack<Raylib_cs.Sound> freeAliases = new();
    }

    private struct Voice
    {
        public Raylib_cs.Sound sound;
        public ClipSound owner;
        public bool ownsSound; // a cropped copy made for a late start, unloaded when the voice ends
        public bool loop;
        public bool paused;
        public float volume, pitch;
    }

    public const int MaxPooledAliasesPerClip = 8;

    private static readonly float[] Silence = new float[1];

    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> loopIds = new();
    private bool disposed;

    /// <summary>Opens the audio device. Returns null, after one log line, when none can be opened: the game then runs silent.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaQuiet.Apply();
        // The device library's own warning would make a second line; the game's says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Sound is off: no audio device could be opened.");
            return null;
        }
        return new RaylibAudioBackend();
    }

    private RaylibAudioBackend() { }

    public int VoiceCount => voices.Count;

    public void Prepare(AudioClip clip) => Get(clip);

    private ClipSound Get(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c)) return c;
        c = new ClipSound { sound = Upload(clip, 0) };
        clips[clip] = c;
        return c;
    }

    /// <summary>The clip's samples from frame <paramref name="from"/> on, as a sound of its own.</summary>
    private static Raylib_cs.Sound Upload(AudioClip clip, int from)
    {
        ReadOnlySpan<float> samples = clip.Samples.Length == 0 ? Silence : clip.Samples[Math.Min(from, clip.Samples.Length - 1)..];
        fixed (float* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: the clip is mono
                SampleRate = (uint)Math.Max(1, clip.frequency),
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            // The device copies (and converts) the samples, so pinning them for the call is enough.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void StartVoice(int voiceId, AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (disposed) return;
        StopVoice(voiceId);
        var owner = Get(clip);
        var v = new Voice { owner = owner, loop = loop, volume = volume, pitch = pitch };
        int from = (int)(MathF.Max(0f, startTime) * clip.frequency);
        if (from > 0 && from < clip.samples)
        {
            v.sound = Upload(clip, from);
            v.ownsSound = true;
        }
        else v.sound = owner.freeAliases.Count > 0 ? owner.freeAliases.Pop() : Raylib.LoadSoundAlias(owner.sound);
        Raylib.SetSoundVolume(v.sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(v.sound, Pitch(pitch));
        Raylib.PlaySound(v.sound);
        voices[voiceId] = v;
    }

    private static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 8f) : 1f;

    public void SetVoiceVolume(int voiceId, float volume)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        v.volume = volume;
        voices[voiceId] = v;
        Raylib.SetSoundVolume(v.sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetVoicePitch(int voiceId, float pitch)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        v.pitch = pitch;
        voices[voiceId] = v;
        Raylib.SetSoundPitch(v.sound, Pitch(pitch));
    }

    public void PauseVoice(int voiceId)
    {
        if (!voices.TryGetValue(voiceId, out var v) || v.paused) return;
        v.paused = true;
        voices[voiceId] = v;
        Raylib.PauseSound(v.sound);
    }

    public void ResumeVoice(int voiceId)
    {
        if (!voices.TryGetValue(voiceId, out var v) || !v.paused) return;
        v.paused = false;
        voices[voiceId] = v;
        Raylib.ResumeSound(v.sound);
    }

    public void StopVoice(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        Raylib.StopSound(v.sound);
        Release(v);
    }

    private static void Release(in Voice v)
    {
        if (v.ownsSound) Raylib.UnloadSound(v.sound);
        else if (v.owner.freeAliases.Count < MaxPooledAliasesPerClip) v.owner.freeAliases.Push(v.sound);
        else Raylib.UnloadSoundAlias(v.sound);
    }

    /// <summary>Once a frame: restarts looping voices that reached their end.</summary>
    public void Update()
    {
        if (disposed || voices.Count == 0) return;
        loopIds.Clear();
        foreach (var kv in voices)
            if (kv.Value.loop && !kv.Value.paused && !Raylib.IsSoundPlaying(kv.Value.sound)) loopIds.Add(kv.Key);
        for (int i = 0; i < loopIds.Count; i++)
        {
            var v = voices[loopIds[i]];
            if (v.ownsSound)
            {
                // A late-started loop goes round from the clip's beginning.
                Raylib.UnloadSound(v.sound);
                v.ownsSound = false;
                v.sound = v.owner.freeAliases.Count > 0 ? v.owner.freeAliases.Pop() : Raylib.LoadSoundAlias(v.owner.sound);
                Raylib.SetSoundVolume(v.sound, Math.Clamp(v.volume, 0f, 1f));
                Raylib.SetSoundPitch(v.sound, Pitch(v.pitch));
                voices[loopIds[i]] = v;
            }
            Raylib.PlaySound(v.sound);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var kv in voices)
        {
            Raylib.StopSound(kv.Value.sound);
            if (kv.Value.ownsSound) Raylib.UnloadSound(kv.Value.sound);
            else Raylib.UnloadSoundAlias(kv.Value.sound);
        }
        voices.Clear();
        foreach (var c in clips.Values)
        {
            while (c.freeAliases.Count > 0) Raylib.UnloadSoundAlias(c.freeAliases.Pop());
            Raylib.UnloadSound(c.sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
