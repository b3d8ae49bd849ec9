namespace Campfire.Engine;

/// <summary>
/// Fades, locks or lets the pointer through a whole widget subtree: its alpha multiplies the drawn
/// colour of every graphic below it, <see cref="interactable"/> false turns every control below it
/// non-interactable, and <see cref="blocksRaycasts"/> false lets the pointer pass through them.
/// Groups nest (alphas multiply).
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>The combined effect of the enabled groups at and above t.</summary>
    internal static void Inherited(Transform t, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f;
        interactable = true;
        blocks = true;
        for (var p = t; p is not null; p = p.parent)
        {
            var g = UILayout.GroupOn(p.gameObject);
            if (g is null || !g.enabled) continue;
            alpha *= Mathf.Clamp01(g.alpha);
            interactable &= g.interactable;
            blocks &= g.blocksRaycasts;
        }
    }
}
