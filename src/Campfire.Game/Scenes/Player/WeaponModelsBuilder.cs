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
    /// <summary>Weapon slots in hand (the weapon index), one per weapon of the catalogue.</summary>
    public const int WeaponSlots = WeaponCatalog.Count;

    /// <summary>Swing state names on the weapon models' animators, by weapon class.</summary>
    public const string AxeSwingState = "AxeChop";
    public const string SwordSwingState = "SwordSlash";
    public const string ChainsawSwingState = "ChainsawCut";

    internal static void Build(GameplayWorld world, PlayerInteraction hands)
    {
        var sounds = Source(Make("WeaponSounds", world.HandRoot, Vector3.Zero, GameLayers.Hand));
        var axe = SwingController("Axe", AxeSwingState, 0.42f, 75f, nameof(AxeSoundEvents.PlayWoodHit1));
        var sword = SwingController("Sword", SwordSwingState, 0.38f, 85f, nameof(AxeSoundEvents.PlayWoodHit2));
        var chainsaw = SwingController("Chainsaw", ChainsawSwingState, 0.6f, 25f, nameof(AxeSoundEvents.PlayWoodHit1));
        for (int i = 0; i < WeaponSlots; i++)
        {
            var kind = WeaponCatalog.Get(i).Kind;
            bool isAxe = kind == WeaponKind.Axe, isSaw = kind == WeaponKind.Chainsaw;
            var model = WeaponCatalog.BuildModel(i, world.HandRoot, GameLayers.Hand);
            // A little in from the hand's corner, so the weapon stays clear of the buttons.
            model.transform.localPosition = new Vector3(-0.09f, 0f, 0f);
            model.transform.localRotation = Mathf.Euler(-12f, -18f, 14f);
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
}
