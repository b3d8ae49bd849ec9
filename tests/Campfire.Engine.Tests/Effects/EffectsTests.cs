/*
 * Checks particles, video, sky and material values, scene lighting and the allocations of a busy
 * frame. Tests that need a world create a TestHost first, because new objects join the current
 * world, then advance simulated time and read the components' state between steps. Emitter and
 * Video build their object inactive, configure it and activate it last, so that playing on awake
 * starts from the finished settings. The sky and material tests step no frames and compare values
 * directly.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class EffectsTests
{
    /// <summary>
    /// Builds an emitter whose setup runs while the object is still inactive. Activation then
    /// starts it, so a burst, duration or loop flag set in setup counts from the first frame on.
    /// </summary>
    private static ParticleSystem Emitter(string name = "Sparks", Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var p = go.AddComponent<ParticleSystem>();
        setup?.Invoke(p);
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void SystemThatDoesNotLoopStopsPlayingOnceItsDurationAndParticlesAreOver()
    {
        using var host = new TestHost();
        // With no variation each particle lives 0.5 s, so one born just before the end at 1 s is
        // gone by about 1.5 s. The checks fall at 0.5, 1.05 and 1.55 s: emitting, only dying out,
        // and over.
        var p = Emitter(setup: s =>
        {
            s.loop = false;
            s.duration = 1f;
            s.startLifetime = 0.5f;
            s.variation = 0f;
            s.emissionRate = 30f;
        });
        host.Advance(0.5f);
        Assert.True(p.isPlaying);
        // Thirty a second for half a second makes about 15, so the bound leaves plenty of room for
        // frame rounding.
        Assert.True(p.particleCount > 5);

        host.Advance(0.55f);
        Assert.False(p.isEmitting);
        Assert.True(p.isPlaying); // the last particles are still alive

        host.Advance(0.5f);
        Assert.False(p.isPlaying);
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isStopped);
    }

    [Fact]
    public void LoopingSystemBurstsAtEveryCycleAndKeepsToItsCapacity()
    {
        using var host = new TestHost();
        // Without steady emission, and with a 10 s lifetime that outlasts the roughly 2 s of the
        // test, the count shows the bursts alone.
        var p = Emitter(setup: s =>
        {
            s.duration = 0.5f;
            s.emissionRate = 0f;
            s.burstCount = 10;
            s.startLifetime = 10f;
        });
        host.Step();
        Assert.Equal(10, p.particleCount);
        host.Advance(1.1f); // cycles start at 0.5 and 1.0
        Assert.Equal(30, p.particleCount);
        Assert.True(p.isPlaying);

        p.maxParticles = 40;
        // This second holds two more cycle starts, at 1.5 and 2.0 s. Their bursts would bring the
        // count to 50, so 40 can come only from the lowered capacity.
        host.Advance(1f);
        Assert.Equal(40, p.particleCount);
    }

    [Theory]
    [InlineData(ParticleSystemStopBehavior.StopEmitting, true)]
    [InlineData(ParticleSystemStopBehavior.StopEmittingAndClear, false)]
    public void StopEndsPlayingAtOnceAndClearsWhenAsked(ParticleSystemStopBehavior how, bool particlesLeft)
    {
        using var host = new TestHost();
        var p = Emitter(setup: s => s.startLifetime = 2f);
        // The child plays on its own default settings, so its stopping shows that withChildren
        // reaches down the hierarchy.
        var child = new GameObject("Smoke", p.transform);
        var smoke = child.AddComponent<ParticleSystem>();
        host.Advance(0.5f);

        p.Stop(withChildren: true, how);
        Assert.False(p.isPlaying);
        Assert.False(smoke.isPlaying);
        Assert.Equal(particlesLeft, p.particleCount > 0);
        // Read after the stop: in the clearing case this is 0, and the next check then demands
        // that it stays 0.
        int left = p.particleCount;
        host.Advance(0.2f);
        Assert.True(p.particleCount <= left); // nothing new is born
        // Together with the 0.2 s before, this is 2.7 s, longer than the 2 s start lifetime, so
        // the particles left by StopEmitting have died by themselves.
        host.Advance(2.5f);
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void DeactivatingClearsAndReactivatingPlaysOnAwakeAgain()
    {
        using var host = new TestHost();
        var p = Emitter(setup: s => s.loop = false);
        host.Advance(0.3f);
        p.gameObject.SetActive(false);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
        p.gameObject.SetActive(true);
        Assert.True(p.isPlaying);
        // A time of exactly 0 shows a fresh run; a system that merely resumed would read about
        // 0.3.
        Assert.Equal(0f, p.time);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 10f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void LocalParticlesFollowTheEmitterAndWorldParticlesStay(ParticleSystemSimulationSpace space, float expectedX)
    {
        using var host = new TestHost();
        // Without speed or shape radius the five particles are born at the emitter's own position,
        // so only its move can change their X.
        var p = Emitter(setup: s =>
        {
            s.simulationSpace = space;
            s.startSpeed = 0f;
            s.shapeRadius = 0f;
            s.emissionRate = 0f;
            s.burstCount = 5;
        });
        // The burst has to be born before the emitter moves. Born afterwards, world particles
        // would also sit at X = 10 and the two cases could not be told apart.
        host.Step();
        p.transform.position = new Vector3(10f, 0f, 0f);
        host.Step();
        Assert.Equal(5, p.particles.Length);
        foreach (var part in p.particles) Assert.Equal(expectedX, part.position.X, 3);
    }

    [Fact]
    public void GravityPullsParticlesDownAndTheyFadeOverTheirLife()
    {
        using var host = new TestHost();
        // One particle, born at rest on the origin, so its height comes from gravity alone and its
        // age is the time advanced.
        var p = Emitter(setup: s =>
        {
            s.startSpeed = 0f;
            s.shapeRadius = 0f;
            s.gravity = 1f;
            s.variation = 0f;
            s.startLifetime = 2f;
            s.emissionRate = 0f;
            s.burstCount = 1;
            s.startColor = Color.red;
            s.endColor = Color.red.WithAlpha(0f);
        });
        host.Advance(1f);
        var part = Assert.Single(p.particles.ToArray());
        // With g near 9.81 and t = 1 s the fall is about 4.9 m; the range allows for adding it up
        // frame by frame.
        Assert.InRange(part.position.Y, -5.2f, -4.6f); // about g t² / 2
        // At 1 s of a 2 s life the alpha is half way from 1 to 0.
        Assert.InRange(part.color.a, 0.45f, 0.55f);
    }

    [Fact]
    public void ScaledParticlesHoldWhileTheGameIsPaused()
    {
        using var host = new TestHost();
        var scaled = Emitter("scaled");
        var unscaled = Emitter("unscaled", s => s.useUnscaledTime = true);
        // Game time stops before the first frame, so the scaled emitter gets no time in which to
        // emit, while the other one runs on real time.
        host.Runtime.Clock.timeScale = 0f;
        host.Advance(0.5f);
        Assert.Equal(0, scaled.particleCount);
        Assert.True(unscaled.particleCount > 0);
    }

    /// <summary>
    /// Makes a player that is already running when it returns. Its clip lasts 1 s at 10 frames a
    /// second, frames 0 to 9, and goes from black to white. The list in ends grows by the unscaled
    /// time of each loopPointReached.
    /// </summary>
    private static VideoPlayer Video(bool looping, out List<double> ends)
    {
        var go = new GameObject("Video");
        go.SetActive(false);
        var v = go.AddComponent<VideoPlayer>();
        v.clip = VideoClip.Slides("Story", 1f, 10f, new VideoFrame(Color.black), new VideoFrame(Color.white));
        v.isLooping = looping;
        // A lambda cannot capture an out parameter, so the handler writes to this local and ends
        // refers to the same list.
        var log = new List<double>();
        v.loopPointReached += p => log.Add(Time.unscaledTime);
        ends = log;
        go.SetActive(true);
        return v;
    }

    [Fact]
    public void ARawImageShowsItsVideosPictureOnlyWhileTheVideoHasOne()
    {
        using var host = new TestHost();
        var v = Video(looping: false, out _);
        // Activation has started the video, so it must be stopped to test an image whose player
        // has no picture.
        v.Stop();
        var image = new GameObject("Screen").AddComponent<RawImage>();
        Assert.Null(image.CurrentPicture());
        image.video = v;
        Assert.Null(image.CurrentPicture()); // stopped: nothing to show

        v.Play();
        // Late enough for the white slide, yet short of the end at 1 s.
        host.Advance(0.95f);
        Assert.Equal(Color.white, image.CurrentPicture()!.Value.background);
        v.enabled = false; // a disabled player stops and shows nothing
        Assert.Null(image.CurrentPicture());
        v.enabled = true;
        v.Play();
        // Black shows that the new run begins at the first slide instead of going on from 0.95 s.
        Assert.Equal(Color.black, image.CurrentPicture()!.Value.background);
        // The image still refers to the destroyed player and has to answer null, not the last
        // picture.
        Component.DestroyImmediate(v.gameObject);
        Assert.Null(image.CurrentPicture());
    }

    [Fact]
    public void VideoEndsInRealTimeWhileTheGameIsPaused()
    {
        using var host = new TestHost();
        host.Runtime.Clock.timeScale = 0f;
        var v = Video(looping: false, out var ends);
        Assert.True(v.isPlaying);
        host.Advance(0.5f);
        // Half a second at 10 frames a second is frame 5, or 4 if the summed steps fall just short
        // of it.
        Assert.InRange(v.frame, 4, 5);
        Assert.Empty(ends);

        host.Advance(0.6f);
        // Time has reached 1.1 s by now. Single also proves that a video which does not loop
        // raises its end just once.
        Assert.InRange(Assert.Single(ends), 0.99, 1.02);
        Assert.False(v.isPlaying);
        Assert.Equal(9, v.frame); // stays on its last picture
        Assert.Equal(Color.white, v.currentFrame.background);

        v.Play(); // from the start again
        Assert.True(v.isPlaying);
        Assert.Equal(0, v.frame);
    }

    [Fact]
    public void LoopingVideoRaisesItsEndEachTimeRoundAndStopRewinds()
    {
        using var host = new TestHost();
        var v = Video(looping: true, out var ends);
        host.Advance(2.5f);
        // The 1 s clip comes round at 1 and 2 s; the third round is only half done at 2.5 s.
        Assert.Equal(2, ends.Count);
        Assert.True(v.isPlaying);
        v.Pause();
        // Running on, it would pass its third end at 3 s, so an unchanged count proves the pause.
        host.Advance(1f);
        Assert.Equal(2, ends.Count);
        v.Stop();
        Assert.False(v.hasFrame);
        Assert.Equal(0, v.time);
        v.enabled = false;
        v.Play();
        host.Advance(2f);
        Assert.Equal(2, ends.Count); // a disabled player does not run
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void SkyBlendMixesDayTowardNight(float blend)
    {
        var sky = SkyMaterial.DayNight();
        sky.blend = blend;
        var look = sky.look;
        Assert.Equal(Color.Lerp(SkyMaterial.DayLook.top, SkyMaterial.NightLook.top, blend), look.top);
        Assert.Equal(Color.Lerp(SkyMaterial.DayLook.horizon, SkyMaterial.NightLook.horizon, blend), look.horizon);

        // The other way to blend: a working copy lerped between a day and a night sky reads the same,
        // and leaves both skies as they were.
        var day = SkyMaterial.Day();
        var night = SkyMaterial.Night();
        var shown = new SkyMaterial(day);
        shown.Lerp(day, night, blend);
        Assert.Equal(look.top, SkyMaterial.Evaluate(shown).top);
        // The horizon alone (what the fog follows) is the full look's, for any material.
        foreach (var m in new Material?[] { sky, shown, day, new Material(), null })
            Assert.Equal(SkyMaterial.Evaluate(m).horizon, SkyMaterial.EvaluateHorizon(m));
        // The copy was built from day and then lerped, so state shared between the two would show
        // up here as a changed day sky.
        Assert.Equal(SkyMaterial.DayLook, day.look);
        Assert.Equal(SkyMaterial.NightLook, night.look);
    }

    [Fact]
    public void MaterialKeepsNamedValues()
    {
        var m = new Material("UI/Shine");
        Assert.False(m.HasProperty("_Width"));
        // A value that was never set reads as 0, so only HasProperty can tell it from a stored 0.
        Assert.Equal(0f, m.GetFloat("_Width"));
        int v0 = m.version;
        m.SetFloat("_Width", 0.2f);
        m.SetFloat("_Width", 0.2f);
        m.SetColor("_Color", Color.yellow);
        Assert.True(m.HasProperty("_Width"));
        Assert.Equal(0.2f, m.GetFloat("_Width"));
        Assert.Equal(Color.yellow, m.color);
        // Three writes but two changes: setting 0.2 a second time leaves the version alone, so
        // users of the version see no false change.
        Assert.Equal(v0 + 2, m.version);

        var copy = new Material(m);
        copy.SetFloat("_Width", 0f);
        Assert.Equal(0.2f, m.GetFloat("_Width"));
        // The material is both the start and the target of the blend. Half way from its 0.2 to the
        // copy's 0 is 0.1.
        m.Lerp(m, copy, 0.5f);
        Assert.Equal(0.1f, m.GetFloat("_Width"), 5);
    }

    /// <summary>
    /// Only the name "Day" sets up sun, sky and fog. Under another name the scene is empty, so
    /// whatever it shows after loading is the default.
    /// </summary>
    private sealed class LitScene(string name) : SceneDescription
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
            if (name != "Day") return;
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.intensity = 0.8f;
            RenderSettings.sun = sun;
            RenderSettings.skybox = SkyMaterial.Day();
            RenderSettings.fog = true;
        }
    }

    [Fact]
    public void EachSceneStartsFromDefaultLightingAndListsItsLights()
    {
        using var host = new TestHost();
        host.Host.RegisterScene(new LitScene("Day"));
        host.Host.RegisterScene(new LitScene("Bare"));
        host.LoadScene("Day");
        var fx = host.Runtime.GetSystem<EffectsSystem>();
        Assert.True(RenderSettings.fog);
        Assert.Equal(0.8f, fx.Sun!.intensity);
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        Assert.Equal(2, fx.Lights.Count);
        // Disabling takes the lamp off the list at once, with no frame in between.
        lamp.enabled = false;
        Assert.Single(fx.Lights);

        // RenderSettings is static, so without a reset on load the fog, sky and sun of the first
        // scene would carry over into this one.
        host.LoadScene("Bare");
        Assert.False(RenderSettings.fog);
        Assert.Null(RenderSettings.skybox);
        Assert.Null(fx.Sun);
        Assert.Empty(fx.Lights);
    }

    private sealed class Hooks : Component
    {
        public int calls;
        /// <summary>
        /// Reached by name from the "Tick" event of the Idle state, so renaming it would leave
        /// calls at 0 and fail the test.
        /// </summary>
        public void Tick() => calls++;
    }

    [Fact]
    public void SteadyFramesOfEffectsSoundAndAnimationAllocateNothing()
    {
        using var host = new TestHost();
        var go = new GameObject("Busy");
        go.AddComponent<AudioListener>();
        var hooks = go.AddComponent<Hooks>();
        var ctl = new AnimatorController();
        ctl.AddBool("Run");
        var idle = ctl.AddState("Idle", 0.25f, loop: true).WithPose(PoseKind.Bob, 0.1f).AddEvent(0.5f, "Tick");
        var run = ctl.AddState("Run", 0.2f, loop: true).WithPose(PoseKind.Walk, 0.1f, 5f);
        idle.AddTransition(run).When("Run").WithDuration(0.1f);
        run.AddTransition(idle).WhenNot("Run").WithDuration(0.1f);
        var anim = go.AddComponent<Animator>();
        anim.controller = ctl;
        var fire = go.AddComponent<ParticleSystem>();
        // At 200 a second and 0.5 s of life about 100 particles are alive, with births and deaths
        // in balance once warmed up.
        fire.emissionRate = 200f;
        fire.startLifetime = 0.5f;
        var src = go.AddComponent<AudioSource>();
        src.clip = AudioClip.Silent("loop", 0.5f);
        src.loop = true;
        src.Play();
        var video = go.AddComponent<VideoPlayer>();
        video.clip = VideoClip.Slides("v", 0.5f, 10f, new VideoFrame(Color.black));
        video.isLooping = true;
        video.Play();

        var animators = host.Runtime.GetSystem<AnimatorSystem>();
        var effects = host.Runtime.GetSystem<EffectsSystem>();
        var audio = host.Runtime.GetSystem<AudioSystem>();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                // Run is on for 15 frames and off for 15, so the animator keeps crossing between
                // its two states in both directions.
                anim.SetBool("Run", i % 30 < 15);
                src.PlayOneShot(src.clip!, 0.5f);
            }
        }
        Frames(120); // warm up: buffers, receivers, voice slots

        // Only the three systems are measured; the core frame is not this test's subject.
        var silent = audio.silentBackend!;
        // The counter belongs to this thread, so tests running on others do not disturb it.
        // Anything that allocates must stay out of the loop below, asserts included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            animators.Step(FramePhase.AfterUpdate);
            effects.Step(FramePhase.AfterUpdate);
            audio.Step(FramePhase.Late);
            anim.SetBool("Run", i % 30 < 15);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Zero bytes would prove nothing if the systems had been idle, so these checks show that
        // events fired, particles lived and voices played.
        Assert.True(hooks.calls > 0);
        Assert.True(fire.particleCount > 0);
        Assert.True(silent.ActiveCount > 0);
    }
}
