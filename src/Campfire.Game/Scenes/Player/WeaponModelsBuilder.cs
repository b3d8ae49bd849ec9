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
        var sword = SwingController("Sword", SwordSwingState, 0.38f, 35f, nameof(AxeSoundEvents.PlayWoodHit2));
        var chainsaw = SwingController("Chainsaw", ChainsawSwingState, 0.6f, 25f, nameof(AxeSoundEvents.PlayWoodHit1));
        for (int i = 0; i < WeaponSlots; i++)
        {
            var kind = WeaponCatalog.Get(i).Kind;
            bool isAxe = kind == WeaponKind.Axe, isSaw = kind == WeaponKind.Chainsaw;
            var model = WeaponCatalog.BuildModel(i, world.HandRoot, GameLayers.Hand);
            var (position, angles) = RestPose(kind);
            model.transform.localPosition = position;
            model.transform.localRotation = Mathf.Euler(angles.X, angles.Y, angles.Z);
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
    /// Where a weapon rests in the hand (on the hand's root, Euler angles in degrees), clear of the
    /// control buttons at the lower right at any window shape. An axe or the chainsaw sits a little
    /// in from the hand's corner; a sword is held lower, its guard at the picture's bottom edge
    /// left of the equip button, and tips well forward, so its long blade runs up into the view
    /// short of the crosshair and no part of it lies on a button.
    /// </summary>
    internal static (Vector3 position, Vector3 angles) RestPose(WeaponKind kind) => kind switch
    {
        WeaponKind.Sword => (new Vector3(-0.08f, -0.09f, 0.05f), new Vector3(58f, -8f, 5f)),
        _ => (new Vector3(-0.09f, 0f, 0f), new Vector3(-12f, -18f, 14f)),
    };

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
