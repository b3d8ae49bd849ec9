using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Pieces the entry and menu scenes share.</summary>
internal static class ShellParts
{
    public const string Title = "Campfire";

    /// <summary>A camera tagged "MainCamera" that only clears the window to a colour behind the interface.</summary>
    public static Camera CreateBackdropCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = GameTags.MainCamera };
        go.transform.position = new Vector3(0f, 1f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        return cam;
    }

    /// <summary>The game's name in large letters, raised <paramref name="y"/> above the centre.</summary>
    public static Text CreateTitle(Canvas canvas, float y) =>
        WidgetFactory.CreateText(canvas, "Title", Title, 140, Place.Center(1400f, 200f, 0f, y),
            new Color(1f, 0.78f, 0.35f, 1f), bold: true);
}
