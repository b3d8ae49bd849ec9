namespace Campfire.Services;

/// <summary>
/// Where the local services write what they do. The services know nothing of the engine; the game
/// hands them a log that forwards to its own (see <see cref="ServiceLog.From"/>).
/// </summary>
public interface IServiceLog
{
    void Write(ServiceLogLevel level, string message);
}
