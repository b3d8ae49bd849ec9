/*
 * Tells the screen which of three full-screen formats an ad belongs to.
 */
namespace Campfire.Services;

public enum FullScreenAdKind { Rewarded, Interstitial, AppOpen }
