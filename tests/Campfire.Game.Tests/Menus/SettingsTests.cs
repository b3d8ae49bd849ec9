/*
 * Tests the sound and music switches in a small scene built in code, and then in the real menu and
 * gameplay scenes. Camp builds that small scene on a SmallStage, and its tests compare three
 * things: the stored state, the state of the panel and its sources, and the gain that finally
 * reaches the speakers. The last can be 0 while a source is playing, because the listener and the
 * effects switch act on it too. Tests about a later start either fill the store before building
 * the scene or run two camps on one folder.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class SettingsTests
{
    /// <summary>
    /// The two volumes differ, so a source restored with the other kind's volume is noticed.
    /// </summary>
    private const float MusicVolume = 0.6f;
    private const float SoundVolume = 0.8f;

    /// <summary>
    /// A camp scene: a main camera with its listener, the looping music, the fire's crackle and an
    /// effects source, the gameplay sound manager, and the settings panel (hidden until opened).
    /// </summary>
    private sealed class Camp : IDisposable
    {
        /// <summary>
        /// A test passes a ready store to set values beforehand, or a folder to keep them on disk
        /// for a later camp. The scene is registered before it is loaded, and one step lets its
        /// components start before a test looks at them.
        /// </summary>
        public Camp(KeyValueStore? store = null, string? folder = null)
        {
            Stage = new SmallStage(store, folder).Scene("Camp", Build);
            Stage.LoadScene("Camp");
            Stage.Step();
        }

        public SmallStage Stage { get; }

        public SettingPanel Panel { get; private set; } = null!;

        public AudioListener Listener { get; private set; } = null!;

        /// <summary>
        /// The sources are read through the panel, so the tests look at the very objects its
        /// switches act on.
        /// </summary>
        public AudioSource Music => Panel.auMusic!;

        public AudioSource Fire => Panel.auFire!;

        public AudioSource Sound => Panel.auSound!;

        /// <summary>A sound effect the panel does not name.</summary>
        public AudioSource Chop { get; private set; } = null!;

        public KeyValueStore Store => Stage.Store;

        /// <summary>
        /// Reads the picture now on the button, to be compared with the panel's on and off images.
        /// </summary>
        public Sprite? MusicPicture => Panel.btnMusic!.GetComponent<Image>()!.sprite;

        public Sprite? SoundPicture => Panel.btnSound!.GetComponent<Image>()!.sprite;

        /// <summary>The gain the speakers get for the named clip's voice (listener and volume applied).</summary>
        public float Heard(string clip) => Stage.Audio.Find(clip)?.volume ?? 0f;

        /// <summary>
        /// Activating the panel is what opens it; the step afterwards lets a frame pass before keys
        /// are pressed.
        /// </summary>
        public void Open()
        {
            Stage.Run(() => Panel.gameObject.SetActive(true));
            Stage.Step();
        }

        /// <summary>
        /// Runs when the stage loads the scene. The panel is built last because it needs the three
        /// sources.
        /// </summary>
        private void Build()
        {
            var camera = new GameObject("Main Camera") { tag = GameTags.MainCamera };
            camera.AddComponent<Camera>();
            Listener = camera.AddComponent<AudioListener>();
            var music = Source("Music", MusicVolume, loop: true);
            var fire = Source("Fire", MusicVolume, loop: true);
            var sound = Source("Sound", SoundVolume, loop: false);
            Chop = Source("Chop", SoundVolume, loop: false);
            // The music and the fire's crackle are music; the rest are sound effects.
            music.gameObject.AddComponent<MusicTrack>();
            fire.gameObject.AddComponent<MusicTrack>();
            new GameObject("Sounds").AddComponent<SoundsManager>();
            Panel = SettingPanelBuilder.Build(WidgetFactory.CreateCanvas("CampCanvas"), music, fire, sound);
        }

        private static AudioSource Source(string name, float volume, bool loop)
        {
            var source = new GameObject(name).AddComponent<AudioSource>();
            // The clip carries the source's name, so Heard can look up its voice by that name. It
            // is silent, but its gain can still be read.
            source.clip = AudioClip.Silent(name, 30f);
            source.volume = volume;
            source.loop = loop;
            return source;
        }

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// Each row gives the values stored beforehand, the MusicState and SoundState expected after
    /// opening, with null for a key that must stay absent, and whether each picture shows on. With
    /// only SoundState = 0 stored, MusicState stays absent and both pictures show off.
    /// </summary>
    public static TheoryData<(string key, int value)[], int?, int?, bool, bool> Stored => new()
    {
        // Nothing stored: the first opening switches both on.
        { [], 1, 1, true, true },
        // Either state already stored: nothing is created, and an absent state shows as off.
        { [("SoundState", 0)], null, 0, false, false },
        { [("MusicState", 0), ("SoundState", 1)], 0, 1, false, true },
        { [("MusicState", 1), ("SoundState", 0)], 1, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void FirstOpeningCreatesTheStatesOnlyWhenNeitherExists((string key, int value)[] stored, int? music, int? sound,
        bool musicPictureOn, bool soundPictureOn)
    {
        using var store = KeyValueStore.InMemory();
        foreach (var (key, value) in stored) store.SetInt(key, value);
        using var camp = new Camp(store);
        // The volumes are not stored until the panel opens; the checks further down expect 0.6 and
        // 0.8 afterwards.
        Assert.False(store.HasKey("MusicVolume"));

        // Opened by a button, the panel is drawn at the end of that very frame: its pictures show the states already.
        camp.Stage.Run(() => camp.Panel.gameObject.SetActive(true));
        Assert.Same(musicPictureOn ? camp.Panel.onImageMusic : camp.Panel.offImageMusic, camp.MusicPicture);
        Assert.Same(soundPictureOn ? camp.Panel.onImageSound : camp.Panel.offImageSound, camp.SoundPicture);
        camp.Stage.Step();
        // A plain GetInt would hide a missing key behind its default, so absence is turned into
        // null first.
        Assert.Equal(music, store.HasKey("MusicState") ? store.GetInt("MusicState") : null);
        Assert.Equal(sound, store.HasKey("SoundState") ? store.GetInt("SoundState") : null);
        Assert.Equal(MusicVolume, store.GetFloat("MusicVolume"));
        Assert.Equal(SoundVolume, store.GetFloat("SoundVolume"));
        Assert.Same(musicPictureOn ? camp.Panel.onImageMusic : camp.Panel.offImageMusic, camp.MusicPicture);
        Assert.Same(soundPictureOn ? camp.Panel.onImageSound : camp.Panel.offImageSound, camp.SoundPicture);
    }

    /// <summary>
    /// The first camp switches both off, and a second one on the same folder must start that way
    /// and be able to switch them back on.
    /// </summary>
    [Fact]
    public void TogglesAreKeptAcrossRunsAndEachOffStartsTheSceneWithoutWhatItSwitches()
    {
        // A fresh name for each run keeps the test from reading settings left by another.
        string folder = Path.Combine(Path.GetTempPath(), "campfire-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This camp is disposed at the end of the block, before the second one opens the same
            // folder.
            using (var first = new Camp(folder: folder))
            {
                Assert.True(first.Listener.enabled);
                Assert.Equal(MusicVolume, first.Heard("Music"), 3);
                first.Open();

                first.Stage.Press(SettingPanelBuilder.MusicKey);
                Assert.Equal(0, first.Store.GetInt("MusicState", -1));
                Assert.Same(first.Panel.offImageMusic, first.MusicPicture);
                Assert.All(new[] { first.Music, first.Fire }, s =>
                {
                    Assert.Equal(0f, s.volume);
                    Assert.False(s.isPlaying);
                });

                // Sound is switched through the button's click event here, while music was
                // switched by its key, so both ways into the panel are used.
                first.Stage.Run(() => first.Panel.btnSound!.GetComponent<Button>()!.onClick.Invoke());
                Assert.Equal(0, first.Store.GetInt("SoundState", -1));
                Assert.Same(first.Panel.offImageSound, first.SoundPicture);
                Assert.Equal(0f, first.Sound.volume);
                Assert.False(first.Sound.isPlaying);
                // Off means every sound effect of the scene, not only the one the panel names.
                first.Stage.Run(first.Chop.Play);
                first.Stage.Step();
                Assert.Equal(0f, first.Heard("Chop"));
            }

            using var second = new Camp(folder: folder);
            // Music off: the listener is off from the start, so the playing music is not heard.
            Assert.False(second.Listener.enabled);
            // The source still plays; its gain is 0 because the disabled listener hears nothing.
            // Checking isPlaying alone would miss the difference.
            Assert.True(second.Music.isPlaying);
            Assert.Equal(0f, second.Heard("Music"));

            // Sound off: the effects start silent too.
            second.Stage.Run(second.Chop.Play);
            second.Stage.Step();
            Assert.Equal(0f, second.Heard("Chop"));

            second.Open();
            Assert.Same(second.Panel.offImageMusic, second.MusicPicture);
            Assert.Same(second.Panel.offImageSound, second.SoundPicture);

            second.Stage.Press(SettingPanelBuilder.MusicKey);
            // Switching the music on must also enable the listener that was off from the start, or
            // the restarted sources would stay unheard.
            Assert.True(second.Listener.enabled);
            Assert.Equal(1, second.Store.GetInt("MusicState"));
            Assert.Same(second.Panel.onImageMusic, second.MusicPicture);
            Assert.All(new[] { second.Music, second.Fire }, s =>
            {
                // The volume comes back as 0.6 in a run where the music was off from the start.
                Assert.Equal(MusicVolume, s.volume);
                Assert.True(s.isPlaying);
            });
            Assert.Equal(MusicVolume, second.Heard("Music"), 3);

            // Sound was stored off, so its first press turns it on and the second off again.
            second.Stage.Press(SettingPanelBuilder.SoundKey);
            Assert.Equal(1, second.Store.GetInt("SoundState"));
            Assert.Same(second.Panel.onImageSound, second.SoundPicture);
            Assert.Equal(SoundVolume, second.Sound.volume);
            Assert.True(second.Sound.isPlaying);
            Assert.Equal(SoundVolume, second.Heard("Sound"), 3);
            second.Stage.Run(second.Chop.Play);
            second.Stage.Step();
            // Chop is not named by the panel, so this shows that switching sound on frees the
            // scene's other effects as well.
            Assert.Equal(SoundVolume, second.Heard("Chop"), 3);
            second.Stage.Press(SettingPanelBuilder.SoundKey);
            Assert.Equal(0, second.Store.GetInt("SoundState"));
            Assert.False(second.Sound.isPlaying);
        }
        finally
        {
            // The second camp belongs to the try block and is already disposed here, so the folder
            // is no longer in use when it is deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A missing key counts as music on. The panel stays closed, so the silence comes from the
    /// scene's start and not from the switches.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void SoundsManagerSilencesTheSceneOnlyForAStoredMusicOff(int? musicState, bool listening)
    {
        using var store = KeyValueStore.InMemory();
        if (musicState is { } m) store.SetInt("MusicState", m);
        using var camp = new Camp(store);
        Assert.Equal(listening, camp.Listener.enabled);
        Assert.Equal(listening ? MusicVolume : 0f, camp.Heard("Music"), 3);
        // The manager must have found the camera that carries the listener by itself; the scene
        // does not hand it over.
        Assert.Same(camp.Listener.GetComponent<Camera>(), camp.Stage.Get<SoundsManager>().mainCamera);
    }

    /// <summary>
    /// Each row gives a scene, the stored SoundState, with null for none, and whether effects must
    /// be heard. Only a stored 0 silences them.
    /// </summary>
    public static TheoryData<string, int?, bool> SceneStarts => new()
    {
        { GameScenes.MainMenu, null, true },
        { GameScenes.MainMenu, 1, true },
        { GameScenes.MainMenu, 0, false },
        { GameScenes.Gameplay, null, true },
        { GameScenes.Gameplay, 0, false },
    };

    /// <summary>The gain the speakers get for the latest voice of the named clip.</summary>
    private static float Heard(GameFixture f, string clip) =>
        f.Runtime.GetSystem<AudioSystem>().silentBackend!.Find(clip)?.volume ?? 0f;

    [Theory]
    [MemberData(nameof(SceneStarts))]
    public void EverySceneStartsWithItsSoundEffectsSilentWhenSoundWasSwitchedOff(string scene, int? soundState, bool heard)
    {
        // Passed to both fixtures to run before their scene loads, because the state has to be in
        // place when the scene starts. For null it writes nothing.
        void Store(HeadlessHost host)
        {
            if (soundState is { } s) host.Store.SetInt("SoundState", s);
        }
        if (scene == GameScenes.MainMenu)
        {
            using var m = new MenuScene(Store);
            // Play's click comes from the menu, the next weapon's from the weapon screen's own source.
            foreach (var key in new[] { MenuLayout.ConfirmKey, Key.Right })
            {
                // The two keys sound from different sources, so silencing just one of them would
                // fail on the other.
                m.Press(key);
                Assert.Equal(heard, Heard(m.F, "Click") > 0f);
            }
            Assert.True(Heard(m.F, "Music") > 0f, "sound off leaves the music on");
            return;
        }
        // Gameplay has no menu to click through, so equipping serves as the sound effect to listen
        // for.
        using var f = new GameFixture(beforeLoad: Store);
        f.Press(ControlButtons.EquipKey);
        Assert.Equal(heard, Heard(f, "Equip") > 0f);
        // A creature that comes later is as quiet as the scene it joins.
        var wolf = f.PlaceWolf(GameFixture.OpenSpot);
        // Checks the mute flag rather than a gain, since the wolf may not have made a sound yet.
        // Inactive children are included.
        Assert.All(wolf.GetComponentsInChildren<AudioSource>(true), s => Assert.Equal(!heard, s.mute));
    }

    /// <summary>
    /// PlayClipForTime must ignore the clip it is given: passing "Other", or null, still loops
    /// lowEnergy on auMain.
    /// </summary>
    [Fact]
    public void WarningLoopAlwaysPlaysTheLowEnergyClipAndStops()
    {
        using var camp = new Camp();
        var sounds = camp.Stage.Get<SoundsManager>();
        camp.Stage.Run(() =>
        {
            sounds.auMain = camp.Sound;
            sounds.lowEnergy = AudioClip.Silent("LowEnergy", 2f);
            sounds.PlayClipForTime(AudioClip.Silent("Other", 1f));
        });
        camp.Stage.Step();
        Assert.Same(sounds.lowEnergy, camp.Sound.clip);
        Assert.True(camp.Sound.loop);
        Assert.True(camp.Sound.isPlaying);

        // Again while looping: the clip starts over.
        camp.Stage.Run(() => sounds.PlayClipForTime(null));
        // Two starts of the warning clip show that the second call restarted it instead of letting
        // the running loop go on.
        Assert.Equal(2, camp.Stage.Audio.CountStarts("LowEnergy"));
        Assert.Equal(0, camp.Stage.Audio.CountStarts("Other"));

        // Stopping must also clear the clip and the loop flag, so the shared source does not keep
        // the warning's settings.
        camp.Stage.Run(sounds.StopPlayingClip);
        Assert.Null(camp.Sound.clip);
        Assert.False(camp.Sound.loop);
        Assert.False(camp.Sound.isPlaying);
    }
}
