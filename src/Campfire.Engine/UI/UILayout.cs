using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Widget layout arithmetic, shared by rect transforms, graphics and the pointer routing. Each query
/// walks from the widget up to its canvas; nothing is cached, so a moved parent or a resized screen
/// shows at once. Screen space is pixels from the top-left; canvas space is reference units from
/// the canvas's bottom-left.
/// </summary>
public static class UILayout
{
    /// <summary>Where a widget's own space sits on its canvas.</summary>
    internal readonly struct Frame(Matrix3x2 toCanvas, Vector2 size, Vector2 pivot)
    {
        public readonly Matrix3x2 toCanvas = toCanvas;
        public readonly Vector2 size = size;
        public readonly Vector2 pivot = pivot;
    }

    internal static void AnchorsOf(Anchor preset, out Vector2 min, out Vector2 max, out Vector2 pivot)
    {
        switch (preset)
        {
            case Anchor.StretchTop: min = new(0, 1); max = new(1, 1); pivot = new(0.5f, 1); return;
            case Anchor.StretchMiddle: min = new(0, 0.5f); max = new(1, 0.5f); pivot = new(0.5f, 0.5f); return;
            case Anchor.StretchBottom: min = new(0, 0); max = new(1, 0); pivot = new(0.5f, 0); return;
            case Anchor.StretchLeft: min = new(0, 0); max = new(0, 1); pivot = new(0, 0.5f); return;
            case Anchor.StretchCenter: min = new(0.5f, 0); max = new(0.5f, 1); pivot = new(0.5f, 0.5f); return;
            case Anchor.StretchRight: min = new(1, 0); max = new(1, 1); pivot = new(1, 0.5f); return;
            case Anchor.Stretch: min = Vector2.Zero; max = Vector2.One; pivot = new(0.5f, 0.5f); return;
        }
        int i = (int)preset;
        var p = new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
        min = max = pivot = p;
    }

    // What GetComponent of these kinds gives, written out for the exact kind: the layout asks for
    // them at every level of every widget, many times a frame, and the shared generic lookup costs
    // a type test through the runtime's helpers each time.
    internal static Canvas? CanvasOn(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Canvas c && !c.IsDestroyed) return c;
        return null;
    }

    internal static RectTransform? RectOn(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform r && !r.IsDestroyed) return r;
        return null;
    }

    internal static CanvasGroup? GroupOn(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is CanvasGroup g && !g.IsDestroyed) return g;
        return null;
    }

    /// <summary>The outermost canvas at or above t, or null when t is not in a canvas.</summary>
    internal static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.parent)
        {
            var c = CanvasOn(p.gameObject);
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>The transform the layout starts from: the outermost canvas, or the top of the tree.</summary>
    private static Transform LayoutRoot(Transform t, out Canvas? canvas)
    {
        canvas = RootCanvasOf(t);
        return canvas is not null ? canvas.transform : t.root;
    }

    internal static float ScaleFactorOf(Canvas? canvas) =>
        canvas is not null ? canvas.scaleFactor : Canvas.ComputeScaleFactor(Canvas.DefaultReferenceResolution, 0.5f);

    internal static Frame FrameOf(Transform t) => FrameOf(t, out _);

    internal static Frame FrameOf(Transform t, out float scaleFactor)
    {
        var root = LayoutRoot(t, out var canvas);
        scaleFactor = ScaleFactorOf(canvas);
        var canvasSize = new Vector2(Math.Max(1, Screen.width), Math.Max(1, Screen.height)) / scaleFactor;
        return Compute(t, root, canvasSize);
    }

    private static Frame Compute(Transform t, Transform root, Vector2 canvasSize)
    {
        var rt = RectOn(t.gameObject);
        if (t == root || t.parent is null)
        {
            // The canvas covers the whole screen whatever its own transform says.
            var rootPivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
            return new Frame(Matrix3x2.CreateTranslation(rootPivot * canvasSize), canvasSize, rootPivot);
        }

        var parent = Compute(t.parent, root, canvasSize);
        Vector2 parentMin = -parent.pivot * parent.size;
        Vector2 aMin = rt?.anchorMin ?? Vector2.Zero;
        Vector2 aMax = rt?.anchorMax ?? Vector2.One;
        Vector2 pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 delta = rt?.sizeDelta ?? Vector2.Zero;

        Vector2 anchorLo = parentMin + aMin * parent.size;
        Vector2 anchorHi = parentMin + aMax * parent.size;
        Vector2 size = (aMax - aMin) * parent.size + delta;
        Vector2 anchorPoint = anchorLo + (anchorHi - anchorLo) * pivot;
        var lp = t.localPosition;
        Vector2 at = anchorPoint + new Vector2(lp.X, lp.Y);

        // Scale, then the rotation seen from the front (its X/Y part), then the move to the pivot.
        var s = t.localScale;
        var r = Matrix4x4.CreateFromQuaternion(t.localRotation);
        var local = new Matrix3x2(s.X * r.M11, s.X * r.M12, s.Y * r.M21, s.Y * r.M22, at.X, at.Y);
        return new Frame(local * parent.toCanvas, size, pivot);
    }

    internal static Rect LocalRect(in Frame f) => new(-f.pivot.X * f.size.X, -f.pivot.Y * f.size.Y, f.size.X, f.size.Y);

    private static Matrix3x2 CanvasToScreen(float scaleFactor) =>
        new(scaleFactor, 0f, 0f, -scaleFactor, 0f, Math.Max(1, Screen.height));

    public static Rect GetCanvasRect(Transform t)
    {
        var f = FrameOf(t);
        return Bounds(LocalRect(f), f.toCanvas);
    }

    public static Rect GetScreenRect(Transform t)
    {
        var f = FrameOf(t, out float sf);
        return Bounds(LocalRect(f), f.toCanvas * CanvasToScreen(sf));
    }

    /// <summary>A rectangle given in the widget's own space, as a bounding rectangle on screen.</summary>
    public static Rect LocalToScreenRect(Transform t, Rect local)
    {
        var f = FrameOf(t, out float sf);
        return Bounds(local, f.toCanvas * CanvasToScreen(sf));
    }

    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(lo.X, lo.Y, hi.X, hi.Y);
    }

    public static void GetScreenCorners(Transform t, Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        var f = FrameOf(t, out float sf);
        var m = f.toCanvas * CanvasToScreen(sf);
        var r = LocalRect(f);
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    public static float GetScreenRotation(Transform t)
    {
        var m = FrameOf(t).toCanvas;
        // The widget's x axis on the canvas (y up); seen on a y-down screen the angle flips sign.
        return -MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
    }

    /// <summary>Height of one reference unit of this widget on screen, in pixels (canvas scale times the widget's own scale).</summary>
    public static float GetScreenUnit(Transform t)
    {
        var f = FrameOf(t, out float sf);
        var up = new Vector2(f.toCanvas.M21, f.toCanvas.M22);
        return up.Length() * sf;
    }

    public static bool ScreenPointToLocal(Transform t, Vector2 pointer, out Vector2 local)
    {
        var f = FrameOf(t, out float sf);
        if (!Matrix3x2.Invert(f.toCanvas, out var inv) || float.IsNaN(inv.M11))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(pointer / sf, inv);
        return true;
    }

    public static bool ContainsScreenPoint(Transform t, Vector2 pointer)
    {
        var f = FrameOf(t, out float sf);
        if (f.size.X <= 0f || f.size.Y <= 0f) return false;
        if (!Matrix3x2.Invert(f.toCanvas, out var inv) || float.IsNaN(inv.M11)) return false;
        var local = Vector2.Transform(pointer / sf, inv);
        return LocalRect(f).Contains(local);
    }
}
