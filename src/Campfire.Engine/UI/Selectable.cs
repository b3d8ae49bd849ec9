using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Base of the controls that take the pointer (buttons, sliders, toggles). A press lands on the
/// control nearest above the top-most graphic under the pointer; a control that is not
/// interactable ignores it (and still keeps it from reaching controls underneath).
/// </summary>
public abstract class Selectable : Component
{
    [SerializeField] private bool interactableFlag = true;
    [SerializeField] private Graphic? target;

    public ColorBlock colors = ColorBlock.Default;

    /// <summary>A key that works the control while it is active and interactable (None for no key).</summary>
    public Key hotkey = Key.None;

    /// <summary>
    /// Whether the hotkey still reaches the control under a panel while the game runs (time scale
    /// above 0). Meant for the pause: whatever panel lets the game run on, its key can stop it. A
    /// control drawn above that is bound to the same key still takes the press first, and while the
    /// game is held the control keeps to the usual rule.
    /// </summary>
    public bool hotkeyOverPanels;

    [SerializeField] private string? hotkeyText;

    [NonSerializedState] internal bool hovered;
    [NonSerializedState] internal bool held;

    public bool interactable
    {
        get => interactableFlag;
        set => interactableFlag = value;
    }

    /// <summary>The graphic tinted by the control's state; taken from the control's own object when not set.</summary>
    public Graphic? targetGraphic
    {
        get => target.OrNull();
        set
        {
            if (target.Alive() && target.controller == this) target.SetController(null);
            target = value;
            value?.SetController(this);
        }
    }

    /// <summary>The target graphic as an image, when it is one.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>Text the window shows on the control for its hotkey; defaults to the key's short name, empty without a key.</summary>
    public string hotkeyLabel
    {
        get => hotkeyText ?? (hotkey == Key.None ? "" : KeyName(hotkey));
        set => hotkeyText = value;
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Interactable, enabled on an active object, and not inside a canvas group that locks it.</summary>
    public bool IsInteractable()
    {
        if (!interactableFlag || !isActiveAndEnabled) return false;
        CanvasGroup.Inherited(transform, out _, out bool groupsAllow, out _);
        return groupsAllow;
    }

    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : held && hovered ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Color GetStateTint()
    {
        var c = currentState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
        float m = colors.colorMultiplier;
        return new Color(Math.Min(1f, c.r * m), Math.Min(1f, c.g * m), Math.Min(1f, c.b * m), Math.Min(1f, c.a * m));
    }

    protected internal override void Awake()
    {
        if (targetGraphic is null && GetComponent<Graphic>() is { } own) targetGraphic = own;
        else targetGraphic?.SetController(this);
    }

    protected internal override void OnDisable()
    {
        hovered = false;
        held = false;
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        // The copied field points at the clone's graphic; tell that graphic who tints it.
        target?.SetController(this);
    }

    /// <summary>
    /// Works the control as a finished tap or its hotkey does (a button clicks, a toggle flips),
    /// only while it is active and interactable. Returns whether it acted.
    /// </summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick();
        return true;
    }

    /// <summary>What a click does; called only while the control is interactable.</summary>
    protected virtual void OnClick() { }

    /// <summary>A press began on this control (pointer in pixels, bottom-left origin).</summary>
    protected internal virtual void OnPointerDown(Vector2 pointer) { }

    /// <summary>The pointer moved while the press that began here is held.</summary>
    protected internal virtual void OnDrag(Vector2 pointer) { }

    /// <summary>The press that began here ended; <paramref name="over"/> tells whether it ended over this control.</summary>
    protected internal virtual void OnPointerUp(Vector2 pointer, bool over)
    {
        if (over) Click();
    }

    /// <summary>The hotkey went down while the control was active and interactable.</summary>
    protected internal virtual void OnHotkey() => Click();

    /// <summary>Short name of a key for its label on a button.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "",
        Key.Alpha1 => "1",
        Key.Alpha2 => "2",
        Key.Alpha3 => "3",
        Key.Alpha4 => "4",
        Key.Alpha5 => "5",
        Key.Alpha6 => "6",
        Key.Alpha7 => "7",
        Key.Alpha8 => "8",
        Key.Alpha9 => "9",
        Key.Alpha0 => "0",
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.Tab => "Tab",
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        _ => (uint)k < (uint)PlainNames.Length && PlainNames[(int)k] is { } name ? name : k.ToString(),
    };

    // The plain key names made once: the window asks for every control's label every frame.
    private static readonly string?[] PlainNames = PlainKeyNames();

    private static string?[] PlainKeyNames()
    {
        var keys = Enum.GetValues<Key>();
        var names = new string?[keys.Max(k => (int)k) + 1];
        foreach (var k in keys) names[(int)k] = k.ToString();
        return names;
    }
}
