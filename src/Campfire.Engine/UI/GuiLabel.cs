namespace Campfire.Engine;

/// <summary>One text drawn for one frame by <see cref="ImmediateGui.Label(Rect, string, int, Color, TextAnchor, bool)"/>.</summary>
public readonly record struct GuiLabel(Rect rect, string text, int fontSize, Color color, TextAnchor alignment, bool bold);
