namespace Campfire.Engine;

/// <summary>What a control looks like right now; the window tints the target graphic by it.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
