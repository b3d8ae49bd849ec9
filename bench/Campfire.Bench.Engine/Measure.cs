using System.Diagnostics;

namespace Campfire.Bench.Engine;

/// <summary>One line of the results table.</summary>
internal sealed record Row(string Case, double MeanUs, double P50Us, double P99Us, double BytesPerOp, string Note);

/// <summary>Times an operation many times with a stopwatch, after a warm-up, and summarises.</summary>
internal static class Measure
{
    public static Row Run(string name, int warmup, int count, Action op, Func<string>? note = null) =>
        Sampled(name, warmup, count, () =>
        {
            long t0 = Stopwatch.GetTimestamp();
            op();
            return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }, note);

    /// <summary>Like <see cref="Run"/>, but each call reports the microseconds that count (a part of a frame, say).</summary>
    public static Row Sampled(string name, int warmup, int count, Func<double> op, Func<string>? note = null)
    {
        // Warm up by count and by time, so the JIT has settled on optimised code before timing.
        long w0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < warmup || (i < 20 * warmup + 100 && Stopwatch.GetElapsedTime(w0).TotalMilliseconds < 300); i++) op();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new double[count];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) samples[i] = op();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(samples);
        return new Row(name, samples.Average(), Percentile(samples, 0.50), Percentile(samples, 0.99),
            (double)bytes / count, note?.Invoke() ?? "");
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];

    public static void Print(IEnumerable<Row> rows)
    {
        Console.WriteLine($"{"case",-48} {"mean",10} {"p50",10} {"p99",10} {"alloc/op",10}  notes");
        Console.WriteLine(new string('-', 110));
        foreach (var r in rows)
            Console.WriteLine($"{r.Case,-48} {Time(r.MeanUs),10} {Time(r.P50Us),10} {Time(r.P99Us),10} {Bytes(r.BytesPerOp),10}  {r.Note}");
    }

    private static string Time(double us) => us >= 1000 ? $"{us / 1000:0.00} ms" : $"{us:0.0} us";

    private static string Bytes(double b) => b >= 1024 ? $"{b / 1024:0.0} KB" : $"{b:0} B";
}
