/*
 * Pairs a severity with its text as an immutable value, which MemoryLogSink stores directly in its
 * ring.
 */
namespace Campfire.Engine;

public readonly record struct LogEntry(LogLevel level, string message);
