using Campfire.Engine;

namespace Campfire.Services;

/// <summary>Log lines of the local service stand-ins, prefixed so they are easy to pick out.</summary>
public static class ServiceLog
{
    public static void Info(string service, string message) => Log.Info($"[{service}] {message}");
}
