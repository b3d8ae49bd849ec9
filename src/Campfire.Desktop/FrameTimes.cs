namespace Campfire.Desktop;

/// <summary>One frame's parts in milliseconds: the engine step with input and sound, the world's draw
/// calls, the interface's, and presenting the picture (where a software renderer does its shading).</summary>
public readonly record struct FrameTimes(double Step, double World, double Interface, double Present);
