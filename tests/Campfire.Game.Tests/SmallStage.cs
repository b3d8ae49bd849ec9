using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// A headless host with a few hand-built scenes, for components that need only some objects
/// around them. Every warning or error logged while it runs fails the test when the stage is
/// disposed, except those the test says it expects.
/// </summary>
internal sealed class SmallStage : IDisposable
{
    private readonly ProblemSink problems = new();
    private readonly List<string> expected = new();

    public SmallStage(KeyValueStore? store = null, string? dataFolder = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Store = store, DataFolder = dataFolder });
        Host.AddSink(problems);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public InputState Input => Host.Input;

    public SilentAudioBackend Audio => Runtime.GetSystem<AudioSystem>().silentBackend!;

    /// <summary>Registers a scene built by <paramref name="build"/> (which runs at each load).</summary>
    public SmallStage Scene(string name, Action build)
    {
        Host.RegisterScene(new Built(name, build));
        return this;
    }

    public void Load(string name) => Host.LoadScene(name);

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.Tap(key);
        Host.Step();
    }

    public void Run(Action action) => Host.Run(action);

    /// <summary>A warning or error containing <paramref name="fragment"/> is part of what the test checks.</summary>
    public void Expect(string fragment) => expected.Add(fragment);

    public void Dispose()
    {
        Host.Dispose();
        var unexpected = problems.Lines.Where(l => !expected.Any(e => l.message.Contains(e, StringComparison.Ordinal)))
            .Select(l => $"{l.level}: {l.message}").ToList();
        Assert.True(unexpected.Count == 0, "Logged during the test:\n" + string.Join("\n", unexpected));
    }

    private sealed class Built(string name, Action build) : SceneDescription
    {
        public override string Name => name;

        public override void Build(Scene scene) => build();
    }

    private sealed class ProblemSink : ILogSink
    {
        private readonly List<LogEntry> lines = new();

        public List<LogEntry> Lines
        {
            get { lock (lines) return lines.ToList(); }
        }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Info) return;
            lock (lines) lines.Add(new LogEntry(level, message));
        }
    }
}
