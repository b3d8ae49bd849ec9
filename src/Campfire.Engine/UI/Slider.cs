using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill and a
/// handle (both optional) and dragged with the pointer while interactable. The value is always
/// kept inside the range (and whole when <see cref="wholeNumbers"/> is set); every change of the
/// value, by code or by the pointer, raises <see cref="onValueChanged"/> with the new value.
/// </summary>
public sealed class Slider : Selectable
{
    [SerializeField] private float min;
    [SerializeField] private float max = 1f;
    [SerializeField] private bool whole;
    [SerializeField] private float current;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the fill area to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value along its parent (the handle's slide area).</summary>
    public RectTransform? handleRect;

    public readonly UIEvent<float> onValueChanged = new();

    public float minValue
    {
        get => min;
        set
        {
            if (float.IsNaN(value)) return;
            min = value;
            Set(current, notify: true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            if (float.IsNaN(value)) return;
            max = value;
            Set(current, notify: true);
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, notify: true);
        }
    }

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1 (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : Mathf.InverseLerp(Math.Min(min, max), Math.Max(min, max), current);
        set => this.value = Mathf.LerpUnclamped(Math.Min(min, max), Math.Max(min, max), Mathf.Clamp01(value));
    }

    /// <summary>Changes the value (clamped as always) without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (whole)
        {
            v = MathF.Round(v);
            // Rounding may step out of a range whose ends are not whole.
            if (v < lo) v = MathF.Ceiling(lo);
            if (v > hi) v = MathF.Floor(hi);
            if (v < lo || v > hi) v = lo;
        }
        return v;
    }

    private void Set(float v, bool notify)
    {
        float next = Clamp(v);
        bool changed = next != current;
        current = next;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(next);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    /// <summary>Moves the fill and handle to show the value.</summary>
    public void UpdateVisuals()
    {
        float t = normalizedValue;
        bool reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (fillRect.Alive())
        {
            Vector2 lo = Vector2.Zero, hi = Vector2.One;
            if (vertical)
            {
                if (reverse) lo.Y = 1f - t;
                else hi.Y = t;
            }
            else
            {
                if (reverse) lo.X = 1f - t;
                else hi.X = t;
            }
            fillRect.anchorMin = lo;
            fillRect.anchorMax = hi;
        }
        if (handleRect.Alive())
        {
            float at = reverse ? 1f - t : t;
            handleRect.anchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRect.anchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    protected internal override void OnPointerDown(Vector2 pointer) => DragTo(pointer);

    protected internal override void OnDrag(Vector2 pointer) => DragTo(pointer);

    protected internal override void OnPointerUp(Vector2 pointer, bool over) { }

    protected internal override void OnHotkey() { }

    private void DragTo(Vector2 pointer)
    {
        if (!IsInteractable()) return;
        // The track is the handle's slide area, else the fill area, else the slider itself.
        Transform track = handleRect.Alive() && handleRect.transform.parent is { } hp ? hp
            : fillRect.Alive() && fillRect.transform.parent is { } fp ? fp
            : transform;
        if (!UILayout.ScreenPointToLocal(track, pointer, out var local)) return;
        var r = UILayout.LocalRect(UILayout.FrameOf(track));
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical
            ? (r.height > 0f ? (local.Y - r.y) / r.height : 0f)
            : (r.width > 0f ? (local.X - r.x) / r.width : 0f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        normalizedValue = Mathf.Clamp01(t);
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        onValueChanged.CopyPersistentFrom(((Slider)source).onValueChanged, map);
    }
}
