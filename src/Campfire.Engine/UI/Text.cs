using System.Numerics;

namespace Campfire.Engine;

/// <summary>A line of text (or several, wrapped) in its rectangle. Does not take the pointer unless told to.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    [SerializeField] private string content = "";

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Height of the letters in reference units.</summary>
    public int fontSize = 36;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;

    /// <summary>Breaks long lines at the rectangle's width; otherwise text runs past its edges.</summary>
    public bool wrap = true;

    /// <summary>The letter height on screen in pixels, with the canvas's and widgets' scale applied.</summary>
    public float GetScreenFontSize() => fontSize * UILayout.GetScreenUnit(transform);
}
