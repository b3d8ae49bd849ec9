using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A flat line through a few points in the 3D world (the tutorial's guide line), drawn while the
/// component is enabled on an active object. Its width runs from <see cref="startWidth"/> to
/// <see cref="endWidth"/> times <see cref="widthMultiplier"/>, its colour from
/// <see cref="startColor"/> to <see cref="endColor"/>. Points are world positions, or positions
/// relative to the object when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    [SerializeField] private Vector3[] points = new Vector3[2];

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    public bool loop;

    /// <summary>How many times the line's pattern repeats per world unit (the window scrolls or stretches its dashes by it).</summary>
    public float textureScale = 1f;

    /// <summary>Number of points; growing keeps the existing points and adds points at the origin, shrinking drops the last ones.</summary>
    public int positionCount
    {
        get => points.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n != points.Length) Array.Resize(ref points, n);
        }
    }

    /// <summary>Sets point <paramref name="index"/>; an index outside 0..positionCount-1 is logged and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)points.Length)
        {
            Log.Error($"LineRenderer on '{name}': point {index} is outside 0..{points.Length - 1}.");
            return;
        }
        points[index] = position;
    }

    /// <summary>Point <paramref name="index"/>, or zero (logged) when outside the line.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index < (uint)points.Length) return points[index];
        Log.Error($"LineRenderer on '{name}': point {index} is outside 0..{points.Length - 1}.");
        return Vector3.Zero;
    }

    /// <summary>Replaces all points (the count becomes the array's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != points.Length) points = new Vector3[positions.Length];
        positions.CopyTo(points);
    }

    /// <summary>Point <paramref name="index"/> in world space, whatever <see cref="useWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    /// <summary>Width at a fraction 0..1 along the line, multiplier included.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    protected internal override void OnEnable() => gameObject.runtime.GetSystem<UISystem>().Register(this);

    protected internal override void OnDisable() => gameObject.runtime.FindSystem<UISystem>()?.Unregister(this);
}
