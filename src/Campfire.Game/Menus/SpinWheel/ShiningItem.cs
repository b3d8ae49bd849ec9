using System.Collections;
using Campfire.Engine;

namespace TarvelloGames;

/// <summary>
/// A shine that sweeps across a menu image again and again: for <see cref="shiningTime"/> seconds
/// a band of <see cref="width"/> runs from <see cref="Min"/> to <see cref="Max"/>, then the band is
/// off for 0.1 s of real time and the sweep starts over. The band is kept on
/// <see cref="shineMaterial"/> as "_Width" and "_TimeController" for the window to draw.
/// </summary>
public class ShiningItem : Component
{
    public const string WidthProperty = "_Width";
    public const string PositionProperty = "_TimeController";

    /// <summary>Seconds of one sweep.</summary>
    public float shiningTime = 1f;

    /// <summary>Band width during a sweep.</summary>
    public float width = 0.2f;

    /// <summary>Band position at the end of a sweep.</summary>
    public float Max = 1f;

    /// <summary>Band position at the start of a sweep.</summary>
    public float Min;

    private Image? sr;

    private static readonly WaitForSecondsRealtime PauseBetweenSweeps = new(0.1f);

    /// <summary>The shine's own material, so shining one image leaves others with the same sprite alone.</summary>
    public Material shineMaterial { get; } = new("UI/Shine") { name = "Shine" };

    /// <summary>The image the band is drawn over (taken from this object when enabled).</summary>
    public Image? image => sr.OrNull();

    /// <summary>Width of the band now; 0 while no band shows.</summary>
    public float bandWidth => shineMaterial.GetFloat(WidthProperty);

    /// <summary>Position of the band now, from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float bandPosition => shineMaterial.GetFloat(PositionProperty);

    protected override void OnEnable()
    {
        sr = GetComponent<Image>();
        StartCoroutine(Shine());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        shineMaterial.SetFloat(WidthProperty, 0f);
    }

    private IEnumerator Shine()
    {
        while (true)
        {
            yield return PauseBetweenSweeps;
            float t = 0f;
            shineMaterial.SetFloat(WidthProperty, width);
            while (true)
            {
                if (t > shiningTime)
                {
                    shineMaterial.SetFloat(WidthProperty, 0f);
                    break;
                }
                t += Time.deltaTime;
                float progress = shiningTime > 0f ? Mathf.Clamp01(t * (1f / shiningTime)) : 1f;
                shineMaterial.SetFloat(PositionProperty, Min + (Max - Min) * progress);
                yield return null;
            }
        }
    }
}
