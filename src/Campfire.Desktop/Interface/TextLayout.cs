using System.Numerics;
using System.Runtime.CompilerServices;
using Campfire.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Campfire.Desktop.Interface;

/// <summary>
/// Lays text out in a rectangle: breaks at new lines and, when wrapping, between words at the
/// rectangle's width; then places the block by the alignment. Works on the font's reused UTF-8
/// buffer, so laying out and drawing allocate nothing.
/// </summary>
internal sealed class TextLayout(ITextFace drawer)
{
    public const float LineSpacing = 1.18f;

    private (int start, int end)[] lines = new (int, int)[16];
    private int lineCount;
    private int encodedLength;

    /// <summary>The lines the last <see cref="Break"/> produced, as byte ranges of the encoded text.</summary>
    public ReadOnlySpan<(int start, int end)> Lines => lines.AsSpan(0, lineCount);

    /// <summary>Encodes the text and splits it into lines no wider than <paramref name="maxWidth"/> where it can.</summary>
    public void Break(string text, float size, float maxWidth, bool wrap)
    {
        int len = drawer.Encode(text);
        encodedLength = len;
        var buf = drawer.Buffer;
        lineCount = 0;
        int start = 0, lastSpace = -1;
        for (int i = 0; i <= len; i++)
        {
            bool end = i == len || buf[i] == (byte)'\n';
            if (!end && buf[i] != (byte)' ') continue;
            // A word ends at i: if the line got too wide, break before that word.
            if (wrap && lastSpace >= start && drawer.MeasureRange(start, i, size) > maxWidth)
            {
                Add(start, lastSpace);
                start = lastSpace + 1;
            }
            if (end)
            {
                Add(start, i > start && buf[i - 1] == (byte)'\r' ? i - 1 : i);
                start = i + 1;
                lastSpace = -1;
            }
            else lastSpace = i;
        }
    }

    private void Add(int start, int end)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = (start, end);
    }

    /// <summary>
    /// A text's encoded bytes, lines and line widths, kept for the widget that shows it and made
    /// again only when its text, size or (when wrapping) width changes.
    /// </summary>
    private sealed class Laid
    {
        public string? Text;
        public float Size, Width;
        public bool Wrap;
        public byte[] Bytes = [];
        public int Length;
        public (int start, int end)[] Lines = [];
        public float[] Widths = [];
        public int Count;
    }

    private readonly ConditionalWeakTable<object, Laid> laidOut = new();

    /// <summary>Texts laid out again since the window opened (for tests: a shown text that does not change is laid out once).</summary>
    public int Layouts { get; private set; }

    /// <summary>
    /// Draws a text that belongs to <paramref name="owner"/> (its widget): the layout is kept with the
    /// owner and reused while the text, size and width stay the same.
    /// </summary>
    public void Draw(object owner, string text, Rectangle r, float size, TextAnchor alignment, bool wrap, bool bold, Color color)
    {
        if (!laidOut.TryGetValue(owner, out var laid))
        {
            laid = new Laid();
            laidOut.Add(owner, laid);
        }
        if (!ReferenceEquals(laid.Text, text) || laid.Size != size || laid.Wrap != wrap || (wrap && laid.Width != r.Width))
        {
            Break(text, size, r.Width, wrap);
            Layouts++;
            laid.Text = text;
            laid.Size = size;
            laid.Width = r.Width;
            laid.Wrap = wrap;
            laid.Length = encodedLength;
            if (laid.Bytes.Length < laid.Length) laid.Bytes = new byte[laid.Length];
            Array.Copy(drawer.Buffer, laid.Bytes, laid.Length);
            if (laid.Lines.Length < lineCount)
            {
                laid.Lines = new (int, int)[lineCount];
                laid.Widths = new float[lineCount];
            }
            laid.Count = lineCount;
            for (int i = 0; i < lineCount; i++)
            {
                laid.Lines[i] = lines[i];
                var (s, e) = lines[i];
                laid.Widths[i] = e > s ? drawer.MeasureRange(s, e, size) : 0f;
            }
        }
        else drawer.Load(laid.Bytes, laid.Length);
        Place(laid.Lines.AsSpan(0, laid.Count), laid.Widths, r, size, alignment, bold, color);
    }

    public void Draw(string text, Rectangle r, float size, TextAnchor alignment, bool wrap, bool bold, Color color)
    {
        Break(text, size, r.Width, wrap);
        if (lineCount == 0) return;
        Span<float> widths = lineCount <= 32 ? stackalloc float[lineCount] : new float[lineCount];
        for (int i = 0; i < lineCount; i++)
        {
            var (s, e) = lines[i];
            widths[i] = e > s ? drawer.MeasureRange(s, e, size) : 0f;
        }
        Place(lines.AsSpan(0, lineCount), widths, r, size, alignment, bold, color);
    }

    private void Place(ReadOnlySpan<(int start, int end)> lines, ReadOnlySpan<float> widths, Rectangle r, float size,
        TextAnchor alignment, bool bold, Color color)
    {
        int lineCount = lines.Length;
        if (lineCount == 0) return;
        float lineHeight = size * LineSpacing;
        float blockHeight = lineHeight * (lineCount - 1) + size;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) / 2,
            _ => r.Y + r.Height - blockHeight,
        };
        for (int i = 0; i < lineCount; i++, y += lineHeight)
        {
            var (s, e) = lines[i];
            if (e <= s) continue;
            float w = widths[i];
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) / 2,
                _ => r.X + r.Width - w,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            drawer.DrawRange(s, e, at, size, color);
            // A second pass a hair to the right stands in for a bold face.
            if (bold) drawer.DrawRange(s, e, at + new Vector2(MathF.Max(1f, size * 0.045f), 0f), size, color);
        }
    }
}
