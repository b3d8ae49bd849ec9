using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// What looks solid in the gameplay scene stops the player: every drawn rock, wall, bar, trunk,
/// stone and stand is behind a collider, and a player walking into them through the controls never
/// gets the camera inside one nor gets past the closed cave gate.
/// </summary>
public class SolidityTests
{
    public static TheoryData<string> States => new() { "as loaded", "the gate open, the chest open, the child rescued" };

    [Theory]
    [MemberData(nameof(States))]
    public void EveryDrawnSolidTheBodyCouldWalkIntoIsBehindACollider(string state)
    {
        using var h = new GameFixture(tutorialStep: 2);
        var w = h.World;
        if (state != "as loaded")
        {
            h.Run(() => MissionManager.instance!.OpenCaveGate());
            h.Advance(MissionManager.GateSeconds + 0.5f);
            h.TeleportPlayer(w.ChestSpot.position - new Vector3(0f, 0f, 1.1f));
            h.Advance(ChestOpner.DialogDelay + 0.5f);
            Assert.True(w.CaveMission.Chest.isOpned);
            h.TeleportPlayer(w.DialogStandPoint.position);
            h.Advance(DialogTrigger.FirstLineDelay + 2f * DialogTrigger.LineSeconds + 0.5f);
            Assert.True(w.CaveMission.Tick.activeSelf);
            // The player leaves, so the body that is checked is nobody's but the scenery's.
            h.Press(StoryPanelsBuilder.CompleteContinueKey);
            h.TeleportPlayer(GameplayLayout.PlayerStart);
            h.Step();
        }
        var open = h.Run(() => SolidWorld.WalkIntoPoints(w));
        Assert.True(open.Count == 0, "the player's body could stand in:\n" + string.Join("\n", open));
    }

    private static readonly float[] Steady = { 1f / 60f };

    // A window's uneven frames, with a slow one at the engine's clamp now and then.
    private static readonly float[] Uneven = { 1f / 60f, 1f / 45f, 1f / 144f, 1f / 3f, 1f / 60f, 1f / 20f, 1f / 90f };

    public static TheoryData<string, bool> Walks()
    {
        var data = new TheoryData<string, bool>();
        foreach (var target in new[]
                 {
                     "the boulder beside the gate", "the boulder on the gate's right", "the gate's middle", "the gate's edge",
                     "the cave's side wall", "the cave's back wall", "a guard pressing the player on the gate", "a rock",
                     "a tree trunk", "the fire", "a pedestal", "the world's edge",
                 })
        {
            data.Add(target, false);
            data.Add(target, true);
        }
        return data;
    }

    /// <summary>
    /// The player, facing a solid, holds the stick forward, sprinting and drifting a little to the
    /// side so it slides along what it meets; every frame the camera is outside every drawn solid
    /// and the feet are outside the closed cave.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void WalkingIntoSolidsTheCameraStaysOutAndTheClosedCaveStaysShut(string target, bool uneven)
    {
        using var h = new GameFixture(tutorialStep: 2);
        var w = h.World;
        var (start, aim) = Route(h, target);
        h.Run(() =>
        {
            w.Controller.Teleport(start);
            w.Player.transform.rotation = Mathf.LookRotation(Vector3.Normalize((aim - start).Flat()));
        });
        h.Step();
        var near = SolidWorld.SolidShapes().Where(s => Vector3.Distance(s.transform.position, start) < 25f).ToList();

        var input = h.Runtime.Input;
        input.SetKey(Key.LeftShift, true);
        var frames = uneven ? Uneven : Steady;
        float walked = 0f, nearest = float.MaxValue;
        bool shove = target.StartsWith("a guard", StringComparison.Ordinal);
        for (int i = 0; walked < 3f; i++)
        {
            float dt = frames[i % frames.Length];
            // Turned toward the point by the look (at most 30° a frame), pressed on with a sway.
            var to = (aim - w.Player.transform.position).Flat();
            float turn = Mathf.DeltaAngle(w.Player.transform.eulerAngles.Y, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);
            input.look = new Vector2(Math.Clamp(turn, -30f, 30f), 0f);
            input.joystick = new Vector2(MathF.Sin(walked * 3f) * 0.4f, 1f);
            h.Host.Step(dt);
            walked += dt;
            if (shove && walked >= 1f)
            {
                // Up against the gate now: a guard comes right into the player from the camp's side.
                shove = false;
                var guard = w.CaveMission.Guards[1];
                var feet = w.Player.transform.position;
                h.Run(() => guard.transform.position = feet + new Vector3(0f, 0f, -0.2f));
            }
            nearest = MathF.Min(nearest, Vector3.Distance(w.Player.transform.position.Flat(), aim.Flat()));
            var eye = w.Camera.transform.position;
            var inside = SolidWorld.ShapesHolding(near, eye);
            Assert.True(inside.Count == 0, $"after {walked:F2} s the camera at {eye} is inside {string.Join(", ", inside)}");
            Assert.False(InsideTheCave(w.Player.transform.position), $"after {walked:F2} s the player is in the closed cave at {w.Player.transform.position}");
        }
        input.SetKey(Key.LeftShift, false);
        input.joystick = Vector2.Zero;
        input.look = Vector2.Zero;
        // It came up to what it aimed at.
        float from = Vector3.Distance(start.Flat(), aim.Flat());
        Assert.True(nearest < from - 0.5f, $"the player came no nearer than {nearest} from {from}");
    }

    /// <summary>Where the walk starts and the point it heads for.</summary>
    private static (Vector3 start, Vector3 aim) Route(GameFixture h, string target)
    {
        var w = h.World;
        var mouth = GameplayLayout.CaveMouth;
        var camp = w.Fire.transform.position;
        Vector3 Find(string path) => w.Cave.transform.Find(path)!.position;
        (Vector3, Vector3) Toward(Vector3 thing, float distance) =>
            (thing + Vector3.Normalize((camp - thing).Flat()) * distance, thing);
        switch (target)
        {
            case "the boulder beside the gate":
                // From where a new player walked into it, at the gate's left.
                return (new Vector3(-9f, 0f, 40.5f), Find("Boulder5"));
            case "the boulder on the gate's right":
                return (new Vector3(9.5f, 0f, 40f), Find("Boulder6"));
            case "the gate's middle":
            case "a guard pressing the player on the gate":
                return (new Vector3(0f, 0f, mouth.Z - 1.2f), new Vector3(0f, 0f, mouth.Z + 3f));
            case "the gate's edge":
                return (new Vector3(1.8f, 0f, mouth.Z - 4f), new Vector3(1.9f, 0f, mouth.Z + 3f));
            case "the cave's side wall":
                return (new Vector3(-11f, 0f, 50f), new Vector3(0f, 0f, 50.5f));
            case "the cave's back wall":
                return (new Vector3(2f, 0f, 58.5f), new Vector3(2f, 0f, 50f));
            case "a rock":
                return Toward(w.Rocks.OrderBy(r => Vector3.Distance(r.transform.position, camp)).First().transform.position, 4f);
            case "a tree trunk":
                return Toward(h.NearestTree().transform.position, 4f);
            case "the fire":
                return (GameplayLayout.PlayerStart, camp);
            case "a pedestal":
                return Toward(w.WeaponPedestals[0].transform.position, 4f);
            default:
            {
                // Out to the east edge along a lane clear of trees and rocks.
                float edge = GameplayLayout.TerrainSize * 0.5f;
                float lane = Enumerable.Range(-40, 81).Select(z => (float)z).First(z =>
                    new[] { -1f, 0f, 1f }.All(dz => !Physics.Raycast(new Vector3(edge - 8f, 1f, z + dz), Vector3.UnitX, 8f)));
                return (new Vector3(edge - 4f, 0f, lane), new Vector3(edge + 10f, 0f, lane));
            }
        }
    }

    private static bool InsideTheCave(Vector3 feet)
    {
        var c = GameplayLayout.CaveCenter;
        float wall = 1.2f;
        return MathF.Abs(feet.X - c.X) < GameplayLayout.CaveWidth * 0.5f - wall &&
               MathF.Abs(feet.Z - c.Z) < GameplayLayout.CaveDepth * 0.5f - wall;
    }
}
