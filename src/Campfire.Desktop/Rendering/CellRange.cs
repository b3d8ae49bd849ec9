namespace Campfire.Desktop.Rendering;

/// <summary>Squares X0..X1 by Z0..Z1 (ends exclusive) of a terrain grid.</summary>
public readonly record struct CellRange(int X0, int Z0, int X1, int Z1);
