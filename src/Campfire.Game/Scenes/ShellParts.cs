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
        go.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>
    /// A full-screen page: the backdrop camera, a canvas named <paramref name="canvasName"/> with a
    /// plain background and the game's name in large letters <paramref name="titleY"/> above the centre.
    /// </summary>
    public static Canvas CreateTitleScreen(string canvasName, Color background, float titleY)
    {
        GameLayers.Define();
        CreateBackdropCamera(background);
        var canvas = WidgetFactory.CreateCanvas(canvasName);
        WidgetFactory.CreatePanel(canvas, "Background", background);
        WidgetFactory.CreateText(canvas, "Title", Title, 140, Place.Center(1400f, 200f, 0f, titleY),
            new Color(1f, 0.78f, 0.35f, 1f), bold: true);
        return canvas;
    }
}
