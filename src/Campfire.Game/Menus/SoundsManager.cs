using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The gameplay scene's sound singleton: keeps the scene silent when music was switched off, and
/// its sound effects when sound was, and loops the low-energy warning for the hunger meter.
/// </summary>
public class SoundsManager : Component
{
    public static SoundsManager? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<SoundsManager?> runInstance = new();

    /// <summary>Plays the looping warning.</summary>
    public AudioSource? auMain;

    public AudioClip? lowEnergy;

    public Camera? mainCamera;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        mainCamera = Camera.main;
        SoundEffects.ApplyStoredState();
        // Only a stored 0 means music off: an absent or unreadable value reads as the default 1.
        if (!mainCamera.Alive() || Prefs.GetInt("MusicState", 1) != 0) return;
        var listener = mainCamera.GetComponent<AudioListener>();
        if (listener.Alive()) listener.enabled = false;
    }

    /// <summary>Starts the low-energy loop (always <see cref="lowEnergy"/>, whatever clip is passed).</summary>
    public void PlayClipForTime(AudioClip? clip)
    {
        if (!auMain.Alive()) return;
        auMain.loop = true;
        auMain.clip = lowEnergy;
        auMain.Play();
    }

    public void StopPlayingClip()
    {
        if (!auMain.Alive()) return;
        auMain.loop = false;
        auMain.clip = null;
        auMain.Stop();
    }

    /// <summary>Plays a clip once over whatever the main source plays.</summary>
    public void PlayClipOnetime(AudioClip? clip)
    {
        if (auMain.Alive()) auMain.PlayOneShot(clip);
    }
}
