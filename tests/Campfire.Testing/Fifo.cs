using System.Diagnostics;

namespace Campfire.Testing;

/// <summary>FIFOs (named pipes) for the tests of files the game did not make; shared by the test projects (the services' tests compile it in as source).</summary>
public static class Fifo
{
    /// <summary>Makes a FIFO at the path; false where the system has none.</summary>
    public static bool Make(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>Runs <paramref name="action"/>, failing (not hanging) when it is held up, as an open of the FIFO would be.</summary>
    public static T Returns<T>(Func<T> action, string fifo)
    {
        var task = Task.Run(action);
        if (task.Wait(TimeSpan.FromSeconds(30))) return task.Result;
        // Open the other end so the held-up call comes back, then fail.
        using (new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite)) { }
        task.Wait(TimeSpan.FromSeconds(5));
        throw new Xunit.Sdk.XunitException($"held up by the FIFO at '{fifo}'");
    }
}
