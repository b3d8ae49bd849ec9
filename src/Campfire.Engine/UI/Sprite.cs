using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A generated picture: an icon drawn in <see cref="color"/>, optionally on a background shape of
/// <see cref="background"/> colour, optionally with a short caption. The widget's own colour
/// multiplies all of it. Sprites never change once made, so one instance can be shared by any
/// number of images and scenes.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteIcon icon, Color color, Color? background = null, string caption = "",
        SpriteIcon backgroundShape = SpriteIcon.RoundedRect, Vector2? size = null)
    {
        this.name = name;
        this.icon = icon;
        this.color = color;
        this.background = background ?? Color.clear;
        this.caption = caption;
        this.backgroundShape = backgroundShape;
        this.size = size is { } s && s.X > 0f && s.Y > 0f ? s : new Vector2(100f, 100f);
    }

    public string name { get; }
    public SpriteIcon icon { get; }

    /// <summary>Colour of the icon itself.</summary>
    public Color color { get; }

    /// <summary>Colour of the face behind the icon; fully transparent when there is none.</summary>
    public Color background { get; }

    public SpriteIcon backgroundShape { get; }

    /// <summary>Short text drawn over the face (for example a price or "USING"); empty for none.</summary>
    public string caption { get; }

    /// <summary>Natural size in reference units, used by <see cref="Image.SetNativeSize"/> and for keeping the aspect.</summary>
    public Vector2 size { get; }

    public bool hasBackground => background.a > 0f;

    public override string ToString() => $"Sprite({name}: {icon})";
}

