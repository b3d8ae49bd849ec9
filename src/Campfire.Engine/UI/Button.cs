using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A push button: a press that starts and ends over it clicks it, as does its hotkey.
/// Listeners added by the scene description (<c>onClick.AddPersistentListener</c>) stay for the
/// button's life; listeners added by code (<c>onClick.AddListener</c>) can be removed again.
/// </summary>
public sealed class Button : Selectable
{
    public readonly UIEvent onClick = new();

    protected override void OnClick() => onClick.Invoke();

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        onClick.CopyPersistentFrom(((Button)source).onClick, map);
    }
}
