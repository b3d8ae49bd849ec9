using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// An on/off switch: a click (or its hotkey) flips <see cref="isOn"/>, which shows or hides
/// <see cref="graphic"/> (the check mark) and raises <see cref="onValueChanged"/>.
/// </summary>
public sealed class Toggle : Selectable
{
    [SerializeField] private bool on = true;

    /// <summary>Shown while on (its enabled flag follows the state).</summary>
    public Graphic? graphic;

    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    private void Set(bool v, bool notify)
    {
        bool changed = v != on;
        on = v;
        if (graphic.Alive()) graphic.enabled = on;
        if (changed && notify) onValueChanged.Invoke(on);
    }

    protected internal override void OnEnable()
    {
        if (graphic.Alive()) graphic.enabled = on;
    }

    protected override void OnClick() => isOn = !on;

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        onValueChanged.CopyPersistentFrom(((Toggle)source).onValueChanged, map);
    }
}
