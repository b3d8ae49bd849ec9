using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The music and sound toggles of the settings panel. Each toggle keeps its state in the key-value
/// store and swaps its button between an on and an off picture; music drives the music and the
/// campfire ambience together, sound drives the effects source and, with it, every other sound
/// effect of the scene (<see cref="SoundEffects"/>).
/// </summary>
public class SettingPanel : Component
{
    public const string MusicStateKey = "MusicState";
    public const string SoundStateKey = "SoundState";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";

    public Sprite? onImageMusic;
    public Sprite? offImageMusic;

    /// <summary>The music button; its image shows the music state.</summary>
    public GameObject? btnMusic;

    public AudioSource? auMusic;

    /// <summary>The campfire ambience, switched together with the music.</summary>
    public AudioSource? auFire;

    public Sprite? onImageSound;
    public Sprite? offImageSound;

    /// <summary>The sound button; its image shows the sound state.</summary>
    public GameObject? btnSound;

    /// <summary>The sound effects.</summary>
    public AudioSource? auSound;

    protected override void Awake()
    {
        // The very first settings panel switches both on; once either state exists it is left alone.
        if (!Prefs.HasKey(MusicStateKey) && !Prefs.HasKey(SoundStateKey))
        {
            // Both at once: one without the other would be left off for good.
            using var defaults = Prefs.BeginTransaction();
            Prefs.SetInt(MusicStateKey, 1);
            Prefs.SetInt(SoundStateKey, 1);
        }
        // Each button shows the state stored, so a switch turned off stays off across runs. Done on
        // waking, not at the start: the panel opens in a frame that is drawn before its start.
        if (Prefs.GetInt(MusicStateKey, 0) == 0) SetPicture(btnMusic, offImageMusic);
        if (Prefs.GetInt(SoundStateKey, 0) == 0) SetPicture(btnSound, offImageSound);
    }

    protected override void Start()
    {
        // The volumes the scene gave its sources are what switching back on restores.
        if (auMusic.Alive()) Prefs.SetFloat(MusicVolumeKey, auMusic.volume);
        if (auSound.Alive()) Prefs.SetFloat(SoundVolumeKey, auSound.volume);
    }

    public void Btn_Music()
    {
        if (Prefs.GetInt(MusicStateKey, 0) != 0)
        {
            SetPicture(btnMusic, offImageMusic);
            Silence(auMusic);
            Silence(auFire);
            Prefs.SetInt(MusicStateKey, 0);
            return;
        }
        SetPicture(btnMusic, onImageMusic);
        float volume = Prefs.GetFloat(MusicVolumeKey, 0f);
        Sound(auMusic, volume);
        Sound(auFire, volume);
        // A scene that started with music off has its listener switched off: bring the sound back.
        var camera = Camera.main;
        if (camera.Alive())
        {
            var listener = camera.GetComponent<AudioListener>();
            if (listener.Alive()) listener.enabled = true;
        }
        Prefs.SetInt(MusicStateKey, 1);
    }

    public void Btn_Sound()
    {
        if (Prefs.GetInt(SoundStateKey, 0) != 0)
        {
            SetPicture(btnSound, offImageSound);
            Silence(auSound);
            SoundEffects.SetMuted(true);
            Prefs.SetInt(SoundStateKey, 0);
            return;
        }
        SetPicture(btnSound, onImageSound);
        // A scene that started with sound off has its effects muted: bring them back first.
        SoundEffects.SetMuted(false);
        Sound(auSound, Prefs.GetFloat(SoundVolumeKey, 0f));
        Prefs.SetInt(SoundStateKey, 1);
    }

    private static void SetPicture(GameObject? button, Sprite? picture)
    {
        if (!button.Alive()) return;
        var image = button.GetComponent<Image>();
        if (image.Alive()) image.sprite = picture;
    }

    private static void Silence(AudioSource? source)
    {
        if (!source.Alive()) return;
        source.volume = 0f;
        source.Stop();
    }

    private static void Sound(AudioSource? source, float volume)
    {
        if (!source.Alive()) return;
        source.volume = volume;
        source.Play();
    }
}
