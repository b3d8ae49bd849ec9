/*
 * Carries one sequence's state in internal members, so code outside the engine assembly can read
 * IsRunning but not set it.
 */
using System.Collections;

namespace Campfire.Engine;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner) => this.owner = owner;

    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal double resumeAt;
    internal int yieldFrame;

    public bool IsRunning { get; internal set; } = true;
}
