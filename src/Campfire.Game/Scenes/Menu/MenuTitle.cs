/*
 * Gives the main and loading panels the same bold, accent-coloured name, differing only in place
 * and alignment.
 */
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The game's name in large letters.</summary>
internal static class MenuTitle
{
    public const string Title = "Campfire";

    /// <summary>
    /// The font size stays 150 whatever the place, so callers pass taller boxes, such as 190.
    /// </summary>
    public static Text Build(Component parent, Place place, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        WidgetFactory.CreateText(parent, "Title", Title, 150, place, Palette.Accent, alignment, bold: true);
}
