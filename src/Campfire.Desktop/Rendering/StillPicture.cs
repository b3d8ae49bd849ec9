using System.Runtime.InteropServices;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// Everything one frame's world picture is drawn from, written down as plain bytes: the camera, the
/// light and air, and every shape and terrain in view. Two frames with the same bytes draw the same
/// picture. Kept between frames, so a steady frame allocates nothing.
/// </summary>
internal sealed class PictureInputs
{
    private byte[] bytes = new byte[4096];

    public int Length { get; private set; }

    public int Capacity => bytes.Length;

    public void Clear() => Length = 0;

    /// <summary>Makes room for <paramref name="capacity"/> bytes at once.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > bytes.Length) Array.Resize(ref bytes, capacity);
    }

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

/// <summary>
/// Decides, frame by frame, whether a picture must be drawn or a kept copy of it can be shown: a
/// picture drawn twice in a row from the same inputs (a whole frame while time stands still under a
/// panel) is kept the second time, and the kept copy is shown for as long as the inputs stay the same.
/// </summary>
internal sealed class StillPicture
{
    /// <summary>What to do with this frame's world.</summary>
    public enum Use
    {
        /// <summary>Draw it: it differs from the frame before.</summary>
        Draw,
        /// <summary>Draw it and take it into the kept picture: it stood still since the frame before.</summary>
        Keep,
        /// <summary>Show the kept picture: nothing in view changed since it was drawn.</summary>
        Show,
    }

    private PictureInputs previous = new(), kept = new();
    private bool hasPrevious, hasKept;

    /// <summary>This frame's inputs: clear and fill it before <see cref="Decide"/>.</summary>
    public PictureInputs Next { get; private set; } = new();

    /// <summary>Decides for the inputs in <see cref="Next"/>.</summary>
    public Use Decide()
    {
        // The three copies trade places; each grows with the first, not when its turn comes.
        previous.Reserve(Next.Capacity);
        kept.Reserve(Next.Capacity);
        if (hasKept && Next.SameAs(kept)) return Use.Show;
        if (hasPrevious && Next.SameAs(previous))
        {
            // The frame before stays as it was; these inputs become the kept picture's.
            (kept, Next) = (Next, kept);
            hasKept = true;
            return Use.Keep;
        }
        (previous, Next) = (Next, previous);
        hasPrevious = true;
        return Use.Draw;
    }

    /// <summary>The kept picture is gone (its buffer was made again): the next still frame draws it anew.</summary>
    public void Forget() => hasKept = false;
}
