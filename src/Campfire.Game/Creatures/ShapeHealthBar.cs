using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A health bar drawn in the world above a creature: a fill shape that follows the fill amount of
/// the creature's health image, shrinking from the right, on a bar that turns to face the camera.
/// </summary>
public class ShapeHealthBar : Component
{
    public Image? source;

    /// <summary>The fill shape, a child of this object centred on it at full health.</summary>
    public Transform? fill;

    /// <summary>The fill's width at full health.</summary>
    public float width = 0.8f;

    private Transform? view;
    private Vector3 fillScale;

    protected override void Start()
    {
        var cam = Camera.main;
        view = cam.Alive() ? cam.transform : null;
        if (fill.Alive()) fillScale = fill.localScale;
    }

    protected override void LateUpdate()
    {
        if (view.Alive()) transform.LookAt(transform.position + view.forward, Vector3.UnitY);
        if (!fill.Alive() || !source.Alive()) return;
        float w = width * Mathf.Clamp01(source.fillAmount);
        fill.localScale = new Vector3(w, fillScale.Y, fillScale.Z);
        fill.localPosition = new Vector3((w - width) * 0.5f, 0f, 0f);
    }
}
