namespace Campfire.Engine;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }
