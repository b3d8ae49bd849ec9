using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// One shape to draw: its run, its window-space placement with its colour, its bounds, its place in
/// the run and which shape it is (its renderer's id, the same from frame to frame).
/// </summary>
internal readonly record struct DrawItem(ulong Key, Matrix4x4 Matrix, Vector3 Center, float Radius, float Order, int Id)
{
    public DrawLayer Layer => (DrawLayer)(Key >> 48);
}
