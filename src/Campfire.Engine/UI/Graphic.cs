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
            var c = UILayout.CanvasOn(p.gameObject);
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

