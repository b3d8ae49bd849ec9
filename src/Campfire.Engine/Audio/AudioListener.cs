namespace Campfire.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera. While no listener is enabled on an active
/// object every source is silent (its clips still run, so they are heard again where they stand
/// once a listener comes back). The statics act on the current runtime.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Holds every source that does not ignore the listener's pause; the same flag as <see cref="Device.audioPaused"/>.</summary>
    public static bool pause
    {
        get => Runtime.Current.Device.audioPaused;
        set
        {
            var rt = Runtime.Current;
            if (rt.Device.audioPaused == value) return;
            rt.Device.audioPaused = value;
            rt.FindSystem<AudioSystem>()?.SyncAll();
        }
    }

    /// <summary>Overall volume 0..1.</summary>
    public static float volume
    {
        get => Runtime.Current.GetSystem<AudioSystem>().masterVolume;
        set
        {
            var sys = Runtime.Current.GetSystem<AudioSystem>();
            sys.masterVolume = value;
            sys.SyncAll();
        }
    }

    protected internal override void OnEnable() => gameObject.runtime.GetSystem<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => gameObject.runtime.FindSystem<AudioSystem>()?.RemoveListener(this);
}
