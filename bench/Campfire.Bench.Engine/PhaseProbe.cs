using System.Diagnostics;
using Campfire.Engine;

namespace Campfire.Bench.Engine;

/// <summary>Runs first in every frame phase and notes the time.</summary>
internal sealed class PhaseStart : RuntimeSystem
{
    public readonly long[] started = new long[5];

    public override int Order => int.MinValue;

    protected override void Step(FramePhase phase) => started[(int)phase] = Stopwatch.GetTimestamp();
}

/// <summary>Runs last in every frame phase and keeps how long the phase's systems took.</summary>
internal sealed class PhaseEnd : RuntimeSystem
{
    public readonly double[] microseconds = new double[5];
    public PhaseStart? start;

    public override int Order => int.MaxValue;

    protected override void Step(FramePhase phase) =>
        microseconds[(int)phase] = Stopwatch.GetElapsedTime(start!.started[(int)phase]).TotalMicroseconds;
}

/// <summary>Times the engine systems of each phase inside real frames (physics before Update, agents after).</summary>
internal sealed class PhaseProbe
{
    private readonly PhaseEnd end;

    public PhaseProbe(Runtime rt)
    {
        var start = rt.GetSystem<PhaseStart>();
        end = rt.GetSystem<PhaseEnd>();
        end.start = start;
    }

    public double this[FramePhase phase] => end.microseconds[(int)phase];
}
