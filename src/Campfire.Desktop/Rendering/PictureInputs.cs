using System.Runtime.InteropServices;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// Everything a picture is drawn from, written down as plain bytes: for the world's, the camera, the
/// light and air, and every shape and terrain in view; for a whole frame, what moves over the world
/// and the interface too. Two frames with the same bytes draw the same picture. Kept between frames,
/// so a steady frame allocates nothing.
/// </summary>
internal sealed class PictureInputs
{
    private byte[] bytes = new byte[4096];

    public int Length { get; private set; }

    public void Clear() => Length = 0;

    public void Add<T>(T value) where T : unmanaged
    {
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        if (Length + size > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + size));
        MemoryMarshal.Write(bytes.AsSpan(Length, size), in value);
        Length += size;
    }

    /// <summary>Adds a text by its characters (a new string of the same text is the same input).</summary>
    public void Add(string? text)
    {
        if (text is null)
        {
            Add(-1);
            return;
        }
        Add(text.Length);
        Append(MemoryMarshal.AsBytes(text.AsSpan()));
    }

    /// <summary>Adds everything another description holds.</summary>
    public void Add(PictureInputs other) => Append(other.bytes.AsSpan(0, other.Length));

    private void Append(ReadOnlySpan<byte> span)
    {
        if (Length + span.Length > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + span.Length));
        span.CopyTo(bytes.AsSpan(Length));
        Length += span.Length;
    }

    /// <summary>Whether both describe the same picture, bit for bit.</summary>
    public bool SameAs(PictureInputs other) => bytes.AsSpan(0, Length).SequenceEqual(other.bytes.AsSpan(0, other.Length));
}
