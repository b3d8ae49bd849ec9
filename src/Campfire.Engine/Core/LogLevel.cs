/*
 * Grades log lines from Info, the default value 0, up to Error.
 */
namespace Campfire.Engine;

public enum LogLevel { Info, Warning, Error }
