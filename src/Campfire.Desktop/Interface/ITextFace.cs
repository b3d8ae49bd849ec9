using System.Numerics;

namespace Campfire.Desktop.Interface;

/// <summary>What text layout needs from a font: its encoded text, and widths and drawing of byte ranges of it.</summary>
internal interface ITextFace
{
    byte[] Buffer { get; }
    int Encode(string text);

    /// <summary>Puts bytes encoded before back into the buffer, NUL-terminated.</summary>
    void Load(byte[] bytes, int length);
    float MeasureRange(int start, int end, float size);
    void DrawRange(int start, int end, Vector2 topLeft, float size, Raylib_cs.Color color);
}
