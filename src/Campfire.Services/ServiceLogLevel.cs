/*
 * Severity that the ServiceLog helpers pass to IServiceLog.Write beside the text.
 */
namespace Campfire.Services;

public enum ServiceLogLevel { Info, Warning, Error }
