using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Something drawn on a canvas (an image or a text). It is drawn, and can take the pointer, while
/// it is enabled on an active object inside an enabled canvas.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// <summary>Whether the pointer stops at this graphic. A graphic that stops it without a control above it blocks the press.</summary>
    public bool raycastTarget = true;

    /// <summary>The control whose state tints this graphic (the one that names it as its target graphic).</summary>
    private Selectable? tintSource;

    /// <summary>The control this graphic belongs to as its target graphic, or null.</summary>
    public Selectable? controller => tintSource.OrNull();

    internal void SetController(Selectable? s) => tintSource = s;

    /// <summary>This widget's rectangle; one is added when the object has none.</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn on, or null.</summary>
    public Canvas? canvas => UILayout.RootCanvasOf(transform);

    /// <summary>Drawn and hit-tested: enabled, on an active object, in an enabled canvas.</summary>
    public bool IsDrawn()
    {
        if (!isActiveAndEnabled) return false;
        bool inCanvas = false;
        for (var p = transform; p is not null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c is null) continue;
            if (!c.enabled) return false;
            inCanvas = true;
        }
        return inCanvas;
    }

    /// <summary>
    /// The colour to draw with: <see cref="color"/> tinted by its control's state (normal,
    /// highlighted, pressed, disabled) and faded by the canvas groups above it.
    /// </summary>
    public Color GetDrawColor()
    {
        var c = color;
        if (controller is { } s) c = Multiply(c, s.GetStateTint());
        CanvasGroup.Inherited(transform, out float alpha, out _, out _);
        return c with { a = c.a * alpha };
    }

    internal static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>Whether this graphic stops a pointer at the given position (pixels, bottom-left origin).</summary>
    public bool Raycast(Vector2 pointer)
    {
        if (!raycastTarget) return false;
        CanvasGroup.Inherited(transform, out _, out _, out bool blocks);
        return blocks && UILayout.ContainsScreenPoint(transform, pointer);
    }

    public Rect GetScreenRect() => UILayout.GetScreenRect(transform);

    public void GetScreenCorners(Span<Vector2> corners) => UILayout.GetScreenCorners(transform, corners);

    public float GetScreenRotation() => UILayout.GetScreenRotation(transform);
}

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Start points of a fill: horizontal uses Left/Right, vertical Bottom/Top, radial all four.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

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

/// <summary>A line of text (or several, wrapped) in its rectangle. Does not take the pointer unless told to.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    [SerializeField] private string content = "";

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Height of the letters in reference units.</summary>
    public int fontSize = 36;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;

    /// <summary>Breaks long lines at the rectangle's width; otherwise text runs past its edges.</summary>
    public bool wrap = true;

    /// <summary>The letter height on screen in pixels, with the canvas's and widgets' scale applied.</summary>
    public float GetScreenFontSize() => fontSize * UILayout.GetScreenUnit(transform);
}
