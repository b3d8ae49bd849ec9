using System.Numerics;

namespace Campfire.Engine.Tests;

/// <summary>A runtime with one screen canvas, a set screen size and pointer helpers (pointer in pixels from the bottom-left).</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(int width = 1920, int height = 1080)
    {
        Runtime = new Runtime();
        // The screen belongs to this world: nothing to restore for the next test.
        Screen.width = width;
        Screen.height = height;
        Canvas = WidgetFactory.CreateCanvas("Canvas");
    }

    public Runtime Runtime { get; }
    public Canvas Canvas { get; }
    public InputState Input => Runtime.Input;
    public UISystem UI => Runtime.UI;

    public void Frame() => Runtime.Step(1f / 60f);

    public void Press(Vector2 at)
    {
        Input.pointerPosition = at;
        Input.pointerPressed = true;
        Input.pointerDown = true;
        Frame();
    }

    public void Drag(Vector2 to)
    {
        Input.pointerPosition = to;
        Frame();
    }

    public void Release(Vector2 at)
    {
        Input.pointerPosition = at;
        Input.pointerDown = false;
        Input.pointerReleased = true;
        Frame();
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

    public void Dispose()
    {
    }
}
