using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A creature's health bar that stands in the world above its head and turns to face the camera:
/// the window draws one for each enabled bar, at this object's position, filled by the share that
/// <see cref="fill"/> shows, with the text of <see cref="label"/> on it if there is one, and no
/// larger on screen than <see cref="maxScreenHeight"/> allows. Hiding the object hides the bar.
/// </summary>
public sealed class WorldHealthBar : Component
{
    /// <summary>The image whose fill amount the creature's code sets.</summary>
    public Image? fill;

    /// <summary>A text shown on the bar (a health number), or none.</summary>
    public Text? label;

    /// <summary>Size in metres.</summary>
    public float width = 0.9f;
    public float height = 0.11f;

    public Color fillColor = Palette.HealthRed;
    public Color backColor = Palette.BarBack;

    /// <summary>Farther from the camera than this, the bar is not drawn.</summary>
    public float drawDistance = 45f;

    /// <summary>
    /// The tallest the bar looks, as a share of the screen's height: about its size from two
    /// metres. Nearer than that it shrinks, so a creature close by never has its bar across the view.
    /// </summary>
    public float maxScreenHeight = 0.048f;

    /// <summary>The share of the bar that is filled, 0 to 1.</summary>
    public float Fill => fill.Alive() ? fill.fillAmount : 1f;

    protected override void OnEnable() => Runtime.Current.GetSystem<WorldBarSystem>().Add(this);

    protected override void OnDisable() => Runtime.Current.FindSystem<WorldBarSystem>()?.Remove(this);
}

/// <summary>The world's enabled health bars, for the window to draw.</summary>
public sealed class WorldBarSystem : RuntimeSystem
{
    private readonly List<WorldHealthBar> bars = new();

    public IReadOnlyList<WorldHealthBar> Bars => bars;

    internal void Add(WorldHealthBar bar)
    {
        if (!bars.Contains(bar)) bars.Add(bar);
    }

    internal void Remove(WorldHealthBar bar) => bars.Remove(bar);

    protected override void OnSceneUnloaded(Scene scene) => bars.RemoveAll(b => b.IsDestroyed);
}
