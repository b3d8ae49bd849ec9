/*
 * Selects a video frame's optional shape, which Lerp swaps at half-fade.
 */
namespace Campfire.Engine;

/// <summary>
/// None must stay zero, the enum's default.
/// </summary>
public enum VideoShape { None, Circle, Rectangle }
