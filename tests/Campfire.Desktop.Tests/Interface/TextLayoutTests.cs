/*
 * Exercises TextLayout through a recording fake font, so line breaks and positions can be worked
 * out by hand. Break splits text into byte ranges, which the tests decode from the font's buffer;
 * Draw places those ranges in a box and sends them to DrawRange, where they are recorded. The last
 * test uses the Draw overload that takes an owner, and counts layouts and buffer loads to show
 * when earlier work is reused.
 */
using System.Numerics;
using System.Text;
using Campfire.Desktop.Interface;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

/// <summary>Line breaking and placement of interface text, with a font whose every byte is 10 px wide.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// Ranges passed to this face are byte offsets into Buffer, which holds only the text last
    /// encoded or loaded.
    /// </summary>
    private sealed class MonoFace : ITextFace
    {
        public byte[] Buffer { get; private set; } = new byte[8];
        public readonly List<(string text, Vector2 at)> Drawn = new();

        public int Encode(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            // One extra byte leaves a zero after the text; the returned length leaves it out.
            Buffer = new byte[bytes.Length + 1];
            bytes.CopyTo(Buffer, 0);
            return bytes.Length;
        }

        public void Load(byte[] bytes, int length)
        {
            Buffer = new byte[length + 1];
            Array.Copy(bytes, Buffer, length);
            Loads++;
        }

        public int Loads;

        public float MeasureRange(int start, int end, float size)
        {
            Measured++;
            // Width depends on UTF-8 bytes, not characters, and ignores size: "Zoë’s" has 5
            // characters but 8 bytes, so it measures 80 px.
            return (end - start) * 10f;
        }

        public int Measured;

        public void DrawRange(int start, int end, Vector2 topLeft, float size, Raylib_cs.Color color) =>
            Drawn.Add((Encoding.UTF8.GetString(Buffer, start, end - start), topLeft));
    }

    private static string[] Break(string text, float width, bool wrap)
    {
        var face = new MonoFace();
        var layout = new TextLayout(face);
        layout.Break(text, 20f, width, wrap);
        var lines = new List<string>();
        // Offsets count bytes, so slicing the string itself would go wrong after a non-ASCII
        // character.
        foreach (var (s, e) in layout.Lines) lines.Add(Encoding.UTF8.GetString(face.Buffer, s, e - s));
        return lines.ToArray();
    }

    /// <summary>
    /// At 75 px "one two" (70 px) fits but the whole text (130 px) does not. A word wider than the
    /// box stays whole on its own line, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000f, true, new[] { "one two three" })]
    [InlineData("one two three", 75f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 30f, true, new[] { "one", "two", "three" })]
    [InlineData("one two three", 30f, false, new[] { "one two three" })]
    [InlineData("first\nsecond line", 1000f, true, new[] { "first", "second line" })]
    [InlineData("windows\r\nends", 1000f, true, new[] { "windows", "ends" })]
    [InlineData("unbreakableword rest", 50f, true, new[] { "unbreakableword", "rest" })]
    [InlineData("", 100f, true, new[] { "" })]
    [InlineData("a\n\nb", 100f, true, new[] { "a", "", "b" })]
    [InlineData("Zoë’s fire", 60f, true, new[] { "Zoë’s", "fire" })]
    public void BreaksAtNewLinesAndBetweenWords(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, Break(text, width, wrap));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 40f)]
    [InlineData(TextAnchor.LowerRight, 70f, 80f)]
    public void PlacesTheBlockByItsAlignment(TextAnchor alignment, float x, float y)
    {
        var face = new MonoFace();
        // "abc" is 30 px wide and 20 px tall in a 100 x 100 box.
        new TextLayout(face).Draw("abc", new Raylib_cs.Rectangle(0, 0, 100, 100), 20f, alignment, wrap: true, bold: false,
            Raylib_cs.Color.White);
        // Centring gives (100 - 30) / 2 = 35 and (100 - 20) / 2 = 40; lower right gives 70 and 80.
        Assert.Equal(new Vector2(x, y), Assert.Single(face.Drawn).at);
    }

    [Fact]
    public void BoldDrawsTwiceAndLinesStepDown()
    {
        var face = new MonoFace();
        new TextLayout(face).Draw("ab cd", new Raylib_cs.Rectangle(0, 0, 30, 200), 20f, TextAnchor.UpperLeft, wrap: true,
            bold: true, Raylib_cs.Color.White);
        Assert.Equal(["ab", "ab", "cd", "cd"], face.Drawn.Select(d => d.text));
        // Bold draws each line twice, so entries 0 and 2 are the first passes of lines one and
        // two. The step is compared rounded to whole pixels.
        Assert.Equal(20f * TextLayout.LineSpacing, face.Drawn[2].at.Y - face.Drawn[0].at.Y, 0);
    }

    [Fact]
    public void AShownTextIsLaidOutAgainOnlyWhenItChanges()
    {
        var face = new MonoFace();
        var layout = new TextLayout(face);
        var owner = new object();
        var box = new Raylib_cs.Rectangle(0f, 0f, 100f, 40f);
        string text = "wood 12";
        for (int frame = 0; frame < 3; frame++)
        {
            // Cleared each frame so that Assert.Single sees this frame's draw alone.
            face.Drawn.Clear();
            layout.Draw(owner, text, box, 20f, TextAnchor.MiddleCenter, wrap: true, bold: false, Raylib_cs.Color.White);
            // "wood 12" is 70 px wide and 20 px tall in a 100 x 40 box, hence (15, 10).
            Assert.Equal(("wood 12", new Vector2(15f, 10f)), Assert.Single(face.Drawn));
        }
        Assert.Equal(1, layout.Layouts);
        Assert.Equal(2, face.Loads); // the later frames put the kept bytes back instead of encoding again

        layout.Draw(owner, "wood 13", box, 20f, TextAnchor.MiddleCenter, wrap: true, bold: false, Raylib_cs.Color.White);
        layout.Draw(owner, "wood 13", box with { Width = 50f }, 20f, TextAnchor.MiddleCenter, wrap: true, bold: false, Raylib_cs.Color.White);
        Assert.Equal(3, layout.Layouts); // a new value, then a narrower box that wraps it
        // Drawn still holds the earlier draws, so only the last two count: 70 px no longer fits in
        // 50 and wraps.
        Assert.Equal(["wood", "13"], face.Drawn.TakeLast(2).Select(d => d.text));

        // Another widget showing the same words has a layout of its own.
        layout.Draw(new object(), "wood 13", box, 20f, TextAnchor.MiddleCenter, wrap: true, bold: false, Raylib_cs.Color.White);
        Assert.Equal(4, layout.Layouts);
    }
}
