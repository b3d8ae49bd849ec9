/*
 * Reads memory size from the current runtime's device on each access, without Screen's fallback.
 */
namespace Campfire.Engine;

public static class SystemInfo
{
    public static int systemMemorySize => Runtime.Current.Device.systemMemorySize;
}
