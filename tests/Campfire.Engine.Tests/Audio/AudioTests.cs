/*
 * Drives audio sources through a test host and checks them against the voices that the silent
 * backend holds. Nearly every test builds its own World, sets up the source, starts it, moves time
 * on with Advance or Step, and then compares what the source reports with what the backend
 * recorded. The clips are static and shared, while sources, listener and backend belong to one
 * World. Clip names double as lookup keys for backend queries, and clip lengths decide how far
 * each test must advance.
 */
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class AudioTests
{
    private sealed class World : TestHost
    {
        public readonly AudioSystem audio;
        public readonly SilentAudioBackend backend;
        public readonly AudioListener listener;
        public readonly AudioSource source;

        /// <summary>
        /// With withListener false the listener component still exists but is disabled, which is a
        /// different case from having no listener at all.
        /// </summary>
        public World(bool withListener = true)
        {
            audio = Runtime.GetSystem<AudioSystem>();
            // Taken once here, so this field keeps pointing at the first backend even after a test
            // assigns another one to the audio system.
            backend = audio.silentBackend!;
            var cam = new GameObject("Main Camera");
            listener = cam.AddComponent<AudioListener>();
            listener.enabled = withListener;
            source = new GameObject("Speaker").AddComponent<AudioSource>();
        }
    }

    /// <summary>
    /// The two lengths are far enough apart that advancing 0.5 s ends this clip and leaves the 1 s
    /// one playing.
    /// </summary>
    private static readonly AudioClip Short = AudioClip.Silent("short", 0.3f);
    private static readonly AudioClip Long = AudioClip.Silent("long", 1f);

    [Fact]
    public void OneShotsOverlapAndCountAsPlayingUntilTheLastEnds()
    {
        using var w = new World();
        w.source.PlayOneShot(Short);
        w.source.PlayOneShot(Long, 0.5f);
        Assert.True(w.source.isPlaying);
        Assert.Equal(2, w.backend.ActiveCount);
        Assert.Equal(0.5f, w.backend.Find("long")!.volume);

        w.Advance(0.5f);
        Assert.True(w.source.isPlaying);
        Assert.Null(w.backend.Find("short"));

        // Brings the total to 1.1 s, just past the 1 s clip, so the last voice has ended too.
        w.Advance(0.6f);
        Assert.False(w.source.isPlaying);
        Assert.Equal(0, w.backend.ActiveCount);
        Assert.Equal(0f, w.source.time);
    }

    [Fact]
    public void SourcesRunInRealTimeWhileTheGameIsPaused()
    {
        using var w = new World();
        // Stops game time only; the clip must still progress during Advance.
        w.Runtime.Clock.timeScale = 0f;
        w.source.clip = Short;
        w.source.Play();
        w.Advance(0.2f);
        // The window allows for whole-frame stepping around 0.2 s. A second 0.2 s then passes the
        // 0.3 s end of the clip.
        Assert.InRange(w.source.time, 0.15f, 0.21f);
        w.Advance(0.2f);
        Assert.False(w.source.isPlaying);
    }

    /// <summary>
    /// The first three cases vary the listener; Muted leaves the listener enabled and silences the
    /// source instead.
    /// </summary>
    public enum Ears { Enabled, Disabled, Missing, Muted }

    [Theory]
    [InlineData(Ears.Enabled, 0.5f)]
    [InlineData(Ears.Disabled, 0f)]
    [InlineData(Ears.Missing, 0f)]
    [InlineData(Ears.Muted, 0f)]
    public void VoicesAreHeardOnlyThroughAnEnabledListener(Ears ears, float expected)
    {
        using var w = new World(withListener: ears != Ears.Disabled);
        // Removes the whole camera object at once, so no listener is left by the time the source
        // plays.
        if (ears == Ears.Missing) Component.DestroyImmediate(w.listener.gameObject);
        w.source.mute = ears == Ears.Muted;
        w.source.volume = 0.5f;
        w.source.loop = true;
        w.source.clip = Long;
        w.source.Play();
        w.Advance(0.1f);

        var voice = w.backend.Find("long")!;
        Assert.Equal(expected, voice.volume);
        // Silence is only a volume of 0: the voice exists and the source still counts as playing
        // in all four cases.
        Assert.True(w.source.isPlaying);
    }

    [Fact]
    public void ListenerComingBackRestoresTheVolumeOfWhatStillPlays()
    {
        using var w = new World();
        w.source.loop = true;
        w.source.volume = 0.8f;
        w.source.clip = Long;
        w.source.Play();
        w.listener.enabled = false;
        Assert.Equal(0f, w.backend.Find("long")!.volume);
        // Longer than the 1 s clip, so only looping keeps the voice alive while it is inaudible.
        w.Advance(1.5f);
        w.listener.enabled = true;
        Assert.Equal(0.8f, w.backend.Find("long")!.volume);
        AudioListener.volume = 0.5f;
        // Source and listener volumes multiply: 0.8 * 0.5 = 0.4, compared to five decimals because
        // the product is a rounded float.
        Assert.Equal(0.4f, w.backend.Find("long")!.volume, 5);
        // One start in total shows that the silenced voice was kept and turned up again, not
        // stopped and replayed.
        Assert.Equal(1, w.backend.CountStarts("long"));
    }

    [Fact]
    public void ListenerPauseHoldsEverySourceButThoseThatIgnoreIt()
    {
        using var w = new World();
        var menu = new GameObject("MenuClick").AddComponent<AudioSource>();
        menu.ignoreListenerPause = true;
        w.source.clip = Long;
        w.source.Play();
        w.Advance(0.2f);

        AudioListener.pause = true;
        Assert.True(w.Runtime.Device.audioPaused);
        menu.PlayOneShot(Short);
        float held = w.source.time;
        // Long enough for the 0.3 s one-shot on the exempt source to finish while the held source
        // stays at the same time.
        w.Advance(0.5f);
        Assert.Equal(held, w.source.time);
        // A listener pause leaves isPlaying true, unlike Pause on the source itself, which makes
        // it false.
        Assert.True(w.source.isPlaying);
        Assert.True(w.backend.Find("long")!.paused);
        Assert.False(menu.isPlaying); // its one-shot ran on and ended

        AudioListener.pause = false;
        Assert.False(w.backend.Find("long")!.paused);
        w.Advance(0.3f);
        Assert.InRange(w.source.time, held + 0.25f, held + 0.32f);
    }

    [Fact]
    public void DeviceAudioPauseIsTheListenersPause()
    {
        using var w = new World();
        w.source.clip = Long;
        w.source.Play();
        // Sets the pause from the device side; the listener test above sets it from the other end,
        // and both must show the same state.
        w.Runtime.Device.audioPaused = true;
        w.Advance(0.3f);
        Assert.True(w.backend.Find("long")!.paused);
        Assert.True(AudioListener.pause);
    }

    [Fact]
    public void PauseAndUnPauseHoldAndResumeTheSource()
    {
        using var w = new World();
        w.source.clip = Long;
        w.source.Play();
        w.source.PlayOneShot(Short);
        w.Advance(0.1f);
        // Holds the clip and the one-shot together, so each active voice must report paused.
        w.source.Pause();
        Assert.False(w.source.isPlaying);
        Assert.All(w.backend.ActiveVoices, v => Assert.True(v.paused));
        float at = w.source.time;
        w.Advance(1f);
        Assert.Equal(at, w.source.time);

        w.source.UnPause();
        Assert.True(w.source.isPlaying);
        // Both voices had run about 0.1 s before the pause. Another 0.5 s takes the one-shot past
        // its 0.3 s, while the 1 s clip reaches about 0.6 s.
        w.Advance(0.5f);
        Assert.Equal(0, w.source.oneShotCount); // the 0.3 s one-shot finished after its pause
        Assert.True(w.source.time > at + 0.4f);
    }

    [Fact]
    public void DisablingStopsAndEnablingPlaysOnAwakeAgain()
    {
        using var w = new World();
        // Deactivated first so that clip and loop are in place when the object is enabled again;
        // that enabling, with no call to Play, is what starts the sound.
        w.source.gameObject.SetActive(false);
        w.source.clip = Long;
        w.source.loop = true;
        w.source.gameObject.SetActive(true);
        Assert.True(w.source.isPlaying);
        w.Advance(2.5f);
        Assert.True(w.source.isPlaying); // looping

        w.source.gameObject.SetActive(false);
        Assert.False(w.source.isPlaying);
        Assert.Equal(0, w.backend.ActiveCount);
        // Emptied so that the message found below can only come from the Play call that follows.
        Log.Memory.Clear();
        w.ExpectLog("Cannot play the disabled audio source");
        w.source.Play();
        Assert.False(w.source.isPlaying);
        Assert.True(Log.Memory.Contains("Cannot play the disabled audio source"));
    }

    [Fact]
    public void PlayRestartsAndAnotherClipStopsTheOld()
    {
        using var w = new World();
        // Rules out an automatic start, leaving the two Play calls as the only ones.
        w.source.playOnAwake = false;
        w.source.clip = Long;
        w.source.Play();
        w.Advance(0.5f);
        w.source.Play();
        Assert.Equal(0f, w.source.time);
        Assert.Equal(1, w.backend.ActiveCount);

        // Assigning a different clip stops the playing one and does not start the new one.
        w.source.clip = Short;
        Assert.False(w.source.isPlaying);
        Assert.Equal(0, w.backend.ActiveCount);
    }

    [Fact]
    public void TheSilentBackendKeepsOnlyTheLatestStartsAndCountsEveryOne()
    {
        using var w = new World();
        var step = AudioClip.Silent("step", 0.05f);
        // A long session's worth of short sounds: six a frame for 90 s.
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            // The sixth sound is the short clip on frames 0, 100, ... 5300, which makes 54 of the
            // 5400 frames; the other 32346 starts are steps.
            for (int i = 0; i < 6; i++) w.source.PlayOneShot(i == 5 && frame % 100 == 0 ? Short : step, 0.25f);
            w.Step();
        }
        w.source.PlayOneShot(Long, 0.75f);

        Assert.Equal(90 * 60 * 6 + 1, w.backend.TotalStarts);
        Assert.Equal(90 * 60 * 6 - 54, w.backend.CountStarts("step"));
        Assert.Equal(54, w.backend.CountStarts("short"));
        Assert.Equal(1, w.backend.CountStarts("long"));
        var recent = w.backend.StartedVoices;
        Assert.Equal(SilentAudioBackend.RecentCapacity, recent.Count);
        Assert.Equal(new SilentAudioBackend.Started("long", 0.75f, false), recent[^1]);
        // The last loop frame is 5399, not a multiple of 100, so its final sound was a step.
        Assert.Equal(new SilentAudioBackend.Started("step", 0.25f, false), recent[^2]);
        // A 0.05 s step lasts about three frames; the bound allows four frames of six steps plus
        // the long clip, so finished voices must be let go.
        Assert.True(w.backend.ActiveCount <= 6 * 4 + 1, $"{w.backend.ActiveCount} voices still held");

        w.backend.Clear();
        Assert.Empty(w.backend.StartedVoices);
        Assert.Equal(0, w.backend.CountStarts("step"));
    }

    [Fact]
    public void NewBackendTakesOverTheVoicesThatPlay()
    {
        using var w = new World();
        w.source.loop = true;
        w.source.clip = Long;
        w.source.Play();
        w.Advance(0.3f);
        var next = new SilentAudioBackend();
        w.audio.backend = next;
        // The old backend must give up its voice, or the loop would be held in two places.
        Assert.Equal(0, w.backend.ActiveCount);
        Assert.Equal("long", Assert.Single(next.ActiveVoices).clip.name);
        Assert.Contains(Long, next.PreparedClips);
    }

    [Fact]
    public void EveryBankSoundIsMadeAndAudible()
    {
        foreach (var clip in SoundBank.All())
        {
            var s = clip.Samples;
            Assert.True(s.Length > 0, clip.name);
            // The peak is the largest absolute sample: at least 0.3 to be heard, at most 1 to stay
            // within full scale.
            float peak = 0f;
            foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
            Assert.InRange(peak, 0.3f, 1f);
            Assert.InRange(clip.length, 0.02f, 16f);
        }
        Assert.InRange(SoundBank.Music.length, 8f, 16f);
        Assert.Same(SoundBank.Get("AxeSwing"), SoundBank.AxeSwing);
        Assert.Throws<ArgumentException>(() => SoundBank.Get("Kazoo"));
    }
}
