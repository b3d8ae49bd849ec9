using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Where a widget goes in its parent: an anchor preset, the offset of the widget's pivot from that
/// anchor (reference units, +y up) and its size. With a point anchor the widget's same point sits
/// on the parent's anchor point, so <c>Place.At(Anchor.TopRight, -20, -20, 120, 120)</c> is a
/// 120-unit square 20 units in from the top-right corner. Along a stretched axis the size is what
/// the widget adds to the parent's size: <c>Place.At(Anchor.StretchTop, 0, 0, 0, 90)</c> is a
/// full-width bar 90 units tall along the top; <see cref="Inset"/> leaves a margin all round.
/// </summary>
public readonly record struct Place(Anchor anchor, Vector2 position, Vector2 size)
{
    /// <summary>Covers the whole parent.</summary>
    public static Place Fill => new(Anchor.Stretch, Vector2.Zero, Vector2.Zero);

    /// <summary>Covers the parent less a margin on every side.</summary>
    public static Place Inset(float margin) => new(Anchor.Stretch, Vector2.Zero, new Vector2(-2f * margin, -2f * margin));

    public static Place At(Anchor anchor, float x, float y, float width, float height) =>
        new(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Centred in the parent, moved by (x, y).</summary>
    public static Place Center(float width, float height, float x = 0f, float y = 0f) =>
        new(Anchor.Center, new Vector2(x, y), new Vector2(width, height));

    public void ApplyTo(RectTransform rt)
    {
        rt.SetAnchor(anchor);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }
}
