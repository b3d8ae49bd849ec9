namespace Campfire.Engine;

/// <summary>The three colours of a gradient sky as the window draws them.</summary>
public readonly record struct SkyLook(Color top, Color horizon, Color ground);
