namespace Campfire.Engine;

/// <summary>
/// A bar that stands in the world at its object's position and turns to face the camera: the window
/// draws each one a <see cref="WorldBarRoster"/> lists, its dark back first, then filled by the share
/// <see cref="fill"/> shows, with the text of <see cref="label"/> on it if there is one, and no larger
/// on screen than <see cref="maxScreenHeight"/> allows. Hiding the object hides the bar. A kind of
/// bar says which roster lists it when it is enabled.
/// </summary>
public abstract class WorldBar : Component
{
    /// <summary>The image whose fill amount sets how much of the bar is filled.</summary>
    public Image? fill;

    /// <summary>A text shown on the bar, or none.</summary>
    public Text? label;

    /// <summary>Size in metres.</summary>
    public float width = 0.9f;
    public float height = 0.11f;

    public Color fillColor = Color.red;
    public Color backColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Farther from the camera than this, the bar is not drawn.</summary>
    public float drawDistance = 45f;

    /// <summary>
    /// The tallest the bar looks, as a share of the screen's height: about its size from two
    /// metres. Nearer than that it shrinks, so a bar close by never lies across the view.
    /// </summary>
    public float maxScreenHeight = 0.048f;

    /// <summary>The share of the bar that is filled, 0 to 1.</summary>
    public float Fill => fill.Alive() ? fill.fillAmount : 1f;
}
