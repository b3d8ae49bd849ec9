namespace Campfire.Engine;

/// <summary>
/// Text drawn straight onto the screen for a single frame, over every canvas (the frame-rate
/// overlay). Call it each frame the text should show, from Update or LateUpdate: rectangles are
/// in screen pixels from the top-left corner and the font size is in pixels. The window reads
/// <see cref="Labels"/> after the frame; a frame that draws nothing shows nothing.
/// </summary>
public static class ImmediateGui
{
    public static void Label(Rect rect, string text, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false) =>
        Runtime.Current.GetSystem<UISystem>().AddLabel(new GuiLabel(rect, text ?? "", fontSize, color, alignment, bold));

    public static void Label(float x, float y, float width, float height, string text, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false) =>
        Label(new Rect(x, y, width, height), text, fontSize, color, alignment, bold);

    /// <summary>The labels of the last frame the runtime ran (empty when that frame drew none).</summary>
    public static IReadOnlyList<GuiLabel> Labels => Runtime.Current.GetSystem<UISystem>().Labels;
}
