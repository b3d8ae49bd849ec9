/*
 * Forwards to the Device of the current Runtime, looked up afresh on each access, so no state is
 * kept here.
 */
namespace Campfire.Engine;

/// <summary>Game-wide view of the current runtime's device facts.</summary>
public static class Application
{
    private static Device D => Runtime.Current.Device;

    /// <summary>
    /// Any connection is reported as a local area network.
    /// </summary>
    public static NetworkReachability internetReachability =>
        D.networkReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public static int targetFrameRate
    {
        get => D.targetFrameRate;
        set => D.targetFrameRate = value;
    }

    public static void OpenURL(string address) => D.OpenURL(address);

    public static void Quit() => D.Quit();
}
