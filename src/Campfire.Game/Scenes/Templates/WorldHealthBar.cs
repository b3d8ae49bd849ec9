using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A creature's health bar over its head (see <see cref="WorldBar"/>): red on a dark back, its
/// <see cref="WorldBar.fill"/> the image the creature's code sets, its label a health number where
/// there is one. Listed in the <see cref="WorldBarSystem"/> while enabled.
/// </summary>
public sealed class WorldHealthBar : WorldBar
{
    public WorldHealthBar()
    {
        fillColor = Palette.HealthRed;
        backColor = Palette.BarBack;
    }

    protected override void OnEnable() => Runtime.Current.GetSystem<WorldBarSystem>().Add(this);

    protected override void OnDisable() => Runtime.Current.FindSystem<WorldBarSystem>()?.Remove(this);
}
