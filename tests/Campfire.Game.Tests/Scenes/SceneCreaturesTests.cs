/*
 * Plays short scenes with the gameplay scene's creatures and reads the results from the live
 * objects: positions, health bars, leg angles, body height and dropped meat. Each test builds its
 * own fixture at tutorial step 3, places or picks its creatures, changes them inside Run, and lets
 * time pass with Step, Advance or SecondsUntil before asserting. Several waits add up across a
 * test, so changing one of them can shift what a later assertion sees. Bars and Meat query the
 * world afresh on each call, which is how a removed bar or a new drop shows up.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>The gameplay scene's own wolves and rabbits: where they stand, what they show, what they leave.</summary>
public class SceneCreaturesTests
{
    private static IReadOnlyList<WorldHealthBar> Bars(GameFixture s) => s.Runtime.FindSystem<WorldBarSystem>()!.Bars;

    /// <summary>How far from its rest a leg has turned, in degrees.</summary>
    private static float Swing(Transform leg) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(leg.localRotation.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void TheClearingStartsWithARabbitAtEachOfItsSpotsAndNoWolf()
    {
        using var s = new GameFixture(tutorialStep: 3);
        var rabbits = s.Rabbits();
        // Equal counts would also hold with two rabbits at one spot and none at another, so each
        // spot must have a rabbit within 0.5 of it as well.
        Assert.Equal(s.World.RabbitSpawnPoints.Count, rabbits.Length);
        foreach (var point in s.World.RabbitSpawnPoints)
            Assert.Contains(rabbits, r => CreatureWorld.Flat(r.transform.position, point.position) < 0.5f);
        Assert.All(rabbits, r => Assert.Equal(GameLayers.Creature, r.layer));
        Assert.Empty(s.Wolves());
    }

    [Fact]
    public void EachCreatureCarriesItsOwnBarAboveItsHeadUntilItDies()
    {
        using var s = new GameFixture(tutorialStep: 3);
        s.HoldPlayerAt(s.Camp(GameFixture.OpenSpot.X, GameFixture.OpenSpot.Z));
        var wolf = s.PlaceWolf(s.Camp(25f, -25f));
        var enemy = s.PlaceEnemy(s.Camp(-30f, 30f));
        s.Step();

        // One bar for each creature in the world (the cave's guards too), none for a template, each
        // over its own creature's head; the window keeps each one's size on screen bounded.
        var rabbits = s.Rabbits();
        var guards = s.World.CaveMission.Guards;
        var bars = Bars(s);
        // The 2 stands for the wolf and the night enemy placed above.
        Assert.Equal(rabbits.Length + 2 + guards.Count, bars.Count);
        // As many different parents as bars means that no creature carries two.
        Assert.Equal(bars.Count, bars.Select(b => b.transform.parent).Distinct().Count());
        var creatures = rabbits.Append(wolf.gameObject).Append(enemy.gameObject).Concat(guards.Select(g => g.gameObject)).ToList();
        foreach (var bar in bars)
        {
            var creature = bar.transform.parent!.gameObject;
            Assert.Contains(creature, creatures);
            // Takes the top of the head as the highest of the renderers' centres plus half their
            // world height: a part centred at 1.5 with a scale of 1 ends at 2. Tilt is ignored,
            // and the range below leaves room for it.
            float top = creature.GetComponentsInChildren<ShapeRenderer>()
                .Max(r => r.transform.position.Y + r.transform.lossyScale.Y * 0.5f);
            Assert.InRange(bar.transform.position.Y - top, 0.05f, 0.8f);
        }

        // The night enemy's bar carries its health number.
        var enemyBar = enemy.GetComponentInChildren<WorldHealthBar>()!;
        Assert.Same(enemy.healthText, enemyBar.label);
        Assert.Equal("60", enemyBar.label!.text);

        var guardBar = guards[0].GetComponentInChildren<WorldHealthBar>()!;
        Assert.Same(guards[0].healthUI, guardBar.gameObject);
        s.Run(() => guards[0].Damage(PlayerInteraction.CaveWolfHit));
        // One such hit takes 0.35 off a full bar.
        Assert.Equal(0.65f, guardBar.Fill, 1e-4f);

        var wolfBar = wolf.GetComponentInChildren<WorldHealthBar>()!;
        Assert.Equal(1f, wolfBar.Fill);
        s.Run(() => wolf.Damage(25));
        Assert.Equal(0.75f, wolfBar.Fill, 1e-4f);
        // Health is set to the size of one hit, so the next 25 brings it to exactly zero and
        // kills. That hit comes 0.8 s after the first one.
        s.Run(() => wolf.currentHealth = 25);
        s.Advance(0.8f);
        s.Run(() => wolf.Damage(25));
        Assert.True(wolf.IsDead);
        Assert.DoesNotContain(wolfBar, Bars(s));
        // One bar fewer than at the start: the wolf's is gone while the night enemy's stays.
        Assert.Equal(rabbits.Length + 1 + guards.Count, Bars(s).Count);
    }

    [Fact]
    public void AWalkingWolfTrotsAndAHoppingRabbitBouncesAndBothStandStillAtRest()
    {
        using var s = new GameFixture(tutorialStep: 3);
        s.HoldPlayerAt(s.Camp(GameFixture.OpenSpot.X, GameFixture.OpenSpot.Z));
        var wolf = s.PlaceWolf(s.Camp(25f, -25f));
        var rabbit = s.Rabbits()[0];
        var wolfLegs = wolf.GetComponent<CreatureGait>()!.legs;
        var rabbitGait = rabbit.GetComponent<CreatureGait>()!;
        Assert.Equal(8, wolfLegs.Length); // four for each of its two models
        Assert.Equal(4, rabbitGait.legs.Length);
        s.Step();
        Assert.All(wolfLegs, l => Assert.True(Swing(l) < 0.5f));
        // Read before the rabbit has had time to hop, since the bounce below is measured as height
        // above this value.
        float restY = rabbitGait.bodies[0].localPosition.Y;

        float wolfSwing = 0f, bounce = 0f;
        var rabbitAgent = rabbit.GetComponent<NavMeshAgent>()!;
        // The condition returns false each time, so this runs for the whole 8 s and works as a
        // sampler that keeps the largest swing and the largest bounce.
        s.SecondsUntil(() =>
        {
            wolfSwing = MathF.Max(wolfSwing, Swing(wolfLegs[0]));
            // Height counts only while the agent moves faster than 1, which ties the bounce to
            // hopping and not to standing.
            if (rabbitAgent.velocity.Length() > 1f) bounce = MathF.Max(bounce, rabbitGait.bodies[0].localPosition.Y - restY);
            return false;
        }, 8f);
        // Swing recovers the angle from W, the cosine of half of it: a W of about 0.966 gives 30
        // degrees, just inside the upper bound.
        Assert.InRange(wolfSwing, 15f, 31f);
        Assert.InRange(bounce, 0.04f, rabbitGait.hopHeight + 1e-4f);
    }

    [Fact]
    public void ADeadWolfLeavesTheScenesMeatAfterFiveSecondsAndARabbitAtItsThirdHit()
    {
        using var s = new GameFixture(tutorialStep: 3);
        s.HoldPlayerAt(s.Camp(GameFixture.OpenSpot.X, GameFixture.OpenSpot.Z));
        var wolf = s.PlaceWolf(s.Camp(25f, -25f));
        var rabbit = s.Rabbits()[0].GetComponent<RabbitController>()!;
        s.Step();
        // Leaves the wolf one hit from death, so the next line starts the time it lies there.
        s.Run(() => wolf.currentHealth = 25);
        s.Run(() => wolf.Damage(25));
        // The three waits of 0.8 s also run for the dead wolf and use up 2.4 s of its lying time.
        for (int hit = 0; hit < 3; hit++)
        {
            s.Run(() => rabbit.Damage(40));
            s.Advance(0.8f);
        }
        Assert.False(rabbit.gameObject.activeSelf);
        // The wolf still lies there, so this single piece can only be the rabbit's.
        var rabbitMeat = Assert.Single(Meat(s));

        // With the 2.4 s already gone, this stops 0.1 s short of LieSeconds; the 0.3 s after it
        // then passes the mark by 0.2 s.
        s.Advance(WolfController.LieSeconds - 2.5f); // 4.9 s after the killing hit
        Assert.True(wolf.gameObject.Alive());
        s.Advance(0.3f);
        Assert.False(wolf.gameObject.Alive());
        var meat = Meat(s);
        // The rabbit's piece is still there beside the wolf's new one.
        Assert.Equal(2, meat.Length);
        Assert.All(meat, m => Assert.True(m.CompareTag(GameTags.InventoryPickable)));
        Assert.All(meat, m => Assert.Equal(GameLayers.Interactable, m.layer));
        Assert.Contains(rabbitMeat, meat);
    }

    [Theory]
    [InlineData("wolf", 25)]
    [InlineData("rabbit", 40)]
    public void TheCutReachesTheScenesCreaturesThroughTheirBodies(string creature, int damage)
    {
        using var s = new GameFixture(tutorialStep: 3, beforeLoad: host => host.Store.SetInt("selectedcat", 0));
        var spot = s.Camp(GameFixture.OpenSpot.X, GameFixture.OpenSpot.Z);
        GameObject target;
        // A delegate and not a number, because the two controllers are different types and the
        // value must be read again after the cut.
        Func<int> health;
        if (creature == "wolf")
        {
            var wolf = s.PlaceWolf(spot);
            s.Step();
            // Held where it stands, so the aim stays on it.
            s.Run(() =>
            {
                wolf.enabled = false;
                wolf.GetComponent<NavMeshAgent>()!.isStopped = true;
            });
            (target, health) = (wolf.gameObject, () => wolf.currentHealth);
        }
        else
        {
            var rabbit = s.Rabbits()[0].GetComponent<RabbitController>()!;
            s.Run(() => rabbit.transform.position = spot);
            (target, health) = (rabbit.gameObject, () => rabbit.currentHealth);
        }
        // The aim is raised from the creature's root to its body, by 0.6 for the wolf and 0.3 for
        // the smaller rabbit.
        s.AimAt(target.transform.position + new Vector3(0f, creature == "wolf" ? 0.6f : 0.3f, 0f), s.World.Fire.transform.position);
        s.Press(ControlButtons.EquipKey);
        s.Step();
        // Read after equipping, so only the cut can account for the difference; the 0.3 s wait
        // after the key gives the blow time to land.
        int before = health();
        s.Press(ControlButtons.CutKey);
        s.Advance(0.3f);
        Assert.Equal(before - damage, health());
    }

    /// <summary>
    /// The tag alone does not decide: the component must also say isMeat. A tagged object without
    /// the component gives null, which is not equal to true, and drops out.
    /// </summary>
    private static GameObject[] Meat(GameFixture s) => s.FindAllWithTag(GameTags.InventoryPickable)
        .Where(g => g.GetComponent<InventoryPickables>()?.isMeat == true).ToArray();
}
