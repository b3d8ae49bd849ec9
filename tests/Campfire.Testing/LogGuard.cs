using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Xunit.Sdk;

namespace Campfire.Testing;

/// <summary>
/// The log guard of every test world: it keeps the warnings and errors written while it listens
/// (from any thread) and, at <see cref="End"/>, fails the test for each one the test did not declare
/// with <see cref="Expect"/>. A test that has already failed keeps its own failure. Knows no log of
/// its own, so the engine's worlds and the services' (whose tests compile this file in as source)
/// feed it alike.
/// </summary>
public sealed class LogGuard
{
    private readonly ConcurrentQueue<(string level, string message)> lines = new();
    private readonly List<string> expected = new();
    private volatile bool failing;
    private bool listening;

    /// <summary>Starts listening for the test's own failures.</summary>
    public LogGuard()
    {
        AppDomain.CurrentDomain.FirstChanceException += NoteFailure;
        listening = true;
    }

    /// <summary>Keeps a warning or an error.</summary>
    public void Note(string level, string message) => lines.Enqueue((level, message));

    /// <summary>Declares that warnings or errors containing <paramref name="fragment"/> belong to the test.</summary>
    public void Expect(string fragment) => expected.Add(fragment);

    /// <summary>The warnings and errors kept so far, expected or not.</summary>
    public IEnumerable<string> Problems => lines.Select(l => l.message);

    /// <summary>Stops listening; then fails the test for any warning or error it did not expect (unless it failed already).</summary>
    public void End()
    {
        StopListening();
        if (failing) return;
        var unexpected = lines
            .Where(l => !expected.Exists(f => l.message.Contains(f, StringComparison.Ordinal)))
            .Select(l => $"[{l.level}] {l.message}")
            .ToList();
        if (unexpected.Count > 0)
            throw new XunitException("Unexpected warnings or errors were logged:\n" + string.Join("\n", unexpected));
    }

    /// <summary>Stops listening without judging (the world never started).</summary>
    public void StopListening()
    {
        if (!listening) return;
        listening = false;
        AppDomain.CurrentDomain.FirstChanceException -= NoteFailure;
    }

    private void NoteFailure(object? sender, FirstChanceExceptionEventArgs e)
    {
        if (e.Exception is XunitException) failing = true;
    }
}
