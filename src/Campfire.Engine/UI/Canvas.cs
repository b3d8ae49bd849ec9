using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The root of a widget tree drawn over the screen. The canvas always covers the whole screen;
/// its children are laid out in reference units, which the scale factor turns into pixels. The
/// window draws enabled canvases in ascending <see cref="sortingOrder"/> (equal orders in the order
/// they were enabled), each tree parent first, then children in child order, so later siblings
/// draw on top and take the pointer first. A canvas inside another canvas is laid out and drawn
/// as an ordinary widget of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>0 scales by the width, 1 by the height, in between by both (geometric blend).</summary>
    public float matchWidthOrHeight = 0.5f;

    public float constantScaleFactor = 1f;
    public int sortingOrder;

    /// <summary>Pixels per reference unit on the current screen.</summary>
    public float scaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor > 0f ? constantScaleFactor : 1f;
            // Every widget's layout asks for it, many times a frame: kept while the screen and the settings stand.
            int w = Screen.width, h = Screen.height;
            if (w != memoWidth || h != memoHeight || !SameBits(referenceResolution.X, memoReference.X) ||
                !SameBits(referenceResolution.Y, memoReference.Y) || !SameBits(matchWidthOrHeight, memoMatch))
            {
                memoScale = ComputeScaleFactor(referenceResolution, matchWidthOrHeight);
                (memoWidth, memoHeight, memoReference, memoMatch) = (w, h, referenceResolution, matchWidthOrHeight);
            }
            return memoScale;
        }
    }

    private int memoWidth = int.MinValue, memoHeight;
    private Vector2 memoReference;
    private float memoMatch, memoScale;

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>The screen in reference units.</summary>
    public Vector2 canvasSize => new Vector2(Math.Max(1, Screen.width), Math.Max(1, Screen.height)) / scaleFactor;

    /// <summary>Pixels per reference unit for a screen of <see cref="Screen.width"/> × <see cref="Screen.height"/>.</summary>
    public static float ComputeScaleFactor(Vector2 reference, float match)
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float rw = reference.X > 0f ? reference.X : DefaultReferenceResolution.X;
        float rh = reference.Y > 0f ? reference.Y : DefaultReferenceResolution.Y;
        float m = Mathf.Clamp01(float.IsNaN(match) ? 0.5f : match);
        float logW = MathF.Log2(w / rw), logH = MathF.Log2(h / rh);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    internal int enableSeq;

    protected internal override void OnEnable() => gameObject.runtime.GetSystem<UISystem>().Register(this);

    protected internal override void OnDisable() => gameObject.runtime.FindSystem<UISystem>()?.Unregister(this);
}

