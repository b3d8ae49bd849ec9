using System.Diagnostics;

namespace Campfire.Desktop.Tests;

/// <summary>Runs the built game program (Campfire.dll beside the tests) as a separate process.</summary>
public static class ProgramRunner
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        public string All => StdOut + StdErr;
    }

    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Campfire.dll");

    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="prefix"/> wraps it (like xvfb-run).</summary>
    public static Result Run(IEnumerable<string> args, IEnumerable<string>? prefix = null,
        Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120, string? workingDirectory = null)
    {
        using var running = Start(args, prefix, environment, workingDirectory);
        return running.Finish(timeoutSeconds) ?? throw new TimeoutException(
            $"the program did not finish in {timeoutSeconds} s:\n{running.Kill()}");
    }

    /// <summary>Starts the program and leaves it running (a test drives it meanwhile).</summary>
    public static Running Start(IEnumerable<string> args, IEnumerable<string>? prefix = null,
        Action<IDictionary<string, string?>>? environment = null, string? workingDirectory = null)
    {
        var pre = prefix?.ToList() ?? [];
        var psi = new ProcessStartInfo(pre.Count > 0 ? pre[0] : DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var a in pre.Skip(1)) psi.ArgumentList.Add(a);
        if (pre.Count > 0) psi.ArgumentList.Add(DotnetHost);
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the program");
        p.StandardInput.Close();
        return new Running(p);
    }

    /// <summary>A started program; disposing it ends it if it still runs.</summary>
    public sealed class Running(Process process) : IDisposable
    {
        private readonly Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> stderr = process.StandardError.ReadToEndAsync();

        public bool HasExited => process.HasExited;

        /// <summary>Waits for the program to end by itself; null when it has not within the seconds given.</summary>
        public Result? Finish(int timeoutSeconds)
        {
            if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds))) return null;
            return new Result(process.ExitCode, stdout.Result, stderr.Result);
        }

        /// <summary>Ends the program and its children; returns what it wrote.</summary>
        public string Kill()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            return stdout.Result + "\n" + stderr.Result;
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
        }
    }

    /// <summary>Takes away every way to reach a display.</summary>
    public static void NoDisplay(IDictionary<string, string?> env)
    {
        env.Remove("DISPLAY");
        env.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>How to give the program a display here: nothing (one exists), xvfb-run, or null when neither works.</summary>
    public static string[]? DisplayPrefix(int width = 1280, int height = 720)
    {
        if (!OperatingSystem.IsLinux()) return [];
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return [];
        var xvfb = FindOnPath("xvfb-run");
        return xvfb is null ? null : [xvfb, "-a", "-s", $"-screen 0 {width}x{height}x24"];
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
