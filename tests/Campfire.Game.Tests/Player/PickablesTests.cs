/*
 * Checks what the player can lift: branches that are held and thrown, and pick-ups that fly to the
 * hand and then take effect. Most tests place an object, aim at it and step once so that the view
 * ray finds it, then press a key and wait out the flight. The hand's state, the crosshair colour
 * and the buttons are read between these steps, since a grab switches the ray off until the throw.
 * The last test carries a found key on to the cave gate and checks that the way in is clear.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class PickablesTests
{
    /// <summary>
    /// Puts the branch in view from the fire's side and steps, because the ray picks its target
    /// during a frame. The assertion stops a test early if something else is in the way.
    /// </summary>
    private static GameObject AimAtBranch(GameFixture h)
    {
        var branch = h.Find("Branch1")!;
        h.AimAt(branch.transform.position, h.World.Fire.transform.position);
        h.Step();
        Assert.Same(branch, h.Hands.currentInteractable);
        return branch;
    }

    [Fact]
    public void AGrabbedBranchFliesToTheHandRidesThereAndIsThrownAlongTheView()
    {
        using var h = new GameFixture();
        var hands = h.Hands;
        var branch = AimAtBranch(h);
        var item = branch.GetComponent<InteractableObjects>()!;
        var rb = branch.GetComponent<Rigidbody>()!;

        h.Press(ControlButtons.GrabKey);
        Assert.True(hands.isHoldingItem);
        Assert.False(h.Shown(hands.grabButton));
        Assert.Equal(Color.red, h.Crosshair);
        // A kinematic body is not moved by forces, so physics leaves the branch to the flight and
        // the hand.
        Assert.True(rb.isKinematic);

        // In flight: no throw button yet, and the ray is off (a tree in view changes nothing).
        h.AimAtTree(h.NearestTree());
        // Half of the flight time: the branch is held but has not arrived, so a throw cannot be
        // offered yet.
        h.Advance(item.grabDuration * 0.5f);
        Assert.False(h.Shown(hands.throwButton));
        Assert.Null(hands.currentTree);
        Assert.Equal(Color.red, h.Crosshair);

        // The second half plus 0.05 s, to be past the landing whatever the frame length adds.
        h.Advance(item.grabDuration * 0.5f + 0.05f);
        Assert.Same(h.World.ItemHoldPosition, branch.transform.parent);
        // Zero relative to the hand, so the branch sits exactly at the hold position and moves
        // with it.
        Assert.Equal(Vector3.Zero, branch.transform.localPosition);
        Assert.True(h.Shown(hands.throwButton));
        Assert.Same(branch, hands.currentInteractable);

        // It rides along as the player walks.
        h.World.Controller.Teleport(h.World.Player.transform.position + new Vector3(1f, 0f, 0f));
        h.Step();
        Assert.Equal(h.World.ItemHoldPosition.position, branch.transform.position);

        // Read before the press, because the throw uses the view as it is at that moment.
        var forward = h.World.Camera.transform.forward;
        h.Press(ControlButtons.ThrowKey);
        Assert.False(hands.isHoldingItem);
        Assert.Null(branch.transform.parent);
        Assert.Null(hands.currentInteractable);
        Assert.False(h.Shown(hands.throwButton));
        Assert.False(rb.isKinematic);
        Assert.True(rb.useGravity);

        // The speed expected from a single push: force divided by mass, along the view with an
        // upward part added before scaling. A heavier branch therefore leaves the hand more
        // slowly.
        var expected = item.throwForce * (forward + item.throwUpwardForce * Vector3.UnitY) / rb.mass;
        // A dot product of two unit vectors is the cosine of the angle between them; above 0.97
        // means within about 14 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(rb.velocity), Vector3.Normalize(expected)) > 0.97f, $"thrown along {rb.velocity}");
        // The lower bound is looser than the upper one, so the branch may have lost some speed by
        // the time it is read but may hardly have gained any.
        Assert.InRange(rb.velocity.Length(), expected.Length() * 0.85f, expected.Length() * 1.01f);
        Assert.NotEqual(Vector3.Zero, rb.angularVelocity);

        // The ray is back on.
        var pedestal = h.World.WeaponPedestals[1];
        // The offered weapon is aimed at above the pedestal's base. Green with the pedestal as
        // target shows that the ray works again after the throw.
        h.AimAt(pedestal.transform.position + new Vector3(0f, 1.3f, 0f), h.World.Fire.transform.position);
        h.Step();
        Assert.Same(pedestal, hands.currentRewardedProp);
        Assert.Equal(Color.green, h.Crosshair);
    }

    [Fact]
    public void AGrabPressOnACreatureIsIgnoredAndTheRayStaysOn()
    {
        using var h = new GameFixture();
        var hands = h.Hands;
        var wolf = h.PlaceCreature(GameTags.Wolf, typeof(WolfController), GameFixture.OpenSpot);
        // The branch comes into view first, so the wolf has to replace it as the current target
        // and is not simply the first thing seen.
        AimAtBranch(h);
        h.AimAt(wolf.transform.position + new Vector3(0f, 0.6f, 0f), h.World.Fire.transform.position);
        h.Step();
        Assert.Same(wolf, hands.currentInteractable);
        // The grab button shows for a creature too, so the press reaches the grab code and must be
        // turned down there.
        Assert.True(h.Shown(hands.grabButton));
        var at = wolf.transform.position;

        h.Press(ControlButtons.GrabKey);
        Assert.False(hands.isHoldingItem);
        Assert.Equal(at, wolf.transform.position);
        // A grab that had been accepted would have switched the ray off, and the tree would not be
        // found.
        h.AimAtTree(h.NearestTree());
        h.Step();
        Assert.Equal(Color.yellow, h.Crosshair);
        Assert.Same(h.NearestTree(), hands.currentTree);
    }

    [Theory]
    [InlineData("apple")]
    [InlineData("meat")]
    [InlineData("wood log")]
    [InlineData("cave key")]
    public void APickUpFliesToTheHandAndTakesEffectWhenItLands(string kind)
    {
        using var h = new GameFixture();
        var hunger = HungerManager.instance!;
        var health = PlayerHealthManager.instance!;
        // Both start at 50, which leaves room for a gain to show without reaching the top of 100.
        hunger.currentHunger = 50;
        health.currentHealth = 50;
        var drop = h.PlacePickable(kind == "cave key" ? GameTags.KeyCave : GameTags.InventoryPickable, GameFixture.OpenSpot,
            apple: kind == "apple", meat: kind == "meat", woodlog: kind == "wood log", key: kind == "cave key");
        h.AimAt(drop.transform.position, h.World.Fire.transform.position);
        h.Step();
        h.Press(ControlButtons.PickUpKey);
        // The collider goes off at once, so the ray cannot find the flying object and offer it a
        // second time.
        Assert.False(drop.GetComponent<Collider>()!.enabled);
        Assert.False(h.Shown(h.Hands.inventoryPickableButton));
        Assert.False(h.Hands.isHoldingItem);
        // The object lives until it lands, and the gains are given then, not at the key press.
        Assert.True(drop.Alive());

        h.Advance(0.6f);
        Assert.False(drop.Alive());
        // Food is worth 10 to 14 points, hence 60 to 64. Where nothing is due the range closes to
        // exactly 50: an apple feeds but does not heal, while meat does both.
        Assert.InRange(hunger.currentHunger, kind is "apple" or "meat" ? 60 : 50, kind is "apple" or "meat" ? 64 : 50);
        Assert.InRange(health.currentHealth, kind == "meat" ? 60 : 50, kind == "meat" ? 64 : 50);
        Assert.Equal(kind == "wood log" ? 1 : 0, h.Inventory.woodLogCounter);
        Assert.Equal(kind == "apple", PlayerInteraction.firstApplePick);
        Assert.Equal(kind == "wood log", PlayerInteraction.firstWoodlogPick);
        Assert.Equal(kind == "cave key", MissionManager.instance!.isKeyFound);
        var objectives = ObjectiveManager.instance!;
        if (kind == "cave key")
        {
            // The key writes the passing message and the standing objective alike; the other kinds
            // show no message.
            Assert.Equal("You found the cave key! Go to the cave gate to unlock it", objectives.messageText!.text);
            Assert.Equal("You found the cave key! Go to the cave gate to unlock it", objectives.objectiveText!.text);
        }
        else Assert.False(h.Shown(objectives.messageImage));
    }

    [Fact]
    public void TwoPickUpsInQuickSuccessionBothLandAndCount()
    {
        using var h = new GameFixture();
        var a = h.PlaceDrop(apple: false, GameFixture.OpenSpot);
        var b = h.PlaceDrop(apple: false, GameFixture.OpenSpot + new Vector3(0.8f, 0f, 0f));
        h.AimAt(a.transform.position, h.World.Fire.transform.position);
        h.Step();
        h.Press(ControlButtons.PickUpKey);
        // The second log is picked up while the first is still flying, so the two flights overlap
        // and neither may cancel the other.
        h.LookAt(b.transform.position);
        h.Step();
        Assert.Same(b, h.Hands.currentInventoryPickable);
        h.Press(ControlButtons.PickUpKey);
        h.Advance(1f);
        Assert.False(a.Alive());
        Assert.False(b.Alive());
        Assert.Equal(2, h.Inventory.woodLogCounter);
    }

    [Fact]
    public void APickUpGrabbedTwiceFliesAndCountsOnce()
    {
        using var h = new GameFixture();
        var log = h.PlaceDrop(apple: false, GameFixture.OpenSpot);
        var pickable = log.GetComponent<InventoryPickables>()!;
        h.Step();
        h.Run(() =>
        {
            // Called directly, because a second key press would find the collider already off and
            // never reach this guard.
            pickable.GrabItem();
            pickable.GrabItem();
        });
        h.Advance(1f);
        Assert.Equal(1, h.Inventory.woodLogCounter);
    }

    [Fact]
    public void APickUpOfNoKindStaysInTheHand()
    {
        using var h = new GameFixture();
        // With none of the kind flags set there is no effect to give, so the object ends at the
        // hand and is not destroyed.
        var thing = h.PlacePickable(GameTags.InventoryPickable, GameFixture.OpenSpot);
        h.AimAt(thing.transform.position, h.World.Fire.transform.position);
        h.Step();
        h.Press(ControlButtons.PickUpKey);
        h.Advance(1f);
        Assert.True(thing.Alive());
        Assert.Same(h.World.ItemHoldPosition, thing.transform.parent);
        // Its collider stays off in the hand, so it does not block the view ray.
        Assert.False(thing.GetComponent<Collider>()!.enabled);
        Assert.Equal(0, h.Inventory.woodLogCounter);
    }

    [Fact]
    public void TheFoundKeyOpensTheCaveGateFromItsLock()
    {
        using var h = new GameFixture();
        var key = h.PlacePickable(GameTags.KeyCave, GameFixture.OpenSpot, key: true);
        h.AimAt(key.transform.position, h.World.Fire.transform.position);
        h.Step();
        h.Press(ControlButtons.PickUpKey);
        h.Advance(1f);
        // Brings up the key button, which must be showing before the lock is used and must be gone
        // afterwards.
        h.Run(() => h.Inventory.KeyButtonEnbler());
        Assert.True(h.Shown(h.Inventory.Btn_Key));

        var gate = h.World.CaveGate;
        float closed = gate.transform.position.Y;
        var box = gate.GetComponent<BoxCollider>()!;
        // Just beside the lock, level with it, the gate blocks the cave mouth.
        var probe = h.World.CaveLock.transform.position + new Vector3(0.8f, 0f, -1f);
        // Looks 3 units into the cave on the default layer only. Hitting the gate's own box first
        // proves that the probe is well placed, so the miss at the end means something.
        Assert.True(Physics.Raycast(probe, Vector3.UnitZ, out var before, 3f, 1 << GameLayers.Default));
        Assert.Same(box, before.collider);
        h.AimAt(h.World.CaveLock.transform.position, h.World.Fire.transform.position);
        h.Step();
        Assert.True(h.Shown(h.Hands.btnKeyCave));

        h.Press(ControlButtons.KeyCaveKey);
        Assert.False(h.Shown(h.Inventory.Btn_Key));
        Assert.Equal("Now go inside and Rescue the child", ObjectiveManager.instance!.messageText!.text);
        Assert.Equal("Now go inside and Rescue the child", ObjectiveManager.instance.objectiveText!.text);
        h.Advance(1f);
        // About one second in, the gate is moving but not yet up, which rules out a jump to the
        // open position.
        Assert.InRange(gate.transform.position.Y, closed + 0.1f, closed + 3.7f);
        h.Advance(1.1f);
        Assert.Equal(closed + MissionManager.GateRise, gate.transform.position.Y, 3);
        // The gate's collider went up with it: the way in is open.
        Assert.False(Physics.Raycast(probe, Vector3.UnitZ, out var after, 3f, 1 << GameLayers.Default) && after.collider == box);
    }
}
