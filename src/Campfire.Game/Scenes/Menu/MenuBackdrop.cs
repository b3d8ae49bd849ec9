using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A full-screen page behind the interface: a camera tagged "MainCamera" that only clears the
/// window to a colour, and a canvas with a plain background of that colour.
/// </summary>
internal static class MenuBackdrop
{
    public static Canvas Build(string canvasName, Color background)
    {
        var go = new GameObject("Main Camera") { tag = GameTags.MainCamera };
        go.transform.position = new Vector3(0f, 1f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        go.AddComponent<AudioListener>();

        var canvas = WidgetFactory.CreateCanvas(canvasName);
        WidgetFactory.CreatePanel(canvas, "Background", background);
        return canvas;
    }
}
