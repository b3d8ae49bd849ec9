using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The pictures the window can draw for a sprite. No image files exist: every sprite is one of
/// these generated icons. Plain shapes (<see cref="Square"/>, <see cref="RoundedRect"/>,
/// <see cref="Circle"/>, <see cref="Ring"/>) fill the whole rectangle; the others are symbols drawn
/// inside it. Arrows point right unless named otherwise.
/// </summary>
public enum SpriteIcon
{
    Square, RoundedRect, Circle, Ring,
    Cross, Crosshair, Check, Close,
    Hand, Grab, Throw, Axe, Chainsaw, Sword, Log, Tree, Apple, Fire, Heart, Food, Drop,
    Coin, Key, Lock, Unlock, Chest, Gift, Star, StarOutline, Wheel, Needle,
    Arrow, ArrowLeft, ArrowUp, ArrowDown,
    Play, Pause, Home, Restart, Settings, Music, MusicOff, Sound, SoundOff, Info, Question,
    Shop, Video, Person, Deer, Wolf, Rabbit, Moon, Sun, Joystick, Eye,
}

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

/// <summary>Makes sprites and shares the plain ones.</summary>
public static class SpriteFactory
{
    private static readonly Dictionary<(SpriteIcon, Color), Sprite> shared = new();

    /// <summary>A new named sprite.</summary>
    public static Sprite Create(string name, SpriteIcon icon, Color color, Color? background = null, string caption = "",
        SpriteIcon backgroundShape = SpriteIcon.RoundedRect, Vector2? size = null) =>
        new(name, icon, color, background, caption, backgroundShape, size);

    /// <summary>A button face: an icon (white unless given) on a coloured background shape.</summary>
    public static Sprite Face(string name, SpriteIcon icon, Color background, Color? iconColor = null, string caption = "",
        SpriteIcon shape = SpriteIcon.RoundedRect) =>
        new(name, icon, iconColor ?? Color.white, background, caption, shape);

    /// <summary>The one shared sprite of this icon and colour (white when no colour is given).</summary>
    public static Sprite Icon(SpriteIcon icon, Color? color = null)
    {
        var key = (icon, color ?? Color.white);
        lock (shared)
        {
            if (!shared.TryGetValue(key, out var s))
                shared[key] = s = new Sprite(icon.ToString(), icon, key.Item2);
            return s;
        }
    }

    /// <summary>A plain white rectangle (panels, bars).</summary>
    public static Sprite Square => Icon(SpriteIcon.Square);

    /// <summary>A plain white rounded rectangle (buttons, boxes).</summary>
    public static Sprite Rounded => Icon(SpriteIcon.RoundedRect);

    /// <summary>A plain white disc (handles, dots).</summary>
    public static Sprite Circle => Icon(SpriteIcon.Circle);
}
