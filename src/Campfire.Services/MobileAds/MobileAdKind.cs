/*
 * Separates the two full-screen formats, which decide log label and screen kind.
 */
namespace Campfire.Services;

public enum MobileAdKind { Interstitial, AppOpen }
