/*
 * Stores keyframes sorted by time and turns a time into a value by finding the segment around it
 * and blending its two ends. SetKeys is where the keys change: the constructor, the Keys setter
 * and AddKey go through it, so the slope arrays are rebuilt with the keys. Evaluate then reads the
 * keys and slopes without changing them.
 */
namespace Campfire.Engine;

/// <summary>
/// A curve through keyframes, evaluated at any time; before the first key and after the last one it
/// holds the end values. Used as a tween's ease (over 0..1) and directly by game code.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;
    /// <summary>
    /// Parallel to keys: the slope arriving at key i here, the slope leaving it in outSlopes.
    /// </summary>
    private float[] inSlopes = [];
    private float[] outSlopes = [];

    public AnimationCurve(params Keyframe[] keyframes)
    {
        keys = [];
        SetKeys(keyframes);
    }

    public CurveInterpolation interpolation { get; set; } = CurveInterpolation.Smooth;

    /// <summary>A copy of the keys, sorted by time; setting replaces them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set => SetKeys(value);
    }

    public int length => keys.Length;

    public void SetKeys(Keyframe[] keyframes)
    {
        var sorted = (Keyframe[])keyframes.Clone();
        // Evaluate's binary search needs this order. The sort is not stable, so keys with equal
        // times may land in either order.
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        keys = sorted;
        ComputeSlopes();
    }

    public void AddKey(float time, float value) => SetKeys([.. keys, new Keyframe(time, value)]);

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd)) { interpolation = CurveInterpolation.Linear };

    /// <summary>Starts and ends flat: slow, faster, slow.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    private void ComputeSlopes()
    {
        int n = keys.Length;
        inSlopes = new float[n];
        outSlopes = new float[n];
        for (int i = 0; i < n; i++)
        {
            var k = keys[i];
            if (k.HasTangents)
            {
                inSlopes[i] = k.inTangent;
                outSlopes[i] = k.outTangent;
                continue;
            }
            float slope = 0f;
            if (i > 0 && i < n - 1)
            {
                // An inner key takes the slope between its two neighbours: with (0,0), (1,1) and
                // (2,4) the middle one gets (4 - 0) / (2 - 0) = 2. End keys keep 0.
                float dt = keys[i + 1].time - keys[i - 1].time;
                slope = dt > 0f ? (keys[i + 1].value - keys[i - 1].value) / dt : 0f;
            }
            inSlopes[i] = outSlopes[i] = slope;
        }
    }

    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;

        // Keeps keys[lo].time <= time < keys[hi].time until the two are adjacent. For keys at 0,
        // 1, 2, 3 and time 1.5, lo becomes 1, then hi becomes 2.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float u = (time - a.time) / span;
        if (interpolation == CurveInterpolation.Linear) return a.value + (b.value - a.value) * u;

        // Cubic Hermite with the tangents scaled to the segment's length.
        float u2 = u * u, u3 = u2 * u;
        // At u = 0 just h00 is 1 and at u = 1 just h01, so the curve meets both keys. Flat
        // tangents from 0 to 1 give 0.15625 at u = 0.25.
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * a.value + h10 * span * outSlopes[lo] + h01 * b.value + h11 * span * inSlopes[hi];
    }
}
