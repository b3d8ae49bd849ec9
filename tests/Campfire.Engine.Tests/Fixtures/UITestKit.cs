using System.Numerics;

namespace Campfire.Engine.Tests;

/// <summary>A world with one screen canvas, a set screen size and pointer helpers (pointer in pixels from the bottom-left).</summary>
internal sealed class UiWorld : TestHost
{
    public UiWorld(int width = 1920, int height = 1080)
    {
        // The screen belongs to this world: nothing to restore for the next test.
        Runtime.Screen.width = width;
        Runtime.Screen.height = height;
        Canvas = WidgetFactory.CreateCanvas("Canvas");
    }

    public Canvas Canvas { get; }
    public UISystem UI => Runtime.UI;

    public void Press(Vector2 at)
    {
        Input.pointerPosition = at;
        Input.pointerPressed = true;
        Input.pointerDown = true;
        Step();
    }

    public void Drag(Vector2 to)
    {
        Input.pointerPosition = to;
        Step();
    }

    public void Release(Vector2 at)
    {
        Input.pointerPosition = at;
        Input.pointerDown = false;
        Input.pointerReleased = true;
        Step();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>Centre of a widget as a pointer position (bottom-left origin).</summary>
    public static Vector2 PointerAt(Component widget)
    {
        var r = UILayout.GetScreenRect(widget.transform);
        return new Vector2(r.center.X, Screen.height - r.center.Y);
    }
}
