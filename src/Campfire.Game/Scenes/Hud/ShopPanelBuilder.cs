using System.Globalization;
using Campfire.Engine;
using L = Campfire.Game.HudLayout;

namespace Campfire.Game;

/// <summary>
/// The in-game shop, hidden: a card per weapon of <see cref="WeaponCatalog"/> (its icon, its name
/// and a button whose face says whether it is in hand, owned or to unlock by a video), then the wood,
/// energy and coin videos and the exit. The button of card i stands for weapon index i. Every button
/// has a key: the weapons the number keys in card order, the videos letters no control button uses.
/// </summary>
internal static class ShopPanelBuilder
{
    // A locked weapon's video unlocks it for good: the face says so rather than offering a trial.
    public const string TryNowCaption = "Unlock by video", SelectCaption = "Select", UsingCaption = "Using";

    /// <summary>The weapon cards' keys, card 1 first (the tenth card is 0, as on the keyboard).</summary>
    public static readonly IReadOnlyList<Key> WeaponKeys =
        [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9, Key.Alpha0];

    public const Key WoodLogsKey = Key.L, EnergyKey = Key.Q, CoinVideoKey = Key.C, CloseKey = Key.Escape;

    private static readonly Color Card = new(0.14f, 0.12f, 0.09f, 0.95f);
    private static readonly Color Green = new(0.3f, 0.72f, 0.34f, 1f);
    private static readonly Color Orange = new(1f, 0.58f, 0.16f, 1f);
    private static readonly Color Slate = new(0.35f, 0.45f, 0.6f, 1f);

    public static ShopWidgets Build(Canvas canvas)
    {
        var shop = WidgetFactory.CreatePanel(canvas, "ShopPanel", new Color(0.03f, 0.04f, 0.03f, 0.9f));
        WidgetFactory.CreateText(shop, "Title", "Shop", 80, L.ShopTitle, Palette.FireYellow, bold: true);

        var tryNow = SpriteFactory.Face("TryNow", SpriteIcon.Video, Green, Color.white, TryNowCaption);
        var selectNow = SpriteFactory.Face("SelectNow", SpriteIcon.Check, Orange, Color.white, SelectCaption);
        var usingWeapon = SpriteFactory.Face("UsingWeapon", SpriteIcon.Hand, Slate, Color.white, UsingCaption);

        var weapons = new Button[WeaponCatalog.Count];
        foreach (var entry in WeaponCatalog.All) weapons[entry.Index] = WeaponCard(shop, entry, tryNow);

        var wood = Offer(shop, "WoodLogButton", SpriteIcon.Log, Palette.LightWood, "+" + Id(UIHandler.ShopWoodLogs) + " Wood", 0,
            WoodLogsKey);
        var energy = Offer(shop, "EnergyButton", SpriteIcon.Food, Orange, "+" + Id(UIHandler.ShopEnergy) + " Energy", 1, EnergyKey);
        var coins = Offer(shop, "CoinVideoButton", SpriteIcon.Coin, Palette.FireYellow, "+" + Id(CoinManager.CoinVideoReward) + " Coins", 2,
            CoinVideoKey);
        var close = WidgetFactory.CreateButton(shop, "ExitButton", L.ShopClose, "Close", null, CloseKey, color: Palette.FireYellow,
            fontSize: 44);
        shop.gameObject.SetActive(false);
        return new ShopWidgets(shop, close, weapons, wood, energy, coins, tryNow, selectNow, usingWeapon);
    }

    /// <summary>A weapon's card: its icon in its metal colour, its name, and its button (face set when the shop opens).</summary>
    private static Button WeaponCard(Image shop, WeaponEntry entry, Sprite face)
    {
        var card = WidgetFactory.CreatePanel(shop, "Weapon" + Id(entry.Index), Card, L.ShopWeaponCard(entry.Index), SpriteFactory.Rounded);
        WidgetFactory.CreateImage(card, "Icon", SpriteFactory.Icon(entry.Icon, entry.Metal), L.ShopWeaponIcon);
        WidgetFactory.CreateText(card, "Name", entry.Name, 26, L.ShopWeaponName, Color.white, bold: true);
        var key = entry.Index < WeaponKeys.Count ? WeaponKeys[entry.Index] : Key.None;
        return WidgetFactory.CreateButton(card, "WeaponButton", L.ShopWeaponButton, "", face, key);
    }

    /// <summary>A video offer in the row under the weapons: its icon, what it gives, and a video mark.</summary>
    private static Button Offer(Image shop, string name, SpriteIcon icon, Color iconColour, string label, int slot, Key key)
    {
        var button = WidgetFactory.CreateButton(shop, name, L.ShopOffer(slot), label, null, key, color: Green, fontSize: 34,
            labelColor: Color.white);
        WidgetFactory.CreateImage(button, "Icon", SpriteFactory.Icon(icon, iconColour), L.ShopOfferIcon);
        WidgetFactory.CreateImage(button, "Video", SpriteFactory.Icon(SpriteIcon.Video, Color.white), L.ShopOfferVideo);
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        L.ShopOfferLabel.ApplyTo(text.rectTransform);
        return button;
    }

    private static string Id(int i) => i.ToString(CultureInfo.InvariantCulture);
}
