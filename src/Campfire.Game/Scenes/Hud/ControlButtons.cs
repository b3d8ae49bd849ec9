using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The on-screen control buttons of the play screen, each under its name: what builds the
/// screen, the avatar skins and the tutorial's hints all reach a button through here. None of
/// their keys walks or frees the cursor, and none is a key of a panel's button; Esc is the pause
/// button's, and it pauses whatever panel is up while the game runs.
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
    public const string PauseName = "BtnPause";
    public const string DeerName = "BtnDeer";
    public const string ShopName = "BtnShop";

    // ---- keys ----
    public const Key EquipKey = Key.E;
    public const Key CutKey = Key.F;
    public const Key GrabKey = Key.G;
    public const Key PickUpKey = Key.G;
    public const Key ThrowKey = Key.T;
    public const Key WoodKey = Key.R;
    public const Key KeyCaveKey = Key.K;
    public const Key PauseKey = Key.Escape;
    public const Key ShopKey = Key.B;
    public const Key DeerKey = Key.H;

    /// <summary>
    /// How each button is made, in the order they are created (later ones draw over earlier ones):
    /// its icon, key, place, label under the face, face colour (null: the usual one), whether it
    /// carries a pointing hint, whether it starts hidden, whether the avatar skins it (the
    /// pick-up button's face shows what is picked up instead), and whether its key works under
    /// a panel while the game runs (<see cref="Selectable.hotkeyOverPanels"/>).
    /// </summary>
    internal static readonly Definition[] Definitions =
    {
        new(EquipName, SpriteIcon.Axe, EquipKey, HudLayout.EquipButton),
        new(CutName, SpriteIcon.Axe, CutKey, HudLayout.CutButton, Face: new Color(0.55f, 0.2f, 0.12f, 0.9f), Hint: true, Hidden: true),
        new(WoodlogName, SpriteIcon.Log, WoodKey, HudLayout.WoodlogButton, Hint: true),
        new(GrabName, SpriteIcon.Grab, GrabKey, HudLayout.GrabButton, PlayerInteraction.GrabLabel),
        new(ThrowName, SpriteIcon.Throw, ThrowKey, HudLayout.ThrowButton, "Throw"),
        new(PickUpName, SpriteIcon.Hand, PickUpKey, HudLayout.PickUpButton, "Pick up", Hint: true, Skinned: false),
        new(KeyCaveName, SpriteIcon.Key, KeyCaveKey, HudLayout.KeyCaveButton, Face: new Color(0.55f, 0.45f, 0.1f, 0.9f), Hidden: true),
        new(PauseName, SpriteIcon.Pause, PauseKey, HudLayout.PauseButton, Skinned: false, KeyOverPanels: true),
        new(DeerName, SpriteIcon.Deer, DeerKey, HudLayout.DeerButton, Skinned: false),
        new(ShopName, SpriteIcon.Shop, ShopKey, HudLayout.ShopButton, Skinned: false),
    };

    internal sealed record Definition(string Name, SpriteIcon Icon, Key Key, Place Place, string Label = "", Color? Face = null,
        bool Hint = false, bool Hidden = false, bool Skinned = true, bool KeyOverPanels = false);

    /// <summary>The definitions of the buttons the avatar skins, in the order of a skin's sprites.</summary>
    internal static readonly Definition[] SkinnedDefinitions = Array.FindAll(Definitions, d => d.Skinned);

    private readonly Dictionary<string, Button> byName = new();
    private readonly List<Button> all = new();
    private readonly List<Button> skinned = new();

    internal void Add(Button button, bool skin)
    {
        byName.Add(button.gameObject.name, button);
        all.Add(button);
        if (skin) skinned.Add(button);
    }

    /// <summary>Every control button, in creation order.</summary>
    public IReadOnlyList<Button> All => all;

    /// <summary>The buttons the avatar skins, in the order of a skin's sprites.</summary>
    public IReadOnlyList<Button> Skinned => skinned;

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
    public Button Pause => this[PauseName];
    public Button Deer => this[DeerName];
    public Button Shop => this[ShopName];
}
