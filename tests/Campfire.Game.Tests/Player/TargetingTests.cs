/*
 * Checks what the player's centre-of-view ray does to the game: the crosshair colour, the
 * current-target fields on the hands, the context buttons and the fill of the pedestal gaze. Each
 * test builds its own GameFixture, puts something in view, runs frames, and then reads the outcome
 * from the hands and the crosshair. The order matters, because aiming only sets the view up and
 * the assertions rely on a frame having run since. Aim is the shared setup for the tests that name
 * their target by a string, and the object it returns is what those tests compare with. The later
 * tests follow state across several aims, a pause or many frames.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class TargetingTests
{
    /// <summary>
    /// The green and blue parts are 235/255 and 4/255. The crosshair is compared with this value
    /// without a tolerance, so a change to the tree colour in the game has to be repeated here.
    /// </summary>
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>
    /// An unknown name falls through to white instead of throwing, so a misspelt colour in the test
    /// data is checked as white.
    /// </summary>
    private static Color Named(string colour) => colour switch
    {
        "green" => Color.green,
        "yellow" => Yellow,
        "red" => Color.red,
        _ => Color.white,
    };

    /// <summary>Puts the thing named in front of the player and aims at it; returns the object the ray should meet.</summary>
    private static GameObject Aim(GameFixture h, string target)
    {
        var w = h.World;
        var camp = w.Fire.transform.position;
        var spot = GameFixture.OpenSpot;
        switch (target)
        {
            case "branch":
            {
                var branch = h.Find("Branch1")!;
                h.AimAt(branch.transform.position, camp);
                return branch;
            }
            case "tree":
            {
                var tree = h.NearestTree();
                h.AimAtTree(tree);
                return tree.gameObject;
            }
            case "wood log" or "apple":
            {
                var drop = h.PlaceDrop(target == "apple", spot);
                h.AimAt(drop.transform.position, camp);
                return drop;
            }
            // The fire stands at the camp point that other cases pass as the side to view from, so
            // the player's start is passed here to give a separate viewpoint.
            case "fire" or "fire with wood":
                // The log has to be in the inventory before the frame runs: the same aim is
                // expected to give white without one and red with one.
                if (target == "fire with wood") h.Run(() => h.Inventory.AddWoodLog());
                h.AimAt(camp + new Vector3(0f, 0.4f, 0f), GameplayLayout.PlayerStart);
                return w.Fire;
            case "weapon pedestal":
                h.AimAt(w.WeaponPedestals[0].transform.position + new Vector3(0f, 1.3f, 0f), camp);
                return w.WeaponPedestals[0];
            case "item pedestal":
                h.AimAt(w.ItemPedestals[0].Pedestal.transform.position + new Vector3(0f, 1.3f, 0f), camp);
                return w.ItemPedestals[0].Pedestal;
            case "night enemy" or "rabbit" or "wolf" or "cave wolf":
            {
                // The case label admits four names, so the last arm is reached by "cave wolf"
                // alone.
                var (tag, type) = target switch
                {
                    "night enemy" => (GameTags.Enemy, typeof(EnemyBehavior)),
                    "rabbit" => (GameTags.Rabbit, typeof(RabbitController)),
                    "wolf" => (GameTags.Wolf, typeof(WolfController)),
                    _ => (GameTags.WolfCave, typeof(WolfCaveController)),
                };
                var creature = h.PlaceCreature(tag, type, spot);
                h.AimAt(creature.transform.position + new Vector3(0f, 0.6f, 0f), camp);
                return creature;
            }
            case "cave key":
            {
                var key = h.PlacePickable(GameTags.KeyCave, spot, key: true);
                h.AimAt(key.transform.position, camp);
                return key;
            }
            case "lock":
                h.AimAt(w.CaveLock.transform.position, camp);
                return w.CaveLock;
            // "ground" has no case of its own and lands here, as would any misspelt target name.
            default:
                h.AimAt(new Vector3(spot.X, h.Ground(spot), spot.Z), camp, 1.5f);
                return w.Terrain.gameObject;
        }
    }

    /// <summary>
    /// A kind of "none" expects all five target fields to be null, which does not mean a white
    /// crosshair: the lock is green and the fire with wood is red. The night enemy is expected in
    /// currentEnemy, while the rabbit and wolves go to currentInteractable.
    /// </summary>
    [Theory]
    [InlineData("branch", "green", "interactable")]
    [InlineData("tree", "yellow", "tree")]
    [InlineData("wood log", "green", "pickable")]
    [InlineData("fire", "white", "none")]
    [InlineData("fire with wood", "red", "none")]
    [InlineData("weapon pedestal", "green", "pedestal")]
    [InlineData("item pedestal", "green", "pedestal")]
    [InlineData("night enemy", "red", "enemy")]
    [InlineData("rabbit", "red", "interactable")]
    [InlineData("wolf", "red", "interactable")]
    [InlineData("cave wolf", "red", "interactable")]
    [InlineData("cave key", "green", "pickable")]
    [InlineData("lock", "green", "none")]
    [InlineData("ground", "white", "none")]
    public void CentreRayColoursTheCrosshairAndMarksOnlyItsOwnKindOfTarget(string target, string colour, string kind)
    {
        using var h = new GameFixture();
        var aimed = Aim(h, target);
        h.Step(2);
        var hands = h.Hands;
        // Repeats the ray with the hands' own camera, reach and layers, so a badly placed target
        // fails here with its name and is not mistaken for a targeting error.
        Assert.True(Physics.Raycast(hands.mainCamera!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)), out var hit,
            hands.interactionDistance, hands.interactionLayer), $"nothing in reach aiming at the {target}");
        // Compared by reference, so Aim must return the very object that carries the collider, not
        // a parent or child of it.
        Assert.Same(aimed, hit.collider.gameObject);

        Assert.Equal(Named(colour), h.Crosshair);
        // In these five checks the kind picks at most one field to hold the target; the others
        // must be null, which catches a target registered under two kinds.
        Assert.Same(kind == "interactable" ? aimed : null, hands.currentInteractable);
        Assert.Same(kind == "tree" ? aimed.GetComponent<TreeManager>() : null, hands.currentTree);
        Assert.Same(kind == "pickable" ? aimed : null, hands.currentInventoryPickable);
        Assert.Same(kind == "pedestal" ? aimed : null, hands.currentRewardedProp);
        Assert.Same(kind == "enemy" ? aimed.GetComponent<EnemyBehavior>() : null, hands.currentEnemy);
    }

    /// <summary>
    /// The rabbit and wolf rows matter because those creatures become currentInteractable, as the
    /// branch does, yet must not bring up the grab button.
    /// </summary>
    [Theory]
    [InlineData("branch", true, false)]
    [InlineData("wood log", false, true)]
    [InlineData("apple", false, true)]
    [InlineData("cave key", false, true)]
    [InlineData("rabbit", false, false)]
    [InlineData("wolf", false, false)]
    [InlineData("tree", false, false)]
    public void ContextButtonsFollowTheAim(string target, bool grab, bool pickUp)
    {
        using var h = new GameFixture();
        Aim(h, target);
        h.Step(2);
        Assert.Equal(grab, h.Shown(h.Hands.grabButton));
        Assert.Equal(pickUp, h.Shown(h.Hands.inventoryPickableButton));
        Assert.False(h.Shown(h.Hands.throwButton));
        if (grab) Assert.Equal("Grab", h.Hands.grabButton!.GetComponentInChildren<Text>()!.text);
        if (pickUp)
        {
            var face = h.Hands.inventoryPickableButton!.image!.sprite;
            // Only rows with pickUp set get here, so the default arm stands for the cave key.
            var expected = target switch { "apple" => h.Hands.appleGrab, "wood log" => h.Hands.woodlogGrab, _ => h.Hands.simpleGrab };
            Assert.Same(expected, face);
        }

        // Looking away clears every target and hides the buttons again.
        h.LookAway();
        h.Step();
        Assert.Equal(Color.white, h.Crosshair);
        Assert.False(h.Shown(h.Hands.grabButton));
        Assert.False(h.Shown(h.Hands.inventoryPickableButton));
        Assert.Null(h.Hands.currentInteractable);
        Assert.Null(h.Hands.currentInventoryPickable);
        Assert.Null(h.Hands.currentTree);
    }

    [Fact]
    public void CreatureAfterAGrabbableKeepsTheGrabButtonShowingUntilAClearingFrame()
    {
        using var h = new GameFixture();
        var wolf = h.PlaceCreature(GameTags.Wolf, typeof(WolfController), GameFixture.OpenSpot);
        Aim(h, "branch");
        h.Step();
        Assert.True(h.Shown(h.Hands.grabButton));
        // No frame may run with an empty aim between branch and wolf. Such a frame would hide the
        // grab button, and the wolf alone does not bring it up, so the check below would fail.
        h.AimAt(wolf.transform.position + new Vector3(0f, 0.6f, 0f), h.World.Fire.transform.position);
        h.Step();
        Assert.Same(wolf, h.Hands.currentInteractable);
        Assert.True(h.Shown(h.Hands.grabButton), "a creature does not hide what an earlier aim showed");
        Assert.Equal(Color.red, h.Crosshair);
    }

    /// <summary>
    /// Five parts at two distances give ten cases. The names must match the switch in the test,
    /// where "a stone of the pit" is matched by the default arm.
    /// </summary>
    public static TheoryData<string, float> FireAims()
    {
        var data = new TheoryData<string, float>();
        foreach (string part in new[] { "the sparks over the flames", "the flames' tips", "the flames", "the logs", "a stone of the pit" })
            foreach (float distance in new[] { 2f, 3f })
                data.Add(part, distance);
        return data;
    }

    /// <summary>
    /// From two or three metres, looking at any part of the fire (the sparks rising over it, its
    /// flames, the logs, the stones round it), the crosshair shows the fire and the wood key puts a
    /// log on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(FireAims))]
    public void TheFireAnswersWhereverThePlayerLooksAtIt(string part, float distance)
    {
        using var h = new GameFixture();
        var w = h.World;
        // Without a log the crosshair would stay white over the fire, and the wood key would have
        // nothing to put on.
        h.Run(() => h.Inventory.AddWoodLog());
        var fire = w.Fire.transform.position;
        var flame = w.FireFlame.transform;
        // The sparks are a fixed 1.45 above the fire in world space, whereas the tips are given in
        // the flame's local space and so move with its scale and rotation.
        var point = part switch
        {
            "the sparks over the flames" => fire + new Vector3(0f, 1.45f, 0f),
            "the flames' tips" => flame.TransformPoint(new Vector3(0f, 0.35f, 0f)),
            "the flames" => flame.position,
            "the logs" => w.Fire.transform.Find("FirePit/Log1")!.position,
            _ => w.Fire.transform.Find("FirePit/Stone8")!.position,
        };
        h.TeleportPlayer(fire - new Vector3(0f, 0f, distance));
        h.Run(() => w.Player.transform.rotation = Quaternion.Identity);
        h.LookAt(point);
        h.Step(2);
        Assert.Equal(Color.red, h.Crosshair);

        h.Press(ControlButtons.WoodKey);
        // The log is known to have gone on when the fire's strength equals fuelStrength straight
        // after the key press.
        Assert.Equal(h.Fire.fuelStrength, h.Fire.fireStrength);
    }

    /// <summary>An apple lying at the player's feet is aimed at by looking down as far as the view goes.</summary>
    [Fact]
    public void AnAppleAtThePlayersFeetIsAimedAtByLookingDown()
    {
        using var h = new GameFixture();
        var w = h.World;
        h.TeleportPlayer(GameFixture.OpenSpot);
        h.Run(() => w.Player.transform.rotation = Quaternion.Identity);
        var feet = w.Player.transform.position;
        var apple = h.PlaceDrop(apple: true, feet + new Vector3(0f, 0f, 0.12f));
        // Four frames of -30 add up to -120 of look input, enough to push the view down to its
        // limit.
        for (int i = 0; i < 4; i++)
        {
            h.Runtime.Input.look = new Vector2(0f, -30f);
            h.Step();
        }
        // The input is zeroed before the last frame so that the checked aim comes from a view that
        // is no longer being turned.
        h.Runtime.Input.look = Vector2.Zero;
        h.Step();
        Assert.Equal(Color.green, h.Crosshair);
        Assert.Same(apple, h.Hands.currentInventoryPickable);
        Assert.True(h.Shown(h.Hands.inventoryPickableButton));
    }

    [Fact]
    public void KeyButtonShowsAtTheLockOnlyOnceTheKeyIsFound()
    {
        using var h = new GameFixture();
        Aim(h, "lock");
        h.Step();
        Assert.Equal(Color.green, h.Crosshair);
        Assert.False(h.Shown(h.Hands.btnKeyCave));

        // The flag is set directly, with no key picked up and the aim unchanged, so the button's
        // appearance one frame later can come only from the flag.
        MissionManager.instance!.isKeyFound = true;
        h.Step();
        Assert.True(h.Shown(h.Hands.btnKeyCave));

        // The key stays found here, so the button must hide because of the aim alone.
        h.LookAway();
        h.Step();
        Assert.False(h.Shown(h.Hands.btnKeyCave));
    }

    [Fact]
    public void GazeOnAPedestalDrainsItsFillAndGoesOnAfterATreeInBetween()
    {
        using var h = new GameFixture();
        var hands = h.Hands;
        var pedestal = h.World.WeaponPedestals[0];
        var aimPoint = pedestal.transform.position + new Vector3(0f, 1.3f, 0f);
        h.AimAt(aimPoint, h.World.Fire.transform.position);
        h.Advance(2f);
        Assert.True(h.Shown(hands.rewardedPropsImage));
        // The fill starts full and drains with the gaze: about 0.2 left after 2 s means 0.4 per
        // second, so a whole gaze takes about 2.5 s.
        Assert.InRange(hands.progressImage!.fillAmount, 0.18f, 0.22f);

        // Straight to a tree and back, with no frame of nothing between: the gaze is not reset.
        var tree = h.NearestTree();
        h.AimAtTree(tree);
        h.Advance(1f);
        Assert.Same(tree, hands.currentTree);
        Assert.True(h.Shown(hands.rewardedPropsImage), "the gaze widget stays while the tree is aimed at");
        // The second spent on the tree must cost nothing. At 0.4 per second it would have used up
        // the remaining 0.2 and started the gaze over.
        Assert.InRange(hands.progressImage.fillAmount, 0.18f, 0.22f);

        h.AimAt(aimPoint, h.World.Fire.transform.position);
        // This brings the gaze to 2.45 s, just short of the end, with about 0.02 of the fill left.
        h.Advance(0.45f);
        Assert.True(h.Shown(hands.rewardedPropsImage));
        // The total is now 2.55 s, so the gaze has run out and begun again. About 0.05 s of the
        // new one has passed, leaving roughly 0.98, inside the range below.
        h.Advance(0.1f);
        // The full gaze asks for the reward and starts over.
        Assert.InRange(hands.progressImage.fillAmount, 0.9f, 1f);
    }

    [Fact]
    public void WhilePausedTheRayStillFollowsTheAimButTheGazeStandsStill()
    {
        using var h = new GameFixture();
        var hands = h.Hands;
        var pedestal = h.World.ItemPedestals[0].Pedestal;
        h.AimAt(pedestal.transform.position + new Vector3(0f, 1.3f, 0f), h.World.Fire.transform.position);
        h.Advance(1f);
        float fill = hands.progressImage!.fillAmount;

        h.SetTimeScale(0f);
        h.Advance(3f);
        // Exact equality is meant: at time scale zero not even a small drain is allowed, however
        // long the pause lasts.
        Assert.Equal(fill, hands.progressImage.fillAmount);
        Assert.Equal(Color.green, h.Crosshair);

        h.AimAtTree(h.NearestTree());
        // The change from green to yellow shows that the ray is still cast during the pause, and
        // that the green above was not just a leftover colour.
        h.Step();
        Assert.Equal(Yellow, h.Crosshair);
    }

    [Theory]
    [InlineData("tree")]
    [InlineData("branch")]
    [InlineData("weapon pedestal")]
    [InlineData("ground")]
    public void TheCentreRayAllocatesNothingFrameAfterFrame(string target)
    {
        using var h = new GameFixture();
        h.Press(ControlButtons.EquipKey);
        Aim(h, target);
        // These frames let one-time allocations, made when a target is first met, happen before
        // anything is measured.
        h.Step(120);
        // The hands' own frame, called as the runtime calls it, without the rest of the scene's work.
        var frame = (Action)Delegate.CreateDelegate(typeof(Action), h.Hands,
            typeof(PlayerInteraction).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!);
        // One unmeasured call keeps first-call costs out of the count. The method is found by the
        // name "Update", so renaming it makes the delegate creation above throw.
        frame();
        SteadyFrames.AllocateNothing(frame, 240);
    }
}
