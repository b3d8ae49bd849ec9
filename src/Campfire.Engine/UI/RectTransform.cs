using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The rectangle of a widget, placed inside its parent's rectangle (Unity-style anchors).
///
/// Units are the canvas's reference units, with +x right and +y up. The anchors are fractions of
/// the parent's rectangle (0,0 its bottom-left, 1,1 its top-right); the widget's size is the span
/// between the two anchors plus <see cref="sizeDelta"/>; <see cref="pivot"/> is the point of the
/// widget (fractions of its own size) that sits at the anchor point plus
/// <see cref="anchoredPosition"/>. <see cref="anchoredPosition"/> is the X/Y of
/// <c>transform.localPosition</c>, so moving the transform moves the widget; the transform's
/// local scale and its rotation about Z turn and scale the widget around its pivot, children
/// included.
///
/// An object in a widget tree without a RectTransform is laid out as if stretched over its parent
/// (anchors 0..1, no size delta, centred pivot).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor point; the X and Y of <c>transform.localPosition</c>.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>Sets the anchors (and, unless told otherwise, the pivot) from a preset.</summary>
    public void SetAnchor(Anchor preset, bool setPivot = true)
    {
        UILayout.AnchorsOf(preset, out anchorMin, out anchorMax, out var p);
        if (setPivot) pivot = p;
    }

    /// <summary>Stretches over the parent, leaving the given margins (left, right, top, bottom).</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    /// <summary>The rectangle in this widget's own space (the pivot at 0,0), in reference units.</summary>
    public Rect rect => UILayout.LocalRect(UILayout.FrameOf(transform));

    /// <summary>Current width and height in reference units, after the anchors stretched it.</summary>
    public Vector2 size => UILayout.FrameOf(transform).size;

    /// <summary>The bounding rectangle on its canvas, in reference units from the canvas's bottom-left.</summary>
    public Rect GetCanvasRect() => UILayout.GetCanvasRect(transform);

    /// <summary>The bounding rectangle on screen, in pixels from the top-left corner.</summary>
    public Rect GetScreenRect() => UILayout.GetScreenRect(transform);

    /// <summary>
    /// The four corners on screen, in pixels from the top-left: bottom-left, top-left, top-right,
    /// bottom-right of the widget (these stay a turned rectangle when the widget is rotated).
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners) => UILayout.GetScreenCorners(transform, corners);

    /// <summary>Rotation on screen in degrees, clockwise as seen (a positive Z rotation turns counter-clockwise).</summary>
    public float GetScreenRotation() => UILayout.GetScreenRotation(transform);

    /// <summary>Whether a pointer position (pixels, bottom-left origin, as in the input state) lies on the widget.</summary>
    public bool ContainsScreenPoint(Vector2 pointer) => UILayout.ContainsScreenPoint(transform, pointer);

    /// <summary>
    /// Converts a pointer position (pixels, bottom-left origin) into this widget's own space
    /// (reference units, pivot at 0,0). False when the widget is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 pointer, out Vector2 local) => UILayout.ScreenPointToLocal(transform, pointer, out local);

    /// <summary>The canvas this widget is drawn on: the outermost canvas above it, or null.</summary>
    public Canvas? rootCanvas => UILayout.RootCanvasOf(transform);
}

