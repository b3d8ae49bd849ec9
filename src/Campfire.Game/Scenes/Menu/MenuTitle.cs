using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The game's name in large letters.</summary>
internal static class MenuTitle
{
    public const string Title = "Campfire";

    public static Text Build(Canvas canvas, Place place) =>
        WidgetFactory.CreateText(canvas, "Title", Title, 140, place, Palette.Accent, bold: true);
}
