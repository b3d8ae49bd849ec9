namespace Campfire.Desktop.Rendering;

/// <summary>Which pass a shape is drawn in; the order of the passes is the order of drawing.</summary>
internal enum DrawLayer : ulong { Solid = 0, SeeThrough = 1, HeldSolid = 2, HeldSeeThrough = 3 }
