using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The weapon models in hand, one per weapon slot, each with its animator (rest, the pop-in on
/// equip, one swing) and its sound hooks.
/// </summary>
public static class WeaponModelsBuilder
{
    /// <summary>Weapon slots in hand (the weapon index): 0 to 3 axes, 7 the chainsaw, the others swords.</summary>
    public const int WeaponSlots = 10;

    /// <summary>Swing state names on the weapon models' animators, by weapon class.</summary>
    public const string AxeSwingState = "AxeChop";
    public const string SwordSwingState = "SwordSlash";
    public const string ChainsawSwingState = "ChainsawCut";

    private static readonly Color Steel = new(0.72f, 0.74f, 0.78f);
    private static readonly Color DarkSteel = new(0.3f, 0.31f, 0.34f);

    internal static void Build(GameplayWorld world, PlayerInteraction hands)
    {
        var sounds = Source(Make("WeaponSounds", world.HandRoot, Vector3.Zero, GameLayers.Hand));
        var axe = SwingController("Axe", AxeSwingState, 0.42f, 75f, nameof(AxeSoundEvents.PlayWoodHit1));
        var sword = SwingController("Sword", SwordSwingState, 0.38f, 85f, nameof(AxeSoundEvents.PlayWoodHit2));
        var chainsaw = SwingController("Chainsaw", ChainsawSwingState, 0.6f, 25f, nameof(AxeSoundEvents.PlayWoodHit1));
        for (int i = 0; i < WeaponSlots; i++)
        {
            bool isAxe = i <= PlayerInteraction.LastAxeIndex, isSaw = i == PlayerInteraction.ChainsawIndex;
            // A little in from the hand's corner, so the weapon stays clear of the buttons.
            var model = Make($"Weapon{i}", world.HandRoot, new Vector3(-0.09f, 0f, 0f), GameLayers.Hand);
            model.transform.localRotation = Mathf.Euler(-12f, -18f, 14f);
            if (isAxe) BuildAxe(model.transform, i);
            else if (isSaw) BuildChainsaw(model.transform);
            else BuildSword(model.transform, i);
            var animator = model.AddComponent<Animator>();
            animator.controller = isAxe ? axe : isSaw ? chainsaw : sword;
            var events = model.AddComponent<AxeSoundEvents>();
            events.axeSwing = SoundBank.AxeSwing;
            events.woodHit1 = SoundBank.WoodHit1;
            events.woodHit2 = SoundBank.WoodHit2;
            events.au = sounds;
            model.SetActive(false);
            hands.allAxes.Add(model);
            hands.axeAnimations.Add(isAxe ? AxeSwingState : isSaw ? ChainsawSwingState : SwordSwingState);
        }
    }

    /// <summary>
    /// Rest, the pop-in on equip and one swing, both back to rest when done. The swing's whoosh
    /// comes as it leaves the wind-up and its knock as it strikes, about when the tree takes the hit.
    /// </summary>
    private static AnimatorController SwingController(string name, string swing, float seconds, float angle, string knock)
    {
        var c = new AnimatorController(name);
        var idle = c.AddState("Idle");
        var pop = c.AddState(PlayerInteraction.PopupState, 0.35f).WithPose(PoseKind.Pop, 0.15f);
        var strike = c.AddState(swing, seconds).WithPose(PoseKind.Swing, angle);
        strike.AddEvent(0.25f, nameof(AxeSoundEvents.PlayAxeSwing));
        strike.AddEvent(0.5f, knock);
        pop.AddTransition(idle).AtExitTime();
        strike.AddTransition(idle).AtExitTime();
        return c;
    }

    private static void BuildAxe(Transform model, int slot)
    {
        // Each slot a little different: longer handles and broader blades for the better axes.
        float handle = 0.44f + 0.03f * slot;
        float blade = 0.12f + 0.015f * slot;
        Color metal = slot switch { 0 => new Color(0.5f, 0.52f, 0.56f), 1 => Steel, 2 => new Color(0.8f, 0.62f, 0.3f), _ => new Color(0.55f, 0.68f, 0.9f) };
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
        Color metal = slot switch { 4 => Steel, 5 => new Color(0.85f, 0.75f, 0.4f), 6 => new Color(0.5f, 0.8f, 0.9f), 8 => new Color(0.75f, 0.3f, 0.3f), _ => new Color(0.4f, 0.4f, 0.45f) };
        Visual("Grip", model, ShapeKind.Cylinder, new Color(0.25f, 0.16f, 0.1f), new Vector3(0f, 0.06f, 0f), new Vector3(0.035f, 0.14f, 0.035f));
        Visual("Guard", model, ShapeKind.Box, new Color(0.7f, 0.58f, 0.25f), new Vector3(0f, 0.14f, 0f), new Vector3(0.16f, 0.025f, 0.04f));
        Visual("Blade", model, ShapeKind.Box, metal, new Vector3(0f, 0.15f + blade * 0.5f, 0f), new Vector3(0.05f, blade, 0.012f));
    }

    private static void BuildChainsaw(Transform model)
    {
        Visual("Body", model, ShapeKind.Box, new Color(0.9f, 0.45f, 0.08f), new Vector3(0f, 0.02f, 0f), new Vector3(0.13f, 0.14f, 0.26f));
        Visual("TopHandle", model, ShapeKind.Cylinder, new Color(0.15f, 0.15f, 0.15f), new Vector3(0f, 0.12f, -0.02f),
            new Vector3(0.03f, 0.18f, 0.03f), Mathf.Euler(90f, 0f, 0f));
        Visual("Bar", model, ShapeKind.Box, Steel, new Vector3(0f, 0.0f, 0.33f), new Vector3(0.02f, 0.07f, 0.42f));
        Visual("Chain", model, ShapeKind.Box, DarkSteel, new Vector3(0f, 0.0f, 0.33f), new Vector3(0.026f, 0.08f, 0.4f));
    }
}
