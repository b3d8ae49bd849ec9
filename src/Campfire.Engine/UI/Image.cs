using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A sprite (or a plain colour when it has none) filling its rectangle. A filled image shows only
/// <see cref="fillAmount"/> of itself: a horizontal or vertical fill grows from its origin edge, a
/// radial fill sweeps round the centre from its origin (bottom, right, top or left).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>See <see cref="FillOrigin"/>.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle.</summary>
    public bool preserveAspect;

    [SerializeField] private float fill = 1f;

    /// <summary>Share shown by a filled image, 0..1; values outside are clamped and NaN reads as 0.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) rectTransform.sizeDelta = sprite.size;
    }

    /// <summary>
    /// For a horizontal or vertical fill, the part of the image still shown, as a bounding
    /// rectangle on screen (pixels, top-left origin); the whole image for other kinds.
    /// </summary>
    public Rect GetFilledScreenRect()
    {
        var r = UILayout.LocalRect(UILayout.FrameOf(transform));
        if (type == ImageType.Filled && fillMethod != FillMethod.Radial360)
        {
            float f = fillAmount;
            if (fillMethod == FillMethod.Horizontal)
                r = fillOrigin == FillOrigin.Right
                    ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height)
                    : new Rect(r.x, r.y, r.width * f, r.height);
            else
                r = fillOrigin == FillOrigin.Top
                    ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f)
                    : new Rect(r.x, r.y, r.width, r.height * f);
        }
        return UILayout.LocalToScreenRect(transform, r);
    }

    /// <summary>
    /// For a radial fill, the arc to draw in screen degrees, measured clockwise as seen from the
    /// screen's +x (pointing right; 90 points down): it starts at <paramref name="startDegrees"/> and
    /// runs to <paramref name="endDegrees"/>, which is larger for a clockwise fill. The widget's
    /// own rotation is included.
    /// </summary>
    public void GetRadialArc(out float startDegrees, out float endDegrees)
    {
        float start = fillOrigin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 270f,
            FillOrigin.RadialLeft => 180f,
            _ => 90f,
        } + GetScreenRotation();
        float sweep = 360f * fillAmount;
        startDegrees = start;
        endDegrees = fillClockwise ? start + sweep : start - sweep;
    }
}
