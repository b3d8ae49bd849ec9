namespace Campfire.Services;

public static class ServiceLog
{
    /// <summary>A log that drops every line.</summary>
    public static IServiceLog Null { get; } = new DelegateLog(static (_, _) => { });

    /// <summary>A log that hands each line to <paramref name="write"/>.</summary>
    public static IServiceLog From(Action<ServiceLogLevel, string> write) => new DelegateLog(write);

    public static void Info(this IServiceLog log, string service, string message) =>
        log.Write(ServiceLogLevel.Info, $"[{service}] {message}");

    public static void Warning(this IServiceLog log, string service, string message) =>
        log.Write(ServiceLogLevel.Warning, $"[{service}] {message}");

    public static void Error(this IServiceLog log, string service, string message) =>
        log.Write(ServiceLogLevel.Error, $"[{service}] {message}");

    private sealed class DelegateLog(Action<ServiceLogLevel, string> write) : IServiceLog
    {
        public void Write(ServiceLogLevel level, string message)
        {
            try { write(level, message); }
            catch { /* a failing log must not take a service down */ }
        }
    }
}
