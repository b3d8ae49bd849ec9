/*
 * Loads the interface font and measures and draws text with it through raylib. Encode or Load
 * fills one buffer with NUL-terminated UTF-8, and MeasureRange and DrawRange then work on byte
 * ranges of it. Measure and Draw call Encode themselves, so they replace what the buffer held and
 * make earlier ranges meaningless.
 */
using System.Numerics;
using System.Text;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Interface;

/// <summary>
/// The shipped TTF font and zero-allocation text drawing: strings are encoded into one reused
/// buffer instead of a fresh native copy per call.
/// </summary>
internal sealed unsafe class TextDrawer : ITextFace, IDisposable
{
    public const int BaseSize = 64;
    public const float Spacing = 0.02f; // of the font size

    private static readonly int[] Codepoints = BuildCodepoints();
    private byte[] buffer = new byte[256];
    private readonly bool owned;

    private Font font;

    public Font Font => font;

    public TextDrawer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            font = Raylib.LoadFontEx(fontPath, BaseSize, Codepoints, Codepoints.Length);
            owned = font.Texture.Id != 0;
        }
        // Covers both an absent file and a font whose texture has id 0.
        if (!owned)
        {
            Log.Warning($"The interface font is missing ({fontPath}); using the built-in pixel font.");
            font = Raylib.GetFontDefault();
            return;
        }
        // Trilinear filtering blends between mipmap levels, so these must exist first; other text
        // sizes are scaled from the 64-pixel glyphs.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A
        // A symbol outside these ranges has to be listed here to be loaded from the font file.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B6, 0x23F8, 0x20AC]);
        return list.ToArray();
    }

    /// <summary>The reused UTF-8 buffer <see cref="Encode"/> fills.</summary>
    public byte[] Buffer => buffer;

    /// <summary>Writes the text as NUL-terminated UTF-8 into the reused buffer; returns its length in bytes.</summary>
    public int Encode(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        // Growing swaps the array, so a Buffer reference taken before this call may be out of
        // date.
        if (max > buffer.Length) buffer = new byte[Math.Max(max, buffer.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, 0, text.Length, buffer, 0);
        buffer[length] = 0;
        return length;
    }

    public void Load(byte[] bytes, int length)
    {
        // The extra byte is for the NUL: a length of 256 needs 257 and grows the buffer to 512.
        if (length + 1 > buffer.Length) buffer = new byte[Math.Max(length + 1, buffer.Length * 2)];
        Array.Copy(bytes, buffer, length);
        buffer[length] = 0;
    }

    /// <summary>Width of the encoded bytes start..end (end exclusive) at a letter height.</summary>
    public float MeasureRange(int start, int end, float size)
    {
        if (end <= start) return 0f;
        // raylib reads up to a NUL, so one is put at the range's end for the call and the real
        // byte restored afterwards, even on an exception; later ranges may need it.
        byte keep = buffer[end];
        buffer[end] = 0;
        try
        {
            fixed (byte* q = &buffer[start]) return Raylib.MeasureTextEx(font, (sbyte*)q, size, size * Spacing).X;
        }
        finally { buffer[end] = keep; }
    }

    public void DrawRange(int start, int end, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        if (end <= start) return;
        // Both ends must fall between characters, or the cut leaves broken UTF-8.
        byte keep = buffer[end];
        buffer[end] = 0;
        try
        {
            fixed (byte* q = &buffer[start]) Raylib.DrawTextEx(font, (sbyte*)q, topLeft, size, size * Spacing, color);
        }
        finally { buffer[end] = keep; }
    }

    public Vector2 Measure(string text, float size)
    {
        // Empty text still has a line's height.
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        Encode(text);
        fixed (byte* q = buffer) return Raylib.MeasureTextEx(font, (sbyte*)q, size, size * Spacing);
    }

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Encode(text);
        fixed (byte* q = buffer) Raylib.DrawTextEx(font, (sbyte*)q, topLeft, size, size * Spacing, color);
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and is left alone.
        if (owned) Raylib.UnloadFont(font);
    }
}
