/*
 * Checks the player's hands: equipping the stored weapon, cutting trees and creatures, changing
 * weapon through the shop, and the buttons and keys behind these actions. The weapon slot is put
 * into the store before the game loads, and key presses then drive the hands as a player would.
 * Hits on trees land some time after the press, so those tests step on and collect the hit times
 * with HitTimes, while creatures lose health with the press itself. The last two tests cover the
 * hotkeys and the lookup of buttons by name.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class HandsTests
{
    private const float Frame = GameFixture.Frame;

    /// <summary>
    /// The slot has to be stored before loading, because the hands already hold their selected
    /// weapon when the fixture is ready.
    /// </summary>
    private static GameFixture WithWeapon(int slot) =>
        new(beforeLoad: host => host.Store.SetInt("selectedcat", slot));

    /// <summary>Steps until the tree's hit count changes or the time runs out; returns the game times of each new hit.</summary>
    private static List<float> HitTimes(GameFixture h, TreeManager tree, float seconds)
    {
        var times = new List<float>();
        // Starts from the hits the tree already has, so earlier cuts are not reported again.
        int hits = tree.currentHits;
        float end = h.Time + seconds;
        while (h.Time < end)
        {
            h.Step();
            // Two hits in one frame give two entries with the same time, so the list's length is
            // always the number of new hits.
            for (; hits < tree.currentHits; hits++) times.Add(h.Time);
        }
        return times;
    }

    [Fact]
    public void EquipPutsTheSelectedWeaponInHandAndTheSecondPressPutsItAway()
    {
        using var h = WithWeapon(2);
        var hands = h.Hands;
        Assert.All(hands.allAxes, m => Assert.False(m.activeSelf));
        Assert.False(h.Shown(hands.btnAxeCut));

        h.Press(ControlButtons.EquipKey);
        Assert.True(hands.isAxeEquipped);
        Assert.True(h.Shown(hands.allAxes[2]));
        // Together with the check above: the chosen model shows and no other does.
        Assert.Single(hands.allAxes, m => m.activeSelf);
        Assert.True(h.Shown(hands.btnAxeCut));
        Assert.Equal("Popup", hands.allAxes[2].GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);

        h.Step(30);
        h.Press(ControlButtons.EquipKey);
        Assert.False(hands.isAxeEquipped);
        Assert.All(hands.allAxes, m => Assert.False(m.activeSelf));
        Assert.False(h.Shown(hands.btnAxeCut));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(9, 9)]
    [InlineData(-1, 0)]
    [InlineData(WeaponModelsBuilder.WeaponSlots, 0)]
    [InlineData(int.MaxValue, 0)]
    public void StoredWeaponOutsideTheSlotsFallsBackToTheFirst(int stored, int inHand)
    {
        using var h = WithWeapon(stored);
        // Slots count from 0, so WeaponSlots itself is already one too many and falls back to 0,
        // just as -1 does.
        Assert.Equal(inHand, h.Hands.selectedWeapon);
        h.Press(ControlButtons.EquipKey);
        Assert.True(h.Shown(h.Hands.allAxes[inHand]));
    }

    [Theory]
    [InlineData(0, WeaponModelsBuilder.AxeSwingState)]
    [InlineData(3, WeaponModelsBuilder.AxeSwingState)]
    [InlineData(4, WeaponModelsBuilder.SwordSwingState)]
    [InlineData(7, WeaponModelsBuilder.ChainsawSwingState)]
    [InlineData(8, WeaponModelsBuilder.SwordSwingState)]
    public void EveryWeaponSlotHasAModelWithItsSwingAndItsSounds(int slot, string swing)
    {
        using var h = WithWeapon(slot);
        var hands = h.Hands;
        Assert.Equal(WeaponModelsBuilder.WeaponSlots, hands.allAxes.Count);
        // The swing names and the models are indexed by the same slot, so both lists must keep the
        // same order.
        Assert.Equal(swing, hands.axeAnimations[slot]);
        h.Press(ControlButtons.EquipKey);
        h.Step(30);

        var sounds = hands.allAxes[slot].GetComponent<AxeSoundEvents>()!;
        h.Press(ControlButtons.CutKey);
        var animator = hands.allAxes[slot].GetComponent<Animator>()!;
        Assert.Equal(swing, animator.GetCurrentAnimatorStateInfo(0).name);
        bool swung = false;
        // The swing goes forward and comes back, so up to 20 frames are watched for an angle above
        // 10 instead of testing a single one.
        for (int i = 0; i < 20 && !swung; i++)
        {
            h.Step();
            swung = animator.pose.SwingAngle > 10f;
        }
        Assert.True(swung, "the model swings forward");
        Assert.True(sounds.au!.oneShotCount >= 1, "the swing's animation events play its sounds");
        // Gives the swing time to run out; the animator has to return to Idle without another
        // press.
        h.Step(60);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void AnAxeCutHitsTheTree0Point2SecondsAfterThePressAndTwoQuickPressesGiveTwoHits()
    {
        var (h, tree) = GameFixture.ArmedAtTree(0);
        // A using declaration cannot take a tuple apart, so the fixture is handed to one here and
        // disposed when the test ends.
        using var _ = h;

        h.Press(ControlButtons.CutKey);
        float pressed = h.Time;
        var times = HitTimes(h, tree, 0.5f);
        Assert.Single(times);
        // The hit can land only on a frame, so it may come up to one frame after the 0.2 s; 0.001
        // s allows for rounding.
        Assert.InRange(times[0] - pressed, 0.2f - 0.001f, 0.2f + Frame + 0.001f);

        h.Press(ControlButtons.CutKey);
        // Three frames later the second press must neither cancel nor replace the hit still to
        // come from the first.
        h.Step(3);
        h.Press(ControlButtons.CutKey);
        Assert.Equal(2, HitTimes(h, tree, 0.5f).Count);
        // One hit from the single press above and two from the quick pair.
        Assert.Equal(3, tree.currentHits);
    }

    [Fact]
    public void LookingAwayBeforeTheHitLandsSavesTheTree()
    {
        var (h, tree) = GameFixture.ArmedAtTree(1);
        using var _ = h;
        h.Press(ControlButtons.CutKey);
        // The aim counts when the hit lands, not when the key is pressed, so turning away within
        // the 0.2 s is enough.
        h.LookAway();
        h.Advance(0.5f);
        Assert.Equal(0, tree.currentHits);
    }

    [Fact]
    public void ChainsawFellsAStandingTreeWithFourTimedHitsAndIgnoresPressesMeanwhile()
    {
        var (h, tree) = GameFixture.ArmedAtTree(PlayerInteraction.ChainsawIndex);
        using var _ = h;

        h.Press(ControlButtons.CutKey);
        float pressed = h.Time;
        var times = HitTimes(h, tree, 0.5f);
        // Pressed between the hits due at 0.2 s and 1.0 s, so none can land unseen between the two
        // HitTimes calls.
        h.Press(ControlButtons.CutKey); // swings, adds no hit
        times.AddRange(HitTimes(h, tree, 2.5f));

        var expected = new[] { 0.2f, 1.0f, 1.8f, 2.6f };
        Assert.Equal(expected.Length, times.Count);
        // Each wait starts in the frame where the last one ended, so the allowed delay grows by a
        // frame per hit: the fourth may come from 2.6 s to four frames later.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(times[i] - pressed, expected[i] - 0.001f, expected[i] + (i + 1) * Frame + 0.001f);
        Assert.True(tree.isCut);
    }

    [Fact]
    public void ChainsawHitsLandOnWhicheverTreeIsAimedAtWhenTheyLand()
    {
        var (h, first) = GameFixture.ArmedAtTree(PlayerInteraction.ChainsawIndex);
        using var _ = h;
        // The nearest other tree takes the place of the first as the target halfway through the
        // series.
        var second = h.World.Trees.Select(t => t.GetComponent<TreeManager>()!).Where(t => t != first)
            .OrderBy(t => Vector3.Distance(t.transform.position, first.transform.position)).First();
        h.Press(ControlButtons.CutKey);
        // Covers the hits at 0.2 s and 1.0 s; those at 1.8 s and 2.6 s are left for the second
        // tree.
        h.Advance(1.2f);
        Assert.Equal(2, first.currentHits);

        h.AimAtTree(second);
        h.Advance(2f);
        Assert.Equal(2, first.currentHits);
        Assert.Equal(2, second.currentHits);
    }

    [Theory]
    [InlineData("enemy", 10)]
    [InlineData("rabbit", 40)]
    [InlineData("wolf", 25)]
    [InlineData("cave wolf", 35)]
    public void CutDealsTheMeleeHitOfTheCreatureAimedAt(string creature, int damage)
    {
        using var h = WithWeapon(0);
        // The tag and the controller type have to belong together; the last arm serves the "cave
        // wolf" row.
        var (tag, type) = creature switch
        {
            "enemy" => (GameTags.Enemy, typeof(EnemyBehavior)),
            "rabbit" => (GameTags.Rabbit, typeof(RabbitController)),
            "wolf" => (GameTags.Wolf, typeof(WolfController)),
            _ => (GameTags.WolfCave, typeof(WolfCaveController)),
        };
        var go = h.PlaceCreature(tag, type, GameFixture.OpenSpot);
        h.AimAt(go.transform.position + new Vector3(0f, 0.6f, 0f), h.World.Fire.transform.position);
        h.Press(ControlButtons.EquipKey);
        h.Step();
        int before = Health(go);
        h.Press(ControlButtons.CutKey);
        // Read straight after the press: unlike a tree, a creature takes its damage without the
        // 0.2 s wait.
        Assert.Equal(before - damage, Health(go));
    }

    /// <summary>
    /// The first of the four controllers found gives the health. An object with none of them makes
    /// the last access throw, so a wrongly built creature cannot pass as one with 0 health.
    /// </summary>
    private static int Health(GameObject go) =>
        go.GetComponent<EnemyBehavior>()?.currentHealth
        ?? go.GetComponent<RabbitController>()?.currentHealth
        ?? go.GetComponent<WolfController>()?.currentHealth
        ?? go.GetComponent<WolfCaveController>()!.currentHealth;

    [Fact]
    public void AWolfAimedAtJustBeforeATreeTakesTheCutTooAtAnyDistance()
    {
        using var h = WithWeapon(0);
        var wolf = h.PlaceCreature(GameTags.Wolf, typeof(WolfController), GameFixture.OpenSpot);
        h.AimAt(wolf.transform.position + new Vector3(0f, 0.6f, 0f), h.World.Fire.transform.position);
        // The hands need a frame to take the wolf as their current interactable before the aim
        // moves on.
        h.Step();
        var tree = h.NearestTree();
        h.AimAtTree(tree);
        h.Press(ControlButtons.EquipKey);
        h.Step();
        // Aiming at the tree does not replace the wolf, so one press reaches both, even though the
        // wolf is out of interaction range.
        Assert.Same(wolf, h.Hands.currentInteractable);
        Assert.True(Vector3.Distance(wolf.transform.position, h.World.Player.transform.position) > h.Hands.interactionDistance);

        h.Press(ControlButtons.CutKey);
        h.Advance(0.3f);
        // The wolf loses 25 of its 100 with the press, while the tree's hit needs the 0.3 s
        // advance to land.
        Assert.Equal(75, wolf.GetComponent<WolfController>()!.currentHealth);
        Assert.Equal(1, tree.currentHits);
    }

    [Fact]
    public void WeaponChosenInTheShopShowsInHandAndTheNextEquipPressKeepsIt()
    {
        using var h = WithWeapon(0);
        var hands = h.Hands;
        h.Press(ControlButtons.EquipKey);
        h.Press(ControlButtons.EquipKey);
        Assert.False(hands.isAxeEquipped);

        // Time stands still as the weapon changes, so the check below shows that AssignAxeonShop
        // sets it running again.
        h.SetTimeScale(0f);
        h.Store.SetInt("selectedcat", 5);
        h.Run(hands.AssignAxeonShop);
        Assert.Equal(1f, h.Host.Clock.timeScale);
        Assert.Equal(5, hands.selectedWeapon);
        Assert.Single(hands.allAxes, m => m.activeSelf);
        Assert.True(h.Shown(hands.allAxes[5]));
        Assert.True(h.Shown(hands.btnAxeCut));
        // The weapon shows but does not count as equipped. That is why the next press equips it
        // and leaves it in view, and only the one after puts it away.
        Assert.False(hands.isAxeEquipped);

        h.Press(ControlButtons.EquipKey);
        Assert.True(h.Shown(hands.allAxes[5]));
        h.Press(ControlButtons.EquipKey);
        Assert.False(h.Shown(hands.allAxes[5]));
    }

    [Fact]
    public void ControlButtonsCarryTheirKeys()
    {
        using var h = new GameFixture();
        var hands = h.Hands;
        // The null-conditional lookups let a missing control reach the NotNull check below instead
        // of throwing while the array is built.
        var keys = new (Selectable? button, Key key)[]
        {
            (hands.btnAxeCut?.GetComponent<Button>(), ControlButtons.CutKey),
            (hands.btnWoodlog?.GetComponent<Button>(), ControlButtons.WoodKey),
            (hands.btnKeyCave?.GetComponent<Button>(), ControlButtons.KeyCaveKey),
            (hands.grabButton, ControlButtons.GrabKey),
            (hands.inventoryPickableButton, ControlButtons.PickUpKey),
            (hands.throwButton, ControlButtons.ThrowKey),
        };
        foreach (var (button, key) in keys)
        {
            Assert.NotNull(button);
            Assert.Equal(key, button.hotkey);
            Assert.NotEqual("", button.hotkeyLabel);
        }
        // The cut, wood and pick-up buttons carry their hint as their second child, switched off.
        foreach (var button in new[] { hands.btnAxeCut!.transform, hands.btnWoodlog!.transform, hands.inventoryPickableButton!.transform })
        {
            var hint = button.GetChild(1).gameObject;
            Assert.False(hint.activeSelf);
            Assert.NotNull(hint.GetComponent<Animator>());
        }
        var moving = new[] { Key.W, Key.A, Key.S, Key.D, Key.Escape, Key.Tab, Key.LeftShift };
        Assert.DoesNotContain(keys, k => moving.Contains(k.key));
        // The equip key is checked by itself because its button is not in the list above.
        Assert.DoesNotContain(ControlButtons.EquipKey, moving);
    }

    [Fact]
    public void TheControlRegistryReachesEveryButtonTheHandsUseByItsName()
    {
        using var h = new GameFixture();
        var controls = h.World.Controls;
        var hands = h.Hands;
        var byName = new (string name, GameObject? used)[]
        {
            ("BtnAxeEquip", hands.flayerAxe?.transform.parent?.gameObject),
            ("BtnAxeCut", hands.btnAxeCut),
            ("BtnWoodlog", hands.btnWoodlog),
            ("BtnGrab", hands.grabButton?.gameObject),
            ("BtnThrow", hands.throwButton?.gameObject),
            ("BtnPickUp", hands.inventoryPickableButton?.gameObject),
            ("BtnKeyCave", hands.btnKeyCave),
        };
        // The comparison includes the order: the registry must list the hands' buttons in this
        // sequence, followed by the pause, deer and shop buttons. A new control has to be added
        // here as well.
        Assert.Equal(byName.Select(b => b.name).Append("BtnPause").Append("BtnDeer").Append("BtnShop"), controls.All.Select(b => b.gameObject.name));
        Assert.Same(controls.Pause, controls["BtnPause"]);
        Assert.Same(controls.Shop, controls["BtnShop"]);
        foreach (var (name, used) in byName)
        {
            Assert.Same(used, controls[name].gameObject);
            Assert.True(controls.TryGet(name, out var found));
            Assert.Same(found, controls[name]);
        }
        // An unknown name gives false from TryGet but an exception from the indexer.
        Assert.False(controls.TryGet("BtnJump", out _));
        Assert.Throws<KeyNotFoundException>(() => controls["BtnJump"]);
    }
}
