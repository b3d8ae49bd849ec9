namespace Campfire.Engine;

/// <summary>
/// Steps the runtime's particle systems and video players after Update (with the animators), and
/// keeps what the window needs to draw effects: the live lights, the particle systems and the
/// scene's <see cref="RenderState"/>, which goes back to its defaults whenever a scene unloads.
/// </summary>
public sealed class EffectsSystem : RuntimeSystem
{
    // Stepping a particle system calls no game code, so a plain list is safe to walk here.
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly StepRoster<VideoPlayer> videos = new();
    private readonly List<Light> lights = new();

    public RenderState render { get; private set; } = new();

    /// <summary>Enabled lights on active objects, in the order they came on.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The sun: <see cref="RenderState.sun"/> when it is alive and on, else the first directional light.</summary>
    public Light? Sun
    {
        get
        {
            if (render.sun.Alive() && render.sun.isActiveAndEnabled) return render.sun;
            foreach (var l in lights)
                if (l.type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>Enabled particle systems on active objects; draw each one's <see cref="ParticleSystem.particles"/>.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public override int Order => 110;

    internal void Add(ParticleSystem p) => particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(VideoPlayer v) => videos.Add(v);
    internal void Remove(VideoPlayer v) => videos.Remove(v);
    internal void AddLight(Light l) => lights.Add(l);
    internal void RemoveLight(Light l) => lights.Remove(l);

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate) return;
        float scaled = runtime.Clock.deltaTime, unscaled = runtime.Clock.unscaledDeltaTime;
        for (int i = 0; i < particleSystems.Count; i++)
        {
            var p = particleSystems[i];
            try { p.Tick(scaled, unscaled); }
            catch (Exception ex) { Log.Exception(ex, p); }
        }
        for (int i = 0; i < videos.Count; i++)
        {
            var v = videos[i];
            if (v is null || !v.isActiveAndEnabled) continue;
            try { v.Tick(unscaled); }
            catch (Exception ex) { Log.Exception(ex, v); }
        }
        videos.Compact();
    }

    protected internal override void OnSceneUnloaded(Scene scene) => render = new RenderState();
}
