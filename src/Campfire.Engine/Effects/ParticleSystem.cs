using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A simple emitter. A cycle lasts <see cref="duration"/> seconds: <see cref="burstCount"/>
/// particles at its start, then <see cref="emissionRate"/> per second; a looping system starts a
/// new cycle at the end, one that does not loop stops emitting and stops playing once its last
/// particle has died. Particles live <see cref="startLifetime"/> seconds, start at
/// <see cref="startSpeed"/> and <see cref="startSize"/> (each varied by up to
/// <see cref="variation"/>), fall by <see cref="gravity"/> × 9.81 m/s² and fade out. They are kept
/// in arrays made once for <see cref="maxParticles"/>; stepping allocates nothing. Systems advance
/// after Update (with animators), in game time unless <see cref="useUnscaledTime"/> is set.
/// Enabling the object plays it when <see cref="playOnAwake"/> is set; disabling clears it.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float G = 9.81f;

    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float emissionRate = 10f;
    public int burstCount;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>Colour a particle turns to by the end of its life (alpha included).</summary>
    public Color endColor = Color.white.WithAlpha(0f);
    /// <summary>Whether the colour moves from <see cref="startColor"/> to <see cref="endColor"/> over a particle's life.</summary>
    public bool colorOverLifetime = true;
    /// <summary>A particle's size at the end of its life as a share of its start size.</summary>
    public float endSizeScale = 1f;
    /// <summary>Share of gravity (0 = none, 1 = full).</summary>
    public float gravity;
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 1f;
    /// <summary>Half-angle of the cone's spread in degrees.</summary>
    public float coneAngle = 25f;
    /// <summary>Random share (0..1) by which lifetime, speed and size of each particle fall below their start values.</summary>
    public float variation = 0.25f;
    public int maxParticles = 200;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public bool useUnscaledTime;
    /// <summary>Seed of the system's own random numbers (0 = one of its own).</summary>
    public uint randomSeed;

    private struct Sim
    {
        public Vector3 pos;
        public Vector3 vel;
        public float age;
        public float life;
        public float size;
    }

    private Sim[] sims = [];
    private Particle[] view = [];
    private int alive;
    private bool playing;
    private bool emitting;
    private bool paused;
    private bool burstDue;
    private float cycleTime;
    private float emitCarry;
    private uint rng;
    private bool registered;

    /// <summary>Playing: emitting, or a cycle's particles still alive. False after <see cref="Stop"/>.</summary>
    public bool isPlaying => playing && !paused;

    public bool isEmitting => playing && emitting && !paused;

    public bool isPaused => paused;

    public bool isStopped => !playing && !paused;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    public int particleCount => alive;

    /// <summary>The live particles, in world space, for drawing. Valid until the next frame step.</summary>
    public ReadOnlySpan<Particle> particles => new(view, 0, alive);

    public bool IsAlive() => isPlaying || alive > 0;

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        Register();
        if (playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
        if (registered)
        {
            registered = false;
            gameObject.runtime.FindSystem<EffectsSystem>()?.Remove(this);
        }
    }

    private void Register()
    {
        if (registered) return;
        registered = true;
        gameObject.runtime.GetSystem<EffectsSystem>().Add(this);
    }

    // ---- control ----

    /// <summary>Starts a new cycle (or resumes a paused system), and the child systems too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, static p => p.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmitting) ForChildren(transform, static p => p.StopSelf(ParticleSystemStopBehavior.StopEmitting));
            else ForChildren(transform, static p => p.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
        }
    }

    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(transform, static p => p.PauseSelf());
    }

    /// <summary>Removes every live particle; emitting goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        alive = 0;
        if (withChildren) ForChildren(transform, static p => p.alive = 0);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        SpawnMany(count);
        RefreshView();
    }

    private void PlaySelf()
    {
        if (paused && playing)
        {
            paused = false;
            return;
        }
        paused = false;
        EnsureBuffers();
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        burstDue = true;
        if (isActiveAndEnabled) Register();
    }

    private void StopSelf(ParticleSystemStopBehavior how)
    {
        playing = false;
        emitting = false;
        paused = false;
        cycleTime = 0f;
        if (how == ParticleSystemStopBehavior.StopEmittingAndClear) alive = 0;
    }

    private void PauseSelf()
    {
        if (playing || alive > 0) paused = true;
    }

    /// <summary>Visits the particle systems below <paramref name="t"/> without building a list.</summary>
    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var list = child.gameObject.ComponentList;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is ParticleSystem p && !p.IsDestroyed) action(p);
            ForChildren(child, action);
        }
    }

    // ---- simulation ----

    private void EnsureBuffers()
    {
        int max = Math.Clamp(maxParticles, 1, 100_000);
        if (sims.Length != max)
        {
            var old = sims;
            sims = new Sim[max];
            view = new Particle[max];
            alive = Math.Min(alive, max);
            Array.Copy(old, sims, Math.Min(old.Length, alive));
        }
        if (rng == 0) rng = randomSeed != 0 ? randomSeed : (uint)InstanceId * 2654435761u | 1u;
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (paused || (!playing && alive == 0)) return;
        float dt = useUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0f) return;
        EnsureBuffers();

        var tr = transform;
        Vector3 down = new(0f, -G * gravity * dt, 0f);
        if (simulationSpace == ParticleSystemSimulationSpace.Local) down = tr.InverseTransformDirection(down);
        for (int i = alive - 1; i >= 0; i--)
        {
            ref var s = ref sims[i];
            s.age += dt;
            if (s.age >= s.life)
            {
                sims[i] = sims[--alive];
                continue;
            }
            s.vel += down;
            s.pos += s.vel * dt;
        }

        if (playing && emitting)
        {
            float d = MathF.Max(0.01f, duration);
            float step = dt;
            // A long frame may finish a cycle and start the next; each start gets its burst.
            while (true)
            {
                if (burstDue)
                {
                    burstDue = false;
                    SpawnMany(burstCount);
                }
                float left = d - cycleTime;
                float used = MathF.Min(step, left);
                emitCarry += MathF.Max(0f, emissionRate) * used;
                int n = (int)emitCarry;
                emitCarry -= n;
                SpawnMany(n);
                cycleTime += used;
                step -= used;
                if (cycleTime < d) break;
                if (!loop)
                {
                    emitting = false;
                    break;
                }
                cycleTime = 0f;
                burstDue = true;
                if (step <= 0f) break;
            }
        }
        if (playing && !emitting && alive == 0) playing = false;
        RefreshView();
    }

    private void SpawnMany(int count)
    {
        if (count <= 0) return;
        var tr = transform;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        float spread = Math.Clamp(coneAngle, 0f, 90f) * Mathf.Deg2Rad;
        float r = MathF.Max(0f, shapeRadius);
        float vary = Math.Clamp(variation, 0f, 1f);
        for (int k = 0; k < count && alive < sims.Length; k++)
        {
            Vector3 p, dir;
            if (shape == ParticleShape.Sphere)
            {
                dir = RandomDirection();
                p = dir * (r * MathF.Cbrt(Unit()));
            }
            else
            {
                float ang = Unit() * MathF.Tau, rad = MathF.Sqrt(Unit());
                var radial = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
                p = radial * (r * rad);
                float tilt = spread * (r > 0f ? rad : Unit());
                dir = Vector3.UnitY * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
            }
            float speed = startSpeed * (1f - vary * Unit());
            Vector3 v = dir * speed;
            if (world)
            {
                p = tr.TransformPoint(p);
                v = tr.TransformDirection(v);
            }
            sims[alive++] = new Sim
            {
                pos = p,
                vel = v,
                age = 0f,
                life = MathF.Max(0.01f, startLifetime * (1f - vary * Unit())),
                size = MathF.Max(0f, startSize * (1f - vary * Unit())),
            };
        }
    }

    private void RefreshView()
    {
        if (alive == 0) return;
        var tr = transform;
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        Matrix4x4 m = local ? tr.localToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < alive; i++)
        {
            ref var s = ref sims[i];
            float t = s.age / s.life;
            var c = colorOverLifetime ? Color.Lerp(startColor, endColor, t) : startColor;
            float size = s.size * (1f + (endSizeScale - 1f) * t);
            view[i] = new Particle(local ? Vector3.Transform(s.pos, m) : s.pos, size, c);
        }
    }

    private float Unit()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / (float)(1 << 24);
    }

    private Vector3 RandomDirection()
    {
        float z = Unit() * 2f - 1f, a = Unit() * MathF.Tau, s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }
}
