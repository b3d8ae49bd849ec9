namespace Campfire.Engine;

/// <summary>
/// Anchor presets for <see cref="RectTransform.SetAnchor"/> and <see cref="Place"/>. A point preset
/// pins the widget to that point of its parent (the pivot goes to the same point, so a position of
/// zero puts the widget flush in that corner); a stretch preset makes the widget follow the
/// parent's width, height or both, and its size along a stretched axis is what it adds to the
/// parent's (negative values leave a margin).
/// </summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Full width along the top edge.</summary>
    StretchTop,
    /// <summary>Full width through the middle.</summary>
    StretchMiddle,
    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height along the left edge.</summary>
    StretchLeft,
    /// <summary>Full height through the centre.</summary>
    StretchCenter,
    /// <summary>Full height along the right edge.</summary>
    StretchRight,
    /// <summary>Covers the whole parent.</summary>
    Stretch,
}
