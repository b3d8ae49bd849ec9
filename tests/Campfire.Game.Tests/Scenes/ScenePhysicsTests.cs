/*
 * Checks the gameplay scene's physics from the player's side: what the centre of the view hits,
 * and where walking with the stick ends. Each test loads the gameplay world into its own
 * GameFixture and steps a frame before it measures. The aiming test places body and camera, casts
 * through CentreRay and compares both the object and its tag. The walking tests hold the joystick
 * forward for a fixed number of frames and then judge the position, with TriggerProbe noting who
 * entered the safe area.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class ScenePhysicsTests
{
    /// <summary>
    /// The cast must span the slant from eye to target: with 2 units across, a length of 3 leaves
    /// room for about 2.2 of height difference.
    /// </summary>
    private const float Reach = 3f;

    /// <summary>Stands the player about two metres from a point and turns the view straight at it.</summary>
    private static void AimAt(GameplayWorld w, Vector3 target, Vector3 from)
    {
        var away = Vector3.Normalize((from - target).Flat());
        w.Controller.Teleport(target + away * 2f);
        w.Player.transform.rotation = Mathf.LookRotation(-away);
        // Read after the body has moved and turned, because the look direction must start from
        // where the camera is then.
        var eye = w.Camera.transform.position;
        w.Camera.transform.rotation = Mathf.LookRotation(Vector3.Normalize(target - eye));
    }

    private static bool CentreRay(GameplayWorld w, out RaycastHit hit) =>
        Physics.Raycast(w.Camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)), out hit, Reach, GameLayers.InteractionMask);

    /// <summary>
    /// The first value picks the switch case in the test; a name without a case lands in default
    /// and aims at the ground.
    /// </summary>
    public static TheoryData<string, string> Targets => new()
    {
        { "tree", "Tree" },
        { "fire", "Fireplace" },
        { "weapon pedestal", "RewardedProps" },
        { "item pedestal", "Getwoodapple" },
        { "lock", "Lock" },
        { "the gate's outer bars", "Untagged" },
        { "ground", "Untagged" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void CentreRayMeetsTheTaggedObjectAimedAt(string target, string expectedTag)
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        t.Step();
        var camp = w.Fire.transform.position;
        GameObject expected;
        switch (target)
        {
            case "tree":
                var tree = w.Trees.OrderBy(tr => Vector3.Distance(tr.transform.position, camp)).First();
                AimAt(w, tree.transform.position + new Vector3(0f, 1.4f, 0f), camp);
                expected = tree;
                break;
            case "fire":
                AimAt(w, camp + new Vector3(0f, 0.4f, 0f), GameplayLayout.PlayerStart);
                expected = w.Fire;
                break;
            case "weapon pedestal":
                expected = w.WeaponPedestals[0];
                AimAt(w, expected.transform.position + new Vector3(0f, 1.3f, 0f), camp);
                break;
            case "item pedestal":
                expected = w.ItemPedestals[0].Pedestal;
                AimAt(w, expected.transform.position + new Vector3(0f, 1.3f, 0f), camp);
                break;
            case "lock":
                expected = w.CaveLock;
                AimAt(w, w.CaveLock.transform.position, camp);
                break;
            case "the gate's outer bars":
                expected = w.CaveGate;
                // Shifting both points by 1.75 along X keeps the aim parallel to the lock's case
                // but passes beside the lock, onto the bars.
                AimAt(w, w.CaveLock.transform.position + new Vector3(1.75f, 0f, 0f), camp + new Vector3(1.75f, 0f, 0f));
                break;
            default:
                expected = w.Terrain.gameObject;
                w.Controller.Teleport(GameplayLayout.PlayerStart);
                // Drops 1 for each 0.6 forward, about 59° below level, so a reach of 3 meets flat
                // ground from an eye up to about 2.5 high.
                w.Camera.transform.rotation = Mathf.LookRotation(Vector3.Normalize(new Vector3(0f, -1f, 0.6f)));
                break;
        }
        Assert.True(CentreRay(w, out var hit), $"nothing within reach when aiming at the {target}");
        // The tag alone could not tell the gate from the ground, as both are "Untagged".
        Assert.Same(expected, hit.gameObject);
        Assert.Equal(expectedTag, hit.collider.gameObject.tag);
    }

    [Fact]
    public void PlayerWalksOnTheGroundIntoTheSafeAreaAndIsStoppedByTheFire()
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        var probe = w.SafeArea.AddComponent<TriggerProbe>();
        t.Step();
        Assert.Empty(probe.Entered);

        t.Runtime.Input.joystick = new Vector2(0f, 1f);
        t.Step(5 * 60);
        var p = w.Player.transform.position;
        Assert.Equal(w.Terrain.SampleHeight(p.X, p.Z), p.Y, 2);
        Assert.Contains(w.Player, probe.Entered);

        // It walked at the fire and came to rest against the pit, not inside it.
        var fire = w.Fire.transform.position;
        float gap = Vector3.Distance(p.Flat(), fire.Flat());
        // A gap under 0.8 means the player got into the pit, one over 1.6 that it stopped short or
        // missed the fire.
        Assert.InRange(gap, 0.8f, 1.6f);
    }

    [Fact]
    public void EdgeWallsKeepThePlayerOnTheTerrain()
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        t.Step();
        // Find a lane to the west edge that no tree or rock blocks, so only the wall can stop the walk.
        float edge = -GameplayLayout.TerrainSize * 0.5f;
        // Takes the first z from -40 to 40 where three rays, 0.6 apart, run free for 7.5 units;
        // starting 8 inside the edge, they end 0.5 short of it. With no free lane First throws and
        // the test fails.
        float lane = Enumerable.Range(-40, 81).Select(z => (float)z).First(z =>
            new[] { -0.6f, 0f, 0.6f }.All(dz => !Physics.Raycast(new Vector3(edge + 8f, 1f, z + dz), -Vector3.UnitX, 7.5f)));
        w.Controller.Teleport(new Vector3(edge + 8f, 0f, lane));
        w.Player.transform.rotation = Mathf.LookRotation(-Vector3.UnitX);
        t.Runtime.Input.joystick = new Vector2(0f, 1f);
        t.Step(4 * 60);
        var p = w.Player.transform.position;
        Assert.True(w.Terrain.Contains(p.X, p.Z), $"walked off to {p}");
    }

    private sealed class TriggerProbe : Component
    {
        public readonly List<GameObject> Entered = new();

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.gameObject);
    }
}
