/*
 * Checks what EnemyManager creates and removes when day and night change. Nightfall puts a night
 * enemy into the first free slot once the tutorial is done and clears the wolves; daybreak removes
 * the enemy in slot one and creates three wolves at the spawn points. The tests bring the change
 * about through the fixture's Nightfall and Daybreak, by setting the clock, or by letting time
 * run, and count log lines to tell how often it happened. Whether removed objects are gone is
 * checked only after a further step.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class SpawningTests
{
    /// <summary>
    /// Compared with the log to count the changes of day, so both texts must match what the game
    /// writes.
    /// </summary>
    private const string NightLine = "Night has started! Update gameplay accordingly.";
    private const string DayLine = "Day has started! Update gameplay accordingly.";

    private static bool At(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// Step 4 means the tutorial is done, 3 means it is not. The last row loads with 3 and reaches
    /// 4 during the day, so it passes only if the step is looked up at nightfall and not kept from
    /// the load.
    /// </summary>
    public static TheoryData<string, int?, int?, bool> Nights => new()
    {
        // case, tutorial step at load, step reached during the day, a night enemy comes
        { "tutorial done", 4, null, true },
        { "tutorial at its last task", 3, null, false },
        { "first play, no step stored", null, null, false },
        { "tutorial finished during the day", 3, 4, true },
    };

    [Theory]
    [MemberData(nameof(Nights))]
    public void NightfallBringsANightEnemyOnlyOnceTheTutorialIsDoneAndAlwaysClearsTheWolves(string name, int? atLoad,
        int? reached, bool comes)
    {
        using var s = new GameFixture(tutorialStep: atLoad);
        var wolves = new[] { s.PlaceWolf(s.Camp(20f, -30f)), s.PlaceWolf(s.Camp(-25f, 10f)) };
        s.Step();
        s.Run(() => wolves[0].Damage(100)); // one of them dying: it goes too, before it leaves its meat
        s.Step();
        Assert.True(wolves[0].IsDead);
        // Written straight to the store after the load, as progress made during the day would be.
        if (reached is { } step) s.Store.SetInt(PlayerInteraction.TutorialKey, step);

        s.Nightfall();
        Assert.Equal(1, s.LogCount(NightLine));
        var slot = s.Enemies.enemy1;
        // Compared inside Assert.True so that a failure shows the name of the case.
        Assert.True(comes == slot.Alive(), name);
        Assert.False(s.Enemies.enemy2.Alive());
        Assert.Equal(comes ? 1 : 0, s.FindAllWithTag(GameTags.Enemy).Length);
        if (comes)
        {
            // Under a spawn point at the template's own local pose, handed the player and its point.
            var enemy = slot!.GetComponent<EnemyBehavior>()!;
            var point = slot.transform.parent!;
            Assert.Contains(point, s.Enemies.spawnPoints);
            Assert.Same(point, enemy.spawnPoint);
            Assert.Same(s.World.Player.transform, enemy.player);
            Assert.Equal(s.Enemies.enemyPrefab!.transform.localPosition, slot.transform.localPosition);
        }

        s.Step();
        Assert.All(wolves, w => Assert.False(w.gameObject.Alive()));
        Assert.Empty(s.Wolves());
        // A dead wolf leaves its meat only after some seconds; 6 s is long enough for it to appear
        // if the removal had not stopped it.
        s.Advance(6f);
        Assert.DoesNotContain(s.FindAllWithTag(GameTags.InventoryPickable),
            p => p.GetComponent<InventoryPickables>()!.isMeat);
    }

    /// <summary>
    /// Three seeds vary the draw over all points. The rows keeping 2 and 1 points leave fewer
    /// points than the three wolves, so some have to share.
    /// </summary>
    public static TheoryData<int, int> Daybreaks => new()
    {
        // seed, spawn points kept (all of the scene's when 0)
        { 1, 0 }, { 2, 0 }, { 3, 0 }, { 4, 2 }, { 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Daybreaks))]
    public void DaybreakRemovesTheFirstNightEnemyAndLetsThreeWolvesLooseSpreadOverTheSpawnPoints(int seed, int keep)
    {
        // The array is shortened once the scene is built and before the first nightfall, so the
        // manager draws from the kept points only.
        using var s = new GameFixture(options: new HeadlessHostOptions { Seed = seed }, afterBuild: keep == 0 ? null : _ =>
        {
            var m = Component.FindObjectOfType<EnemyManager>(true)!;
            m.spawnPoints = m.spawnPoints[..keep];
        });
        s.Nightfall();
        s.Step();
        var first = s.Enemies.enemy1!;
        // Slot one is taken by the night's enemy, so this one lands in slot two, which daybreak
        // must leave alone.
        var second = s.PlaceEnemy(s.World.EnemySpawnPoint.position + new Vector3(3f, 0f, 0f)).gameObject;
        Assert.Same(second, s.Enemies.enemy2);

        GameObject[] wolves = [];
        // The wolves are collected in the same Run that sets the clock, before a frame can move
        // them, so their positions are still those they were created at.
        s.Run(() =>
        {
            s.Clock.SetTimeOfDay(0.5f);
            wolves = s.Wolves();
        });
        Assert.Equal(1, s.LogCount(DayLine));
        Assert.Equal(EnemyManager.WolvesPerDay, wolves.Length);

        // Each wolf stands at a spawn point, facing as it does, or beside one it has to share.
        var points = s.Enemies.spawnPoints;
        var used = new List<Transform>();
        foreach (var wolf in wolves)
        {
            var p = wolf.transform.position;
            // The nearest point is taken as the wolf's own, which also works for a wolf set beside
            // a shared point.
            var point = points.OrderBy(t => CreatureWorld.Flat(t.position, p)).First();
            used.Add(point);
            Assert.Equal(point.rotation, wolf.transform.rotation);
            if (points.Length >= EnemyManager.WolvesPerDay) Assert.True(At(point.position, p), "a wolf away from its point");
        }
        // No point is used twice while another is free: with three or more points three are used,
        // with two points two, with one point one.
        Assert.Equal(Math.Min(points.Length, EnemyManager.WolvesPerDay), used.Distinct().Count());
        for (int i = 0; i < wolves.Length; i++)
            for (int j = i + 1; j < wolves.Length; j++)
                Assert.True(Vector3.Distance(wolves[i].transform.position, wolves[j].transform.position) >= 1.5f,
                    "two wolves inside each other");

        s.Step();
        Assert.False(first.Alive());
        Assert.True(second.Alive(), "the second slot is not the day's business");
        Assert.Same(second, s.Enemies.enemy2);
    }

    [Fact]
    public void WithBothSlotsTakenNightfallDrawsItsPointButCreatesNothing()
    {
        using var s = new GameFixture();
        var first = s.PlaceEnemy(s.World.EnemySpawnPoint.position).gameObject;
        var second = s.PlaceEnemy(s.World.EnemySpawnPoint.position + new Vector3(3f, 0f, 0f)).gameObject;
        var wolf = s.PlaceWolf(s.Camp(20f, -30f));
        s.Step();

        // Counts the random numbers nightfall uses. Seeded with 11, nightfall runs and the next
        // number is read; seeded with 11 again, one point is drawn by hand and the next number is
        // read. The two are equal only if nightfall took its one draw although both slots were
        // full.
        int n = s.Enemies.spawnPoints.Length, next = 0, afterOneDraw = 0;
        s.Run(() =>
        {
            Rand.Seed(11);
            s.Clock.SetTimeOfDay(0.8f);
            next = Rand.Range(0, 1 << 30);
            Rand.Seed(11);
            Rand.Range(0, n);
            afterOneDraw = Rand.Range(0, 1 << 30);
        });
        Assert.Equal(afterOneDraw, next);
        Assert.Equal(1, s.LogCount("Gameobject are not null"));
        Assert.Same(first, s.Enemies.enemy1);
        Assert.Same(second, s.Enemies.enemy2);
        s.Step();
        Assert.Equal(2, s.FindAllWithTag(GameTags.Enemy).Length);
        Assert.False(wolf.gameObject.Alive(), "the wolves still go");
    }

    /// <summary>
    /// Follows the clock on its own, with no forced change: the enemy comes near 70.5 s, the wolves
    /// near 113 s and the next enemy near 220.5 s, 150 s after the first, which is one full cycle.
    /// </summary>
    [Fact]
    public void DayOneFromTheLoadBringsTheNightEnemyThenTheWolvesThenANewEnemy()
    {
        using var s = new GameFixture();
        s.HoldPlayerAt(s.Camp(GameplayLayout.PlayerStart.X, GameplayLayout.PlayerStart.Z));
        Assert.False(s.Enemies.enemy1.Alive());
        Assert.Empty(s.Wolves());

        Assert.True(s.SecondsUntil(() => s.Enemies.enemy1.Alive(), 75f) < 75f);
        Assert.InRange(s.Time, 70.4f, 70.65f);
        var first = s.Enemies.enemy1!;
        // Held off as a burning fire would hold it, so the player lives to see the morning.
        s.Run(() => first.GetComponent<EnemyBehavior>()!.isChasing = false);
        Assert.Empty(s.Wolves());

        Assert.True(s.SecondsUntil(() => s.Wolves().Length > 0, 50f) < 50f);
        Assert.InRange(s.Time, 112.9f, 113.15f);
        var wolves = s.Wolves();
        Assert.Equal(EnemyManager.WolvesPerDay, wolves.Length);
        s.Step();
        Assert.False(first.Alive());

        // Counted from about 113 s, the limit of 110 s reaches to about 223 s, just past the
        // second nightfall.
        Assert.True(s.SecondsUntil(() => s.Enemies.enemy1.Alive(), 110f) < 110f);
        Assert.InRange(s.Time, 220.4f, 220.65f);
        Assert.NotSame(first, s.Enemies.enemy1);
        s.Step();
        Assert.All(wolves, w => Assert.False(w.Alive()));
        Assert.Empty(s.Wolves());
        Assert.Equal(2, s.LogCount(NightLine));
        Assert.Equal(1, s.LogCount(DayLine));
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(-5f, 6f)]
    [InlineData(0f, -9f)]
    public void AWolfOfTheScenesTemplateClosesOnAStillPlayerAndBitesWithinThreeSeconds(float dx, float dz)
    {
        using var s = new GameFixture(tutorialStep: 3);
        var spot = s.Camp(GameFixture.OpenSpot.X, GameFixture.OpenSpot.Z);
        s.HoldPlayerAt(spot);
        // Read before the wolf is placed, so the check after the bite measures the loss of exactly
        // one bite.
        int before = s.Health.currentHealth;
        var wolf = s.PlaceWolf(spot + new Vector3(dx, 0f, dz));
        float took = s.SecondsUntil(() => s.Health.currentHealth < before, 3f);
        Assert.True(took <= 3f, "the wolf never bit the player standing still");
        Assert.Equal(before - WolfController.BiteDamage, s.Health.currentHealth);
        Assert.Equal(WolfController.WolfState.Attacking, wolf.State);
    }

    /// <summary>
    /// One missing part must not stop the other: without a wolf template the night enemy still
    /// comes, and without a night enemy template the three wolves do. Spawn points are needed by
    /// both. The first column also picks the branch of the switch below.
    /// </summary>
    public static TheoryData<string, string, int, bool> Faults => new()
    {
        // what is missing, the error, wolves after each daybreak, a night enemy at each nightfall
        { "spawn points", "EnemyManager has no spawn points", 0, false },
        { "wolf template", "EnemyManager has no wolf template", 0, true },
        { "night enemy template", "EnemyManager has no night enemy template", 3, false },
        { "every spawn point removed", "EnemyManager has a missing spawn point", 0, false },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AManagerMissingAPartReportsItOnceAndCreatesNothingItCannot(string missing, string error, int wolves, bool enemy)
    {
        using var s = new GameFixture(afterBuild: _ =>
        {
            var m = Component.FindObjectOfType<EnemyManager>(true)!;
            switch (missing)
            {
                case "spawn points": m.spawnPoints = []; break;
                case "wolf template": m.wolfPrefab = null; break;
                case "every spawn point removed":
                    // The array keeps its length but its entries are destroyed objects, a
                    // different case from an empty array and with its own message.
                    foreach (var point in m.spawnPoints) Component.Destroy(point.gameObject);
                    break;
                default: m.enemyPrefab = null; break;
            }
        });
        s.ExpectLog(error);
        // Two full cycles meet the fault again, so a single log line at the end shows that it is
        // reported once and not at each change of day.
        for (int cycle = 0; cycle < 2; cycle++)
        {
            s.Nightfall();
            s.Step();
            Assert.Equal(enemy, s.Enemies.enemy1.Alive());
            Assert.Empty(s.Wolves());
            s.Daybreak();
            s.Step();
            Assert.Equal(wolves, s.Wolves().Length);
            Assert.False(s.Enemies.enemy1.Alive());
        }
        Assert.Equal(1, s.LogCount(error));
    }
}
