using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Builds widgets in code, a line each. Every widget is an ordinary object under
/// <paramref name="parent"/> (any component of the parent object: its canvas, image, transform...),
/// created into the current runtime's scene, with a <see cref="RectTransform"/> placed by a
/// <see cref="Place"/>. Show and hide them with SetActive; find their parts with
/// GetComponentInChildren.
///
/// Layout of the built objects:
/// <list type="bullet">
/// <item>button: [RectTransform, Image (target graphic), Button] with child 0 "Text" (its label,
/// always present, possibly empty); children added afterwards (hints, badges) come at index 1 on;</item>
/// <item>slider: [RectTransform, Slider] with "Background", "Fill Area"/"Fill" and, when it has one,
/// "Handle Slide Area"/"Handle";</item>
/// <item>fill bar: [RectTransform, Image background] with child "Fill" (the filled image returned);</item>
/// <item>toggle: [RectTransform, Toggle] with "Background"/"Checkmark" and "Label".</item>
/// </list>
/// Panels stop the pointer (so a panel over buttons blocks them); plain images and texts let it
/// through unless asked.
/// </summary>
public static class WidgetFactory
{
    public static readonly Color DefaultLabelColor = new(0.1f, 0.1f, 0.1f, 1f);
    public static readonly Color DefaultTrackColor = new(0.15f, 0.15f, 0.15f, 0.8f);
    public static readonly Color DefaultFillColor = new(0.3f, 0.8f, 0.35f, 1f);

    /// <summary>A screen canvas (reference 1920×1080, matched half by width and half by height).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.layer = 5;
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty container (groups widgets so they show and hide together).</summary>
    public static RectTransform CreateEmpty(Component parent, string name, Place place) => NewWidget(parent, name, place);

    /// <summary>A coloured rectangle that stops the pointer; fills the parent unless placed.</summary>
    public static Image CreatePanel(Component parent, string name, Color color, Place? place = null, Sprite? sprite = null)
    {
        var img = NewWidget(parent, name, place ?? Place.Fill).gameObject.AddComponent<Image>();
        img.sprite = sprite ?? SpriteFactory.Square;
        img.color = color;
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A picture; it lets the pointer through unless <paramref name="raycastTarget"/> is set.</summary>
    public static Image CreateImage(Component parent, string name, Sprite? sprite, Place place, Color? color = null,
        bool raycastTarget = false)
    {
        var img = NewWidget(parent, name, place).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = raycastTarget;
        return img;
    }

    /// <summary>
    /// A meter: a background rectangle named <paramref name="name"/> with a filled child "Fill"
    /// covering it; returns the fill, whose <see cref="Image.fillAmount"/> sets how full it looks.
    /// </summary>
    public static Image CreateFillBar(Component parent, string name, Place place, Color? fillColor = null,
        Color? backColor = null, FillMethod method = FillMethod.Horizontal, float amount = 1f, Sprite? sprite = null)
    {
        var back = CreateImage(parent, name, sprite ?? SpriteFactory.Square, place, backColor ?? DefaultTrackColor);
        var fill = CreateImage(back, "Fill", sprite ?? SpriteFactory.Square, Place.Fill, fillColor ?? DefaultFillColor);
        fill.type = ImageType.Filled;
        fill.fillMethod = method;
        fill.fillOrigin = method == FillMethod.Radial360 ? FillOrigin.RadialTop : FillOrigin.Left;
        fill.fillAmount = amount;
        return fill;
    }

    /// <summary>A text; centred in its rectangle unless aligned otherwise.</summary>
    public static Text CreateText(Component parent, string name, string text, int fontSize, Place place, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = NewWidget(parent, name, place).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>
    /// A button with a face (<paramref name="sprite"/>, a white rounded rectangle when none) and a
    /// label child "Text". <paramref name="onClick"/> becomes a persistent listener (the scene's own
    /// binding, which code cannot remove). The hotkey label defaults to the key's short name.
    /// A font size of 0 makes the label 40% of the button's height.
    /// </summary>
    public static Button CreateButton(Component parent, string name, Place place, string label = "", Sprite? sprite = null,
        Key hotkey = Key.None, Action? onClick = null, Color? color = null, int fontSize = 0, Color? labelColor = null)
    {
        var rt = NewWidget(parent, name, place);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite ?? SpriteFactory.Rounded;
        img.color = color ?? Color.white;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.hotkey = hotkey;
        float h = place.size.Y > 0f ? place.size.Y : 100f;
        CreateText(rt, "Text", label, fontSize > 0 ? fontSize : Math.Max(8, (int)(h * 0.4f)), Place.Fill,
            labelColor ?? DefaultLabelColor);
        if (onClick is not null) button.onClick.AddPersistentListener(onClick);
        return button;
    }

    /// <summary>
    /// A slider from <paramref name="min"/> to <paramref name="max"/> starting at
    /// <paramref name="value"/> (set without raising the change event); <paramref name="onChanged"/>
    /// becomes a persistent listener. Without a handle it is a plain bar (health bars usually also
    /// turn <see cref="Selectable.interactable"/> off).
    /// </summary>
    public static Slider CreateSlider(Component parent, string name, Place place, float min = 0f, float max = 1f,
        float value = 0f, bool wholeNumbers = false, Action<float>? onChanged = null, bool handle = true,
        Color? fillColor = null, Color? backColor = null)
    {
        var rt = NewWidget(parent, name, place);
        var slider = rt.gameObject.AddComponent<Slider>();
        var back = CreatePanel(rt, "Background", backColor ?? DefaultTrackColor, Place.Fill);
        var area = CreateEmpty(rt, "Fill Area", Place.Fill);
        var fill = CreateImage(area, "Fill", SpriteFactory.Square, Place.Fill, fillColor ?? DefaultFillColor);
        slider.fillRect = fill.rectTransform;
        slider.targetGraphic = back;
        if (handle)
        {
            float knob = place.size.Y > 0f ? place.size.Y : 40f;
            var slide = CreateEmpty(rt, "Handle Slide Area", Place.At(Anchor.Stretch, 0f, 0f, -knob, 0f));
            var knobImage = CreateImage(slide, "Handle", SpriteFactory.Circle, Place.At(Anchor.Center, 0f, 0f, knob, 0f),
                Color.white, raycastTarget: true);
            slider.handleRect = knobImage.rectTransform;
            slider.targetGraphic = knobImage;
        }
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null) slider.onValueChanged.AddPersistentListener(onChanged);
        return slider;
    }

    /// <summary>A check box with a label to its right; <paramref name="onChanged"/> becomes a persistent listener.</summary>
    public static Toggle CreateToggle(Component parent, string name, Place place, string label, bool isOn,
        Action<bool>? onChanged = null, Key hotkey = Key.None, Color? labelColor = null)
    {
        var rt = NewWidget(parent, name, place);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        float box = place.size.Y > 0f ? place.size.Y : 60f;
        var back = CreatePanel(rt, "Background", Color.white, Place.At(Anchor.Left, 0f, 0f, box, box), SpriteFactory.Rounded);
        var check = CreateImage(back, "Checkmark", SpriteFactory.Icon(SpriteIcon.Check), Place.Inset(box * 0.15f),
            new Color(0.2f, 0.6f, 0.25f, 1f));
        CreateText(rt, "Label", label, Math.Max(8, (int)(box * 0.6f)),
            new Place(Anchor.Stretch, new Vector2(box * 0.6f, 0f), new Vector2(-box * 1.2f, 0f)),
            labelColor ?? Color.white, TextAnchor.MiddleLeft);
        toggle.targetGraphic = back;
        toggle.graphic = check;
        toggle.hotkey = hotkey;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChanged is not null) toggle.onValueChanged.AddPersistentListener(onChanged);
        return toggle;
    }

    /// <summary>A world-space line between two points.</summary>
    public static LineRenderer CreateLine(string name, Vector3 start, Vector3 end, float width, Color color,
        Transform? parent = null)
    {
        var line = new GameObject(name, parent).AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, start);
        line.SetPosition(1, end);
        line.startWidth = line.endWidth = width;
        line.startColor = line.endColor = color;
        return line;
    }

    private static RectTransform NewWidget(Component parent, string name, Place place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name, parent.transform) { layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        place.ApplyTo(rt);
        return rt;
    }
}
