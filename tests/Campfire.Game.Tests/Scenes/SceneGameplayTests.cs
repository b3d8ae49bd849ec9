/*
 * Checks the built gameplay scene against its layout constants: tagged objects, named spots,
 * trees, player, fire, cave and lighting. The tests start a fixture without a scene, load gameplay
 * through it, and read the parts from the world object that comes back. Heights are compared with
 * the terrain's SampleHeight at the same X and Z, so they hold on uneven ground. What the centre
 * ray can hit is judged by layer alone, through OnInteractionRay.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class SceneGameplayTests
{
    /// <summary>
    /// The mask holds one bit per layer: layer 3 is 1 &lt;&lt; 3 = 8, and a non-zero overlap means
    /// the ray can hit that layer.
    /// </summary>
    private static bool OnInteractionRay(GameObject go) => (GameLayers.InteractionMask & (1 << go.layer)) != 0;

    /// <summary>
    /// With exactlyOne false, atLeast is only a lower bound and more objects pass; with it true, a
    /// second object of that tag fails the test.
    /// </summary>
    [Theory]
    [InlineData("Tree", 60, false)]
    [InlineData("Fireplace", 1, true)]
    [InlineData("Player", 1, true)]
    [InlineData("MainCamera", 1, true)]
    [InlineData("Lock", 1, true)]
    [InlineData("RewardedProps", 1, false)]
    [InlineData("Getwoodapple", 1, false)]
    public void LoadedSceneHoldsTheTaggedObjects(string tag, int atLeast, bool exactlyOne)
    {
        using var t = new GameFixture(scene: null);
        t.LoadGameplay();
        t.Step();
        var found = GameObject.FindGameObjectsWithTag(tag);
        Assert.True(found.Length >= atLeast, $"{found.Length} objects tagged {tag}");
        if (exactlyOne) Assert.Single(found);
    }

    [Theory]
    [InlineData("EnemySpawnPoint")]
    [InlineData("WolfSpawnPoint1")]
    [InlineData("WolfSpawnPoint3")]
    [InlineData("RabbitSpawnPoint1")]
    [InlineData("CaveWolfSpot1")]
    [InlineData("CaveWolfSpot3")]
    [InlineData("ChestSpot")]
    [InlineData("DialogStandPoint")]
    public void NamedSpotsStandOnTheGround(string name)
    {
        using var t = new GameFixture(scene: null);
        var world = t.LoadGameplay();
        var spot = GameObject.Find(name);
        Assert.True(spot.Alive(), name);
        var p = spot.transform.position;
        float ground = world.Terrain.SampleHeight(p.X, p.Z);
        // A spot may float up to 0.6 above the terrain but may not sink below it.
        Assert.InRange(p.Y - ground, 0f, 0.6f);
        Assert.True(world.Terrain.Contains(p.X, p.Z));
    }

    [Fact]
    public void WorldListsEveryPartTheSceneCodeWires()
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        Assert.Equal(GameplayLayout.WolfSpawnPoints.Length, w.WolfSpawnPoints.Count);
        Assert.Equal(GameplayLayout.RabbitSpawnPoints.Length, w.RabbitSpawnPoints.Count);
        Assert.Equal(3, w.CaveWolfSpots.Count);
        Assert.All(w.WeaponPedestals, p => Assert.True(p.CompareTag("RewardedProps")));
        // Sequences are compared in order, so reordering the item pedestals fails here as well as
        // losing one.
        Assert.Equal(new[] { "Apple", "Woodlog", "Health" }, w.ItemPedestals.Select(p => p.ItemType));
        Assert.All(w.ItemPedestals, p => Assert.True(p.Pedestal.CompareTag("Getwoodapple")));
        // Both kinds of pedestal must meet the same terms: a layer the ray hits, a collider for it
        // to meet, and a child named exactly DisplaySpot.
        Assert.All(w.WeaponPedestals.Concat(w.ItemPedestals.Select(p => p.Pedestal)), p =>
        {
            Assert.True(OnInteractionRay(p));
            Assert.NotNull(p.GetComponent<Collider>());
            Assert.NotNull(p.transform.Find("DisplaySpot"));
        });
        // As a child of the gate, the lock moves with it when the gate rises.
        Assert.Same(w.CaveGate.transform, w.CaveLock.transform.parent);
        Assert.Equal("CaveGate", w.CaveGate.name);
        Assert.Same(w.Camera, Camera.main);
        Assert.Same(w.Canvas, w.Crosshair.GetComponentInParent<Canvas>());
        Assert.Equal(Color.white, w.Crosshair.color);
    }

    [Fact]
    public void TreesStandOnTheGroundOutsideTheCampAndTheCave()
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        // Also keeps the loop below from passing on an empty list.
        Assert.True(w.Trees.Count >= 60);
        foreach (var tree in w.Trees)
        {
            var p = tree.transform.position;
            Assert.True(tree.CompareTag("Tree"));
            Assert.True(OnInteractionRay(tree), tree.name);
            Assert.Equal(p.Y, w.Terrain.SampleHeight(p.X, p.Z), 3);
            Assert.True(GameplayLayout.IsOpenGround(p.X, p.Z), $"{tree.name} at {p}");
            Assert.NotNull(tree.transform.Find("Trunk")?.gameObject.GetComponent<ShapeRenderer>());
            Assert.NotNull(tree.transform.Find("Crown"));

            // The solid capsule on the root starts at the ground and is what a ray at chest height meets.
            var capsule = tree.GetComponent<CapsuleCollider>();
            Assert.NotNull(capsule);
            Assert.False(capsule.isTrigger);
            // The lower end of the segment less the radius is the capsule's lowest point: an end
            // 0.4 above the ground with a radius of 0.4 touches it exactly.
            var (a, _, r) = capsule.WorldSegment();
            Assert.Equal(p.Y, a.Y - r, 2);
        }
    }

    [Fact]
    public void LayoutIsTheSameOnEveryLoadWhateverTheGameSeed()
    {
        using var t = new GameFixture(scene: null);
        // Two different seeds around the two loads: tree positions drawn from the game's own
        // random numbers would come out different.
        Rand.Seed(1);
        // ToArray takes the positions now; a lazy query would read them only at the comparison,
        // after the reload has replaced these trees.
        var first = t.LoadGameplay().Trees.Select(tr => tr.transform.position).ToArray();
        Rand.Seed(99);
        t.Runtime.LoadNow(GameScenes.Gameplay);
        var again = GameScenes.GameplaySceneOf(t.Runtime)!.World!;
        Assert.Equal(first, again.Trees.Select(tr => tr.transform.position));
        // The reload replaced the old scene rather than adding to it.
        Assert.Equal(first.Length, GameObject.FindGameObjectsWithTag("Tree").Length);
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
    }

    [Fact]
    public void PlayerStartsOnTheGroundNearTheFireWithCameraAtEyeHeight()
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        // Half a second at 60 frames a second, so the height is checked after the player has come
        // to rest.
        t.Step(30);
        var p = w.Player.transform.position;
        Assert.Equal(w.Terrain.SampleHeight(p.X, p.Z), p.Y, 2);
        Assert.InRange(Vector3.Distance(p.Flat(), w.Fire.transform.position.Flat()), 3f, 10f);
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.9 means within about 26 degrees of the fire.
        Assert.True(Vector3.Dot(w.Player.transform.forward, Vector3.Normalize((w.Fire.transform.position - p).Flat())) > 0.9f,
            "the player starts facing the fire");

        Assert.Equal("Main Camera", w.Camera.gameObject.name);
        Assert.Equal(p.Y + GameplayLayout.EyeHeight, w.Camera.transform.position.Y, 2);
        Assert.False(OnInteractionRay(w.Player), "the centre ray must not hit the player's own body");

        // The hold point is ahead of the eye; the weapon parent is low and to the right.
        var hold = w.Camera.transform.InverseTransformPoint(w.ItemHoldPosition.position);
        // In the camera's own space Z points ahead, X to the right and Y up, so these signs hold
        // whichever way the player faces.
        Assert.True(hold.Z > 0.5f);
        var hand = w.Camera.transform.InverseTransformPoint(w.HandRoot.position);
        Assert.True(hand.Z > 0f && hand.X > 0f && hand.Y < 0f);
    }

    [Fact]
    public void FireHasItsSafeAreaAndStandsInTheCamp()
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        Assert.True(w.Fire.CompareTag("Fireplace"));
        Assert.True(OnInteractionRay(w.Fire));
        // The fire carries both kinds of collider: a solid one that blocks and a trigger that only
        // reports contact.
        var solid = w.Fire.GetComponents<Collider>();
        Assert.Contains(solid, c => !c.isTrigger);
        Assert.Contains(solid, c => c.isTrigger);

        Assert.Equal("SafeArea", w.SafeArea.name);
        var zone = w.SafeArea.GetComponent<SphereCollider>();
        Assert.NotNull(zone);
        Assert.True(zone.isTrigger);
        Assert.InRange(zone.worldRadius, 3.5f, 4.5f);
        Assert.False(OnInteractionRay(w.SafeArea), "the safe area must not stop the centre ray");

        // The camp ground is flat, and no tree stands inside it.
        var f = w.Fire.transform.position;
        // Samples a point about 7 m from the fire, 5 along each axis, and expects the same height
        // to three decimals.
        Assert.Equal(f.Y, w.Terrain.SampleHeight(f.X + 5f, f.Z - 5f), 3);
        Assert.DoesNotContain(w.Trees, tr => Vector3.Distance(tr.transform.position.Flat(), f.Flat()) < GameplayLayout.CampRadius);
    }

    [Fact]
    public void CaveStandsAtTheEdgeWithTheLockInFrontOfItsGate()
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        var gate = w.CaveGate.transform.position;
        // Half the terrain size is the distance from the middle to the edge, so the gate must lie
        // in the last 20 m on the positive Z side.
        Assert.True(gate.Z > GameplayLayout.TerrainSize * 0.5f - 20f, "the cave is at the terrain's edge");
        // The pattern fails on a missing collider as well as on a trigger.
        Assert.True(w.CaveGate.GetComponent<BoxCollider>() is { isTrigger: false });
        Assert.True(w.CaveLock.GetComponent<Collider>() is { isTrigger: false });
        Assert.True(OnInteractionRay(w.CaveLock));

        // Seen from the camp, the lock's box comes before the gate's box.
        var lockBox = w.CaveLock.GetComponent<Collider>()!.bounds;
        var gateBox = w.CaveGate.GetComponent<Collider>()!.bounds;
        // The camp lies at lower Z than the cave, so the box with the smaller minimum Z is the one
        // met first from there; otherwise the gate would take the ray meant for the lock.
        Assert.True(lockBox.min.Z < gateBox.min.Z);
        Assert.InRange(lockBox.center.Y - w.Terrain.SampleHeight(gate.X, gate.Z - 1f), 0.8f, 1.8f);
        // The guards wait between the cave and the camp.
        Assert.All(w.CaveWolfSpots, s => Assert.InRange(s.position.Z, w.Fire.transform.position.Z + 20f, gate.Z));
    }

    [Fact]
    public void SunSkyAndFireLightAreSetOnEveryLoad()
    {
        using var t = new GameFixture(scene: null);
        var first = t.LoadGameplay();
        // Render settings are shared between scenes. The menu must have put its own in place, or
        // the checks after the second load could pass on values left from the first.
        t.LoadScene(GameScenes.MainMenu);
        Assert.NotSame(first.Sky, RenderSettings.skybox);
        Assert.NotSame(first.Sun, RenderSettings.sun);

        var w = t.LoadGameplay();
        t.Step();
        Assert.Same(w.Sky, RenderSettings.skybox);
        Assert.Equal(0f, w.Sky.blend);
        Assert.Same(w.Sun, RenderSettings.sun);
        Assert.Equal(LightType.Directional, w.Sun.type);
        // A downward part above 0.5 in a unit vector means the light falls at more than 30 degrees
        // below the horizontal.
        Assert.True(w.Sun.transform.forward.Y < -0.5f, "the sun shines down onto the clearing");
        var effects = t.Runtime.GetSystem<EffectsSystem>();
        Assert.Same(w.Sun, effects.Sun);

        Assert.Equal(LightType.Point, w.FireLight.type);
        // The light has to reach past the edge of the safe area.
        Assert.True(w.FireLight.range > GameplayLayout.SafeAreaRadius);
        // The fire starts out: its light and flames come on when the first log lights it.
        Assert.DoesNotContain(w.FireLight, effects.Lights);
        Assert.False(w.FireParticles.isPlaying);
        Assert.NotNull(w.Camera.GetComponent<AudioListener>());
    }
}
