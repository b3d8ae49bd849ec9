using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The game's weapons, by weapon index: how many there are, their names and prices, and the one
/// model builder that the hands, the reward pedestals and the menu's turntable all draw with, so
/// a weapon looks the same wherever it appears. Indices 0 to 3 are axes, 7 the chainsaw, the
/// others swords. Weapon 0 is owned from the start and costs nothing.
/// </summary>
public static class WeaponCatalog
{
    public static readonly IReadOnlyList<WeaponEntry> All =
    [
        new(0, "Woodcutter's Axe", 0, WeaponKind.Axe),
        new(1, "Steel Axe", 500, WeaponKind.Axe),
        new(2, "Golden Axe", 1000, WeaponKind.Axe),
        new(3, "Frost Axe", 1500, WeaponKind.Axe),
        new(4, "Iron Sword", 2000, WeaponKind.Sword),
        new(5, "Gilded Sword", 2500, WeaponKind.Sword),
        new(6, "Glacier Sword", 3000, WeaponKind.Sword),
        new(7, "Chainsaw", 5000, WeaponKind.Chainsaw),
        new(8, "Ember Sword", 3500, WeaponKind.Sword),
        new(9, "Shadow Sword", 4000, WeaponKind.Sword),
    ];

    /// <summary>The number of weapons, the length of <see cref="All"/>; every weapon list (hands, pedestals, turntable, shop buttons) has this many entries.</summary>
    public const int Count = 10;

    /// <summary>The prices in coins, by weapon index.</summary>
    public static int[] Prices() => All.Select(w => w.Price).ToArray();

    /// <summary>The entry of a weapon index; an index outside the catalogue reads as weapon 0.</summary>
    public static WeaponEntry Get(int index) => index >= 0 && index < All.Count ? All[index] : All[0];

    /// <summary>
    /// Whether weapon <paramref name="index"/> is owned: its "cat" key reads 1, absent reading 0
    /// for every weapon alike. The menu's first visit stores the starting weapon as owned.
    /// </summary>
    public static bool IsOwned(int index) => Prefs.GetInt(PlayerSelection.WeaponKey(index), 0) == 1;

    private static readonly Color Steel = new(0.72f, 0.74f, 0.78f);
    private static readonly Color DarkSteel = new(0.3f, 0.31f, 0.34f);

    internal static Color MetalOf(int index) => Get(index).Kind switch
    {
        WeaponKind.Axe => index switch { 0 => new Color(0.5f, 0.52f, 0.56f), 1 => Steel, 2 => new Color(0.8f, 0.62f, 0.3f), _ => new Color(0.55f, 0.68f, 0.9f) },
        WeaponKind.Chainsaw => new Color(0.9f, 0.45f, 0.08f),
        _ => index switch { 4 => Steel, 5 => new Color(0.85f, 0.75f, 0.4f), 6 => new Color(0.5f, 0.8f, 0.9f), 8 => new Color(0.75f, 0.3f, 0.3f), _ => new Color(0.4f, 0.4f, 0.45f) },
    };

    /// <summary>
    /// The drawn shape of weapon <paramref name="index"/>: a new object under <paramref name="parent"/>
    /// on <paramref name="layer"/>, its grip at the object's origin and its length along local up.
    /// The caller poses and scales it and adds what else it needs (an animator in the hand).
    /// </summary>
    internal static GameObject BuildModel(int index, Transform parent, int layer, string? name = null)
    {
        var entry = Get(index);
        var model = Make(name ?? $"Weapon{entry.Index}", parent, Vector3.Zero, layer);
        switch (entry.Kind)
        {
            case WeaponKind.Axe: BuildAxe(model.transform, entry.Index); break;
            case WeaponKind.Chainsaw: BuildChainsaw(model.transform); break;
            default: BuildSword(model.transform, entry.Index); break;
        }
        return model;
    }

    /// <summary>How far the model reaches along its local up, for framing it on a stand.</summary>
    internal static float Length(int index) => Get(index).Kind switch
    {
        WeaponKind.Axe => 0.44f + 0.03f * index,
        WeaponKind.Chainsaw => 0.3f,
        _ => 0.15f + 0.55f + 0.03f * (index % 4),
    };

    private static void BuildAxe(Transform model, int slot)
    {
        // Each slot a little different: longer handles and broader blades for the better axes.
        float handle = 0.44f + 0.03f * slot;
        float blade = 0.12f + 0.015f * slot;
        Color metal = MetalOf(slot);
        Visual("Handle", model, ShapeKind.Cylinder, slot % 2 == 0 ? Palette.Wood : Palette.LightWood, new Vector3(0f, handle * 0.5f, 0f),
            new Vector3(0.03f, handle, 0.03f));
        Visual("Socket", model, ShapeKind.Box, DarkSteel, new Vector3(0f, handle - 0.035f, 0.01f), new Vector3(0.04f, 0.08f, 0.05f));
        Visual("Cheek", model, ShapeKind.Box, metal, new Vector3(0f, handle - 0.04f, 0.065f), new Vector3(0.02f, blade * 0.6f, 0.07f));
        // The bit: a thin disc edge-on, so the cutting edge reads as a curve.
        Visual("Bit", model, ShapeKind.Cylinder, metal, new Vector3(0f, handle - 0.04f, 0.1f), new Vector3(blade, 0.012f, 0.08f),
            Mathf.Euler(0f, 0f, 90f));
    }

    private static void BuildSword(Transform model, int slot)
    {
        float blade = 0.55f + 0.03f * (slot % 4);
        Color metal = MetalOf(slot);
        Visual("Grip", model, ShapeKind.Cylinder, new Color(0.25f, 0.16f, 0.1f), new Vector3(0f, 0.06f, 0f), new Vector3(0.035f, 0.14f, 0.035f));
        Visual("Guard", model, ShapeKind.Box, new Color(0.7f, 0.58f, 0.25f), new Vector3(0f, 0.14f, 0f), new Vector3(0.16f, 0.025f, 0.04f));
        Visual("Blade", model, ShapeKind.Box, metal, new Vector3(0f, 0.15f + blade * 0.5f, 0f), new Vector3(0.05f, blade, 0.012f));
    }

    private static void BuildChainsaw(Transform model)
    {
        Visual("Body", model, ShapeKind.Box, MetalOf(ChainsawIndex), new Vector3(0f, 0.02f, 0f), new Vector3(0.13f, 0.14f, 0.26f));
        Visual("TopHandle", model, ShapeKind.Cylinder, new Color(0.15f, 0.15f, 0.15f), new Vector3(0f, 0.12f, -0.02f),
            new Vector3(0.03f, 0.18f, 0.03f), Mathf.Euler(90f, 0f, 0f));
        Visual("Bar", model, ShapeKind.Box, Steel, new Vector3(0f, 0.0f, 0.33f), new Vector3(0.02f, 0.07f, 0.42f));
        Visual("Chain", model, ShapeKind.Box, DarkSteel, new Vector3(0f, 0.0f, 0.33f), new Vector3(0.026f, 0.08f, 0.4f));
    }

    private const int ChainsawIndex = PlayerInteraction.ChainsawIndex;
}
