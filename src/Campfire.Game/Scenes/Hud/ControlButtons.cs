using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The on-screen control buttons of the play screen, each under its name: what builds the
/// screen, the avatar skins and the tutorial's hints all reach a button through here. None of
/// their keys walks, pauses or frees the cursor.
/// </summary>
public sealed class ControlButtons
{
    // ---- names (the buttons' object names) ----
    public const string EquipName = "BtnAxeEquip";
    public const string CutName = "BtnAxeCut";
    public const string WoodlogName = "BtnWoodlog";
    public const string GrabName = "BtnGrab";
    public const string ThrowName = "BtnThrow";
    public const string PickUpName = "BtnPickUp";
    public const string KeyCaveName = "BtnKeyCave";

    // ---- keys ----
    public const Key EquipKey = Key.E;
    public const Key CutKey = Key.F;
    public const Key GrabKey = Key.G;
    public const Key PickUpKey = Key.G;
    public const Key ThrowKey = Key.T;
    public const Key WoodKey = Key.R;
    public const Key KeyCaveKey = Key.K;

    /// <summary>
    /// How each button is made, in the order they are created (later ones draw over earlier ones):
    /// its icon, key, place, label under the face, face colour (null: the usual one), whether it
    /// carries a pointing hint, and whether it starts hidden.
    /// </summary>
    internal static readonly Definition[] Definitions =
    {
        new(EquipName, SpriteIcon.Axe, EquipKey, HudLayout.EquipButton),
        new(CutName, SpriteIcon.Axe, CutKey, HudLayout.CutButton, Face: new Color(0.55f, 0.2f, 0.12f, 0.9f), Hint: true, Hidden: true),
        new(WoodlogName, SpriteIcon.Log, WoodKey, HudLayout.WoodlogButton, Hint: true),
        new(GrabName, SpriteIcon.Grab, GrabKey, HudLayout.GrabButton, PlayerInteraction.GrabLabel),
        new(ThrowName, SpriteIcon.Throw, ThrowKey, HudLayout.ThrowButton, "Throw"),
        new(PickUpName, SpriteIcon.Hand, PickUpKey, HudLayout.PickUpButton, "Pick up", Hint: true),
        new(KeyCaveName, SpriteIcon.Key, KeyCaveKey, HudLayout.KeyCaveButton, Face: new Color(0.55f, 0.45f, 0.1f, 0.9f), Hidden: true),
    };

    internal sealed record Definition(string Name, SpriteIcon Icon, Key Key, Place Place, string Label = "", Color? Face = null,
        bool Hint = false, bool Hidden = false);

    private readonly Dictionary<string, Button> byName = new();
    private readonly List<Button> all = new();

    internal void Add(Button button)
    {
        byName.Add(button.gameObject.name, button);
        all.Add(button);
    }

    /// <summary>Every control button, in creation order.</summary>
    public IReadOnlyList<Button> All => all;

    /// <summary>The button of that name; throws for a name that is not a control button.</summary>
    public Button this[string name] =>
        byName.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"No control button named '{name}'.");

    public bool TryGet(string name, out Button button) => byName.TryGetValue(name, out button!);

    public Button Equip => this[EquipName];
    public Button Cut => this[CutName];
    public Button Woodlog => this[WoodlogName];
    public Button Grab => this[GrabName];
    public Button Throw => this[ThrowName];
    public Button PickUp => this[PickUpName];
    public Button KeyCave => this[KeyCaveName];
}
