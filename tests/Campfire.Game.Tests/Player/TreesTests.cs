using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class TreesTests
{
    private static (GameFixture h, TreeManager tree) AtTree(Action<HeadlessHost>? beforeLoad = null) =>
        GameFixture.ArmedAtTree(0, beforeLoad);

    private static void Chop(GameFixture h, int cuts)
    {
        for (int i = 0; i < cuts; i++)
        {
            h.Press(ControlButtons.CutKey);
            h.Advance(0.5f);
        }
    }

    /// <summary>Cuts until the tree falls; returns the game time of the frame it fell in.</summary>
    private static float Fell(GameFixture h, TreeManager tree)
    {
        for (int press = 0; press < 10; press++)
        {
            h.Press(ControlButtons.CutKey);
            for (int f = 0; f < 30; f++)
            {
                h.Step();
                if (tree.isCut) return h.Time;
            }
        }
        throw new Xunit.Sdk.XunitException("the tree did not fall");
    }

    private static int Drops(TreeManager tree, bool apples) =>
        tree.spawnedRewards.Count(d => d.Alive() && (apples ? d.GetComponent<InventoryPickables>()!.isApple : d.GetComponent<InventoryPickables>()!.isWoodlog));

    [Fact]
    public void FourCutsSinkTheTreeAndFellItWithItsDrops()
    {
        var (h, tree) = AtTree();
        using var _ = h;
        var standing = tree.transform.position;
        var trunk = tree.transform.Find("Trunk")!.GetComponent<ShapeRenderer>()!;
        var standingCollider = tree.GetComponent<Collider>()!;

        for (int cut = 1; cut <= 3; cut++)
        {
            Chop(h, 1);
            Assert.Equal(cut, tree.currentHits);
            Assert.Equal(standing.Y - 0.6f * cut, tree.transform.position.Y, 3);
            Assert.Equal(cut, tree.spawnedRewards.Count);
            Assert.False(tree.isCut);
        }
        Assert.Equal(Color.yellow, h.Crosshair);

        Chop(h, 1);
        Assert.True(tree.isCut);
        Assert.False(tree.canBeCut);
        Assert.Equal(standing.Y - 2.4f, tree.transform.position.Y, 3);
        Assert.True(h.Shown(tree.fallingTree));
        Assert.False(h.Shown(tree.treeHead));
        Assert.False(trunk.enabled);
        Assert.False(standingCollider.enabled, "a felled tree no longer stands in the way");
        // Four drops, one per hit, then two logs and a fruit at the fall.
        Assert.Equal(7, tree.spawnedRewards.Count);
        Assert.True(Drops(tree, apples: false) >= 2);
        Assert.True(Drops(tree, apples: true) >= 1);
        Assert.All(tree.spawnedRewards, d => Assert.True(d.CompareTag(GameTags.InventoryPickable)));

        // The drops were thrown out and come to rest round the tree, on the ground or on what they hit.
        h.Advance(4f);
        foreach (var d in tree.spawnedRewards)
        {
            var p = d.transform.position;
            Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var support, 0.4f, Physics.AllLayers), $"{d.name} hangs at {p}");
            Assert.InRange(Vector3.Distance(p.Flat(), standing.Flat()), 0.2f, 10f);
        }

        // The fall has played out: the lying trunk became solid once it was down.
        Assert.True(tree.fallingTree!.GetComponent<TreeFallSoundEvents>()!.collider!.enabled);
    }

    /// <summary>
    /// A felled tree's log is solid where it is drawn, lying as the fall leaves it: a ray down onto
    /// its drawn top or in at its drawn side meets its collider there, neither above the log (the
    /// aim would stop on nothing over the drops beside it) nor inside it. The knee-high stump it
    /// leaves is solid too, up to its cut face.
    /// </summary>
    [Fact]
    public void AFelledTreesLogAndStumpAreSolidWhereTheyAreDrawn()
    {
        using var h = new GameFixture();
        // Trees of several sizes.
        var trees = h.World.Trees.Select(t => t.GetComponent<TreeManager>()!)
            .OrderBy(t => t.transform.Find("Trunk")!.localScale.Y).Where((_, i) => i % 15 == 0).ToList();
        Assert.True(trees.Count >= 3);
        foreach (var tree in trees)
            h.Run(() =>
            {
                for (int i = 0; i < tree.hitsRequired; i++) tree.CutTree();
            });
        h.Advance(2.5f);

        foreach (var tree in trees)
        {
            var falling = tree.fallingTree!;
            var box = falling.GetComponent<TreeFallSoundEvents>()!.collider!;
            Assert.True(box.enabled);
            var trunk = falling.transform.Find("Trunk")!;
            var pose = falling.GetComponent<Animator>()!.pose;
            // Where the window draws the trunk: its own placement, the fall's pose, the falling model's placement.
            var drawn = Matrix4x4.CreateScale(trunk.localScale) * Matrix4x4.CreateFromQuaternion(trunk.localRotation) *
                        Matrix4x4.CreateTranslation(trunk.localPosition) *
                        Matrix4x4.CreateFromQuaternion(Mathf.Euler(pose.SwingAngle, 0f, pose.RollAngle)) *
                        falling.transform.localToWorldMatrix;
            var along = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, drawn));
            var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
            float radius = Vector3.TransformNormal(Vector3.UnitX, drawn).Length() * 0.5f;
            // Over a lying axis the top is a little more than the radius above it.
            float overAxis = radius / MathF.Sqrt(1f - along.Y * along.Y);
            for (float y = -0.4f; y <= 0.41f; y += 0.1f)
            {
                var axis = Vector3.Transform(new Vector3(0f, y, 0f), drawn);
                Assert.True(box.Raycast(new Ray(axis + Vector3.UnitY * 2f, -Vector3.UnitY), out var top, 3f),
                    $"{falling.name}: nothing solid under the drawn log at {axis}");
                Assert.Equal(2f - overAxis, top.distance, 2);
                Assert.True(box.Raycast(new Ray(axis + side * 2f, -side), out var flank, 3f),
                    $"{falling.name}: nothing solid beside the drawn log at {axis}");
                Assert.Equal(2f - radius, flank.distance, 2);
            }

            // The stump, from above its cut face and from the side away from the log.
            var stump = h.Run(() => tree.transform.parent!.Find(tree.name + "Drops")!.Find("Stump")!);
            var foot = stump.parent!.position;
            float stumpRadius = stump.lossyScale.X * 0.5f;
            Assert.True(Physics.Raycast(foot + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out var cut, 2f, Physics.AllLayers,
                QueryTriggerInteraction.Ignore), $"{falling.name}: nothing solid on its stump");
            Assert.Equal(1.5f - TreesInstaller.StumpHeight, cut.distance, 2);
            Assert.True(Physics.Raycast(foot + new Vector3(0f, 0.38f, -2f), Vector3.UnitZ, out var stumpSide, 3f, Physics.AllLayers,
                QueryTriggerInteraction.Ignore), $"{falling.name}: nothing solid at the side of its stump");
            Assert.InRange(stumpSide.distance, 2f - stumpRadius, 2f - stumpRadius * 0.7f);
        }
    }

    [Fact]
    public void FelledTreeStandsAgainAfterItsResetTimeWithoutTheDropsLeftLying()
    {
        var (h, tree) = AtTree();
        using var _ = h;
        var pose = (tree.transform.position, tree.transform.rotation);
        float felled = Fell(h, tree);
        var drops = tree.spawnedRewards.ToList();
        var otherTree = h.World.Trees.Select(t => t.GetComponent<TreeManager>()!).First(t => t != tree);

        h.Advance(felled + 29.8f - h.Time);
        Assert.True(tree.isCut);
        Assert.All(drops, d => Assert.True(d.Alive()));

        Assert.True(h.Until(() => !tree.isCut, 0.4f));
        // The frame it stands up, the crosshair is reset whatever is aimed at.
        Assert.Equal(Color.white, h.Crosshair);
        Assert.True(tree.canBeCut);
        Assert.Equal(0, tree.currentHits);
        Assert.Equal(pose.position, tree.transform.position);
        Assert.Equal(pose.rotation, tree.transform.rotation);
        Assert.False(h.Shown(tree.fallingTree));
        Assert.True(h.Shown(tree.treeHead));
        Assert.True(tree.transform.Find("Trunk")!.GetComponent<ShapeRenderer>()!.enabled);
        Assert.True(tree.GetComponent<Collider>()!.enabled);
        Assert.Empty(tree.spawnedRewards);
        h.Step();
        Assert.All(drops, d => Assert.False(d.Alive()));
        Assert.False(otherTree.isCut);

        // It can be felled again, and falls from the start of its animation.
        h.Step();
        Fell(h, tree);
        Assert.InRange(tree.fallingTree!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime, 0f, 0.1f);
    }

    [Fact]
    public void RegrowthWaitsOutAPause()
    {
        var (h, tree) = AtTree();
        using var _ = h;
        float felled = Fell(h, tree);
        h.Advance(felled + 10f - h.Time);
        h.SetTimeScale(0f);
        h.Advance(60f);
        Assert.True(tree.isCut, "a paused game does not regrow its trees");
        h.SetTimeScale(1f);
        h.Advance(19.8f);
        Assert.True(tree.isCut);
        h.Advance(0.4f);
        Assert.False(tree.isCut);
    }

    [Theory]
    [InlineData("felled")]
    [InlineData("not to be cut")]
    public void HitsOnATreeThatCannotBeCutChangeNothing(string why)
    {
        var (h, tree) = AtTree();
        using var _ = h;
        if (why == "felled") Chop(h, 4);
        else tree.canBeCut = false;
        var before = (tree.transform.position, tree.currentHits, tree.spawnedRewards.Count);

        Chop(h, 2);
        Assert.Equal(before, (tree.transform.position, tree.currentHits, tree.spawnedRewards.Count));
    }

    [Fact]
    public void ATreeOfOneHitFallsAtTheFirstWithFourDrops()
    {
        var (h, tree) = AtTree();
        using var _ = h;
        tree.hitsRequired = 1;
        var y = tree.transform.position.Y;
        Chop(h, 1);
        Assert.True(tree.isCut);
        Assert.Equal(y - 0.6f, tree.transform.position.Y, 3);
        Assert.Equal(4, tree.spawnedRewards.Count);
    }

    // A first play and step 1 come to step 2 with the first cut, before the tree falls.
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void AFallAsksForTheDropsToBeCollectedOnlyAtTheCollectStep(int? step, bool shown)
    {
        var (h, tree) = GameFixture.ArmedAtTree(0, tutorialStep: step);
        using var _ = h;
        var objectives = ObjectiveManager.instance!;
        Chop(h, 4);
        Assert.Equal(shown, h.Shown(objectives.objectiveImage) && objectives.objectiveText!.text == "Collect all wood logs and eat the apples");
    }

    [Fact]
    public void WithoutSpawnPointsDropsComeFromAboveTheTreesOriginAndSinkWithIt()
    {
        using var h = new GameFixture();
        var tree = h.NearestTree();
        var root = tree.transform;
        // A fresh tree of the same scene, started with no spawn points of its own.
        var bare = h.Run(() =>
        {
            var copy = Component.Instantiate(tree.gameObject, root.position, root.rotation);
            var m = copy.GetComponent<TreeManager>()!;
            m.rewardSpawnPoints = Array.Empty<Transform>();
            m.woodLogChance = 1f;
            return m;
        });
        h.Run(() => tree.gameObject.SetActive(false));
        h.Step();
        var point = bare.rewardSpawnPoints.Single();
        Assert.Equal("RewardSpawnPoint", point.name);
        Assert.Same(bare.transform, point.parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), point.localPosition);

        float foot = bare.transform.position.Y;
        h.Run(bare.CutTree);
        var drop = bare.spawnedRewards.Single();
        Assert.True(drop.GetComponent<InventoryPickables>()!.isWoodlog);
        Assert.Equal(foot - 0.6f + 1f, point.position.Y, 3);
        Assert.Equal(point.position, drop.transform.position);
    }

    [Fact]
    public void ADropOnItsWayToTheHandWhenTheTreeRegrowsIsKeptAndCounted()
    {
        var (h, tree) = AtTree();
        using var _ = h;
        tree.woodLogChance = 1f;
        float felled = Fell(h, tree);
        h.Advance(5f);
        // A log the player can aim at from the camp side.
        GameObject? log = null;
        foreach (var candidate in tree.spawnedRewards)
        {
            h.AimAt(candidate.transform.position, h.World.Fire.transform.position);
            h.Step();
            if (h.Hands.currentInventoryPickable == candidate) { log = candidate; break; }
        }
        Assert.NotNull(log);
        var left = tree.spawnedRewards.Where(d => d != log).ToList();

        // Pick it up just before the tree stands again: it lands during the regrowth.
        h.Advance(felled + 30f - 0.15f - h.Time);
        Assert.True(tree.isCut);
        int before = h.Inventory.woodLogCounter;
        h.Press(ControlButtons.PickUpKey);
        Assert.DoesNotContain(log, tree.spawnedRewards);
        Assert.True(h.Until(() => !tree.isCut, 0.5f));
        Assert.True(log.Alive() && log.GetComponent<InventoryPickables>()!.isFlying, "the tree stood up while the log was in flight");
        h.Advance(1f);

        Assert.All(left, d => Assert.False(d.Alive()));
        Assert.Equal(before + 1, h.Inventory.woodLogCounter);
        Assert.False(log.Alive(), "the log is used up when it lands");
    }

    [Fact]
    public void ADropRemovedInFlightLandsNowhereAndGrantsNothing()
    {
        using var h = new GameFixture();
        var log = h.PlaceDrop(apple: false, GameFixture.OpenSpot);
        h.AimAt(log.transform.position, h.World.Fire.transform.position);
        h.Step();
        h.Press(ControlButtons.PickUpKey);
        int tweens = h.Run(() => Tween.ActiveCount);
        Assert.True(tweens >= 1);
        h.Run(() => Component.Destroy(log));
        h.Advance(1f);
        Assert.Equal(0, h.Inventory.woodLogCounter);
        Assert.Equal(tweens - 1, h.Run(() => Tween.ActiveCount));
        Assert.DoesNotContain(h.Log.Entries, e => e.level == LogLevel.Error);
    }
}
