using System.Numerics;

namespace Campfire.Engine;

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
