/*
 * Turns each table row into the key states before and after an action, then runs its trials in
 * parallel, each with its own temporary folder and child process. RunAndKill starts the child,
 * waits for its "ready" line and kills it after a random delay. The trial then opens the store
 * left in the folder and records the outcome as a string. Outcomes are judged only after all
 * trials have ended, so a failure message can name the action and the state found.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// A real process runs a game action over and over on its store (Campfire.KillTarget, beside the
/// tests) and is killed at a random moment; the store it leaves must hold the action whole or not
/// at all. Many trials per action, each one checked.
/// </summary>
public class ActionsUnderKillsTests
{
    private const int Trials = 12;

    private static string Target => Path.Combine(AppContext.BaseDirectory, "Campfire.KillTarget.dll");

    /// <summary>
    /// Prefers the host named by the environment if that file exists, then the current process if
    /// it is dotnet itself, and otherwise leaves "dotnet" to be found through the search path.
    /// </summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    public static TheoryData<string, string, string> Actions => ActionTable.Rows;

    [Theory]
    [MemberData(nameof(Actions))]
    public void KilledAtAnyMomentOfAnActionTheStoreHoldsItWholeOrNotAtAll(string action, string before, string after)
    {
        var start = ActionTable.Parse(before).ToDictionary(p => p.key, p => p.value);
        var end = ActionTable.After(before, after);
        var outcomes = new ConcurrentBag<string>();
        Parallel.For(0, Trials, new ParallelOptions { MaxDegreeOfParallelism = 4 }, trial =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "campfire-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                RunAndKill(folder, action, before, killAfterMs: Random.Shared.Next(0, 150));
                // The child has exited by now, since RunAndKill waits for it. Declared inside the
                // try block, the store is also disposed before the finally block deletes its
                // folder.
                using var store = KeyValueStore.Open(Path.Combine(folder, DataFolder.StoreFileName));
                var seen = ActionTable.Read(store, start.Keys);
                string state = string.Join(" ", seen.Select(p => $"{p.Key}={p.Value}"));
                // This check must come first: FirstSettings starts with both keys absent, so a
                // damaged store that read as empty would otherwise pass as "before".
                if (store.SetAsidePath is not null) outcomes.Add($"the store was set aside as damaged: {state}");
                else if (ActionTable.Holds(seen, start, start)) outcomes.Add("before");
                else if (ActionTable.Holds(seen, end, start)) outcomes.Add("after");
                else outcomes.Add($"half done: {state}");
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        });
        Assert.Equal(Trials, outcomes.Count);
        Assert.All(outcomes, o => Assert.True(o is "before" or "after", $"{action}: {o}"));
    }

    /// <summary>Starts the action's loop, waits until it runs, lets it go on a little, then kills it (SIGKILL).</summary>
    private static void RunAndKill(string folder, string action, string before, int killAfterMs)
    {
        var psi = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Target);
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(action);
        foreach (var pair in before.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(pair);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the kill target did not start");
        // Reading starts at once so that a child writing many errors cannot block on a full pipe.
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            var ready = p.StandardOutput.ReadLineAsync();
            // A child that dies early closes its output, which gives a null line and fails here
            // too. The error text is read only after exit, because that task ends when the stream
            // closes.
            if (!ready.Wait(TimeSpan.FromSeconds(120)) || ready.Result != "ready")
                throw new InvalidOperationException($"the kill target never got ready ({ready.Status}): {(p.HasExited ? errors.Result : "")}");
            Thread.Sleep(killAfterMs);
            // A child that stopped by itself was not killed in mid-action, so the trial would
            // prove nothing.
            if (p.HasExited) throw new InvalidOperationException($"the kill target ended by itself: {errors.Result}");
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            // Kill does not wait for the process to end, so this must, before the caller opens the
            // same store file.
            p.WaitForExit();
        }
    }
}
