using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// A rectangle of the picture in pixels, bottom row 0 as OpenGL counts them, ends exclusive; grown
/// to hold the screen bounds of points in the window's 3D space. A point that cannot be placed on
/// the screen (at or behind the eye) makes it the whole picture.
/// </summary>
internal struct ScreenBox
{
    public int X0, Y0, X1, Y1;

    public static ScreenBox Empty => new() { X0 = int.MaxValue, Y0 = int.MaxValue, X1 = int.MinValue, Y1 = int.MinValue };

    public static ScreenBox Whole => new() { X0 = int.MinValue, Y0 = int.MinValue, X1 = int.MaxValue, Y1 = int.MaxValue };

    public readonly bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>Grows the box by a cube of half side <paramref name="half"/> round <paramref name="center"/>, seen through <paramref name="viewProjection"/>.</summary>
    public void AddCube(in Matrix4x4 viewProjection, Vector3 center, float half, int width, int height) =>
        AddBox(viewProjection, center - new Vector3(half), center + new Vector3(half), width, height);

    /// <summary>Grows the box by the box from <paramref name="min"/> to <paramref name="max"/>, seen through <paramref name="viewProjection"/>.</summary>
    public void AddBox(in Matrix4x4 viewProjection, Vector3 min, Vector3 max, int width, int height)
    {
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (!(clip.W > 1e-4f))
            {
                this = Whole;
                return;
            }
            float x = (clip.X / clip.W * 0.5f + 0.5f) * width, y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            if (!float.IsFinite(x) || !float.IsFinite(y))
            {
                this = Whole;
                return;
            }
            // A pixel's worth of slack each way for rounding at the edges.
            X0 = Math.Min(X0, (int)MathF.Floor(Math.Clamp(x, -1e6f, 1e6f)) - 1);
            Y0 = Math.Min(Y0, (int)MathF.Floor(Math.Clamp(y, -1e6f, 1e6f)) - 1);
            X1 = Math.Max(X1, (int)MathF.Ceiling(Math.Clamp(x, -1e6f, 1e6f)) + 1);
            Y1 = Math.Max(Y1, (int)MathF.Ceiling(Math.Clamp(y, -1e6f, 1e6f)) + 1);
        }
    }

    /// <summary>The smallest box that holds both.</summary>
    public readonly ScreenBox Union(in ScreenBox other) => new()
    {
        X0 = Math.Min(X0, other.X0),
        Y0 = Math.Min(Y0, other.Y0),
        X1 = Math.Max(X1, other.X1),
        Y1 = Math.Max(Y1, other.Y1),
    };

    /// <summary>The pixels within the box (0 when it is empty).</summary>
    public readonly long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    /// <summary>Whether the two boxes share a pixel.</summary>
    public readonly bool Overlaps(in ScreenBox other) =>
        !IsEmpty && !other.IsEmpty && X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;

    /// <summary>The box cut to a picture of this size.</summary>
    public readonly ScreenBox Within(int width, int height) => new()
    {
        X0 = Math.Clamp(X0, 0, width),
        Y0 = Math.Clamp(Y0, 0, height),
        X1 = Math.Clamp(X1, 0, width),
        Y1 = Math.Clamp(Y1, 0, height),
    };
}
