namespace Campfire.Engine;

public sealed partial class Runtime
{
    private readonly List<object> sceneHolders = new();
    private readonly List<Action> framePumps = new();
    private bool audioPausedBeforeHold;

    /// <summary>
    /// Whether the scene is held, as a phone holds an app while a full-screen ad covers it: frames
    /// still come, but only posted main-loop work and the frame pumps run. No game time passes and
    /// no Start, Update, LateUpdate, named delayed call, sequence, tween, animator, navigation,
    /// physics step or scene load happens; real (unscaled) time goes on, and the listener is paused.
    /// </summary>
    public bool IsSceneSuspended => sceneHolders.Count > 0;

    /// <summary>
    /// Holds the scene on behalf of <paramref name="owner"/> until the same owner resumes it. Several
    /// owners may hold it at once; the scene goes on when the last one lets go. Holding twice for one
    /// owner counts once.
    /// </summary>
    public void SuspendScene(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (sceneHolders.Contains(owner)) return;
        sceneHolders.Add(owner);
        if (sceneHolders.Count > 1) return;
        audioPausedBeforeHold = Device.audioPaused;
        SetAudioPaused(true);
        Log.Info("Scene suspended.");
    }

    /// <summary>Lets go of the hold of <paramref name="owner"/>; an owner that holds nothing is ignored.</summary>
    public void ResumeScene(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!sceneHolders.Remove(owner) || sceneHolders.Count > 0) return;
        // Whatever the game set while held (it could not run, but a host could) is left alone.
        if (Device.audioPaused) SetAudioPaused(audioPausedBeforeHold);
        Log.Info("Scene resumed.");
    }

    /// <summary>
    /// Adds work that runs once at the start of every frame, right after posted main-loop work, also
    /// while the scene is held (services that must keep answering, such as an ad that is up).
    /// </summary>
    public void AddFramePump(Action pump)
    {
        ArgumentNullException.ThrowIfNull(pump);
        if (!framePumps.Contains(pump)) framePumps.Add(pump);
    }

    public void RemoveFramePump(Action pump) => framePumps.Remove(pump);

    private void SetAudioPaused(bool paused)
    {
        if (Device.audioPaused == paused) return;
        Device.audioPaused = paused;
        FindSystem<AudioSystem>()?.SyncAll();
    }

    /// <summary>
    /// The part of a frame that runs whatever happens: the pumps. When the scene is held afterwards,
    /// the frame ends here (real time moves, game time does not, input edges clear) and this says true.
    /// </summary>
    private bool RunHeldFramePart(float realDelta)
    {
        for (int i = 0; i < framePumps.Count; i++)
        {
            try { framePumps[i](); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        if (sceneHolders.Count == 0) return false;
        float scale = Clock.timeScale;
        Clock.timeScale = 0f;
        Clock.Advance(realDelta);
        Clock.timeScale = scale;
        Input.BeginFrame();
        Input.EndFrame();
        return true;
    }
}
