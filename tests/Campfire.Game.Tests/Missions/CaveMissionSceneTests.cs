using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>The gameplay scene's own cave mission, played through the hands and the hub's panels.</summary>
public class CaveMissionSceneTests
{
    /// <summary>Kills a guard with three accepted cuts, each after its hit gate has opened again.</summary>
    internal static void Kill(GameFixture h, WolfCaveController guard)
    {
        for (int hit = 0; hit < 3; hit++)
        {
            h.Run(() => guard.Damage(PlayerInteraction.CaveWolfHit));
            h.Advance(WolfCaveController.HitGateSeconds + 0.05f);
        }
    }

    internal static GameObject[] Meat(GameFixture h) => h.FindAllWithTag(GameTags.InventoryPickable)
        .Where(g => g.GetComponent<InventoryPickables>()?.isMeat == true).ToArray();

    /// <summary>Every guard dies; the key, picked up through the hands, opens the gate at the lock.</summary>
    internal static void WinKeyAndOpenGate(GameFixture h)
    {
        var cave = h.World.CaveMission;
        foreach (var guard in cave.Guards) Kill(h, guard);
        h.Advance(WolfCaveController.LieSeconds + 2f);
        var key = cave.Mission.DroppedKey!;
        h.AimAt(key.transform.position, GameplayLayout.CampCenter);
        h.Step();
        h.Press(ControlButtons.PickUpKey);
        h.Advance(1f);
        Assert.True(MissionManager.instance!.isKeyFound);
        h.AimAt(h.World.CaveLock.transform.position, GameplayLayout.CampCenter);
        h.Step();
        h.Press(ControlButtons.KeyCaveKey);
        h.Advance(MissionManager.GateSeconds + 0.5f);
    }

    /// <summary>From inside the open cave: the chest, then the dialogue, then the complete panel's continue.</summary>
    internal static void OpenChestAndRescue(GameFixture h)
    {
        var w = h.World;
        var cave = w.CaveMission;
        var hub = h.Hub;
        int coins = CoinManager.instance!.Get_Coins();
        h.TeleportPlayer(w.ChestSpot.position - new Vector3(0f, 0f, 1.1f));
        h.Step();
        Assert.True(cave.Chest.isOpned);
        Assert.Equal(coins + ChestOpner.ChestCoins, CoinManager.instance.Get_Coins());
        Assert.Equal((coins + ChestOpner.ChestCoins).ToString(System.Globalization.CultureInfo.InvariantCulture), hub.coinsCounter!.text);
        Assert.True(h.Shown(hub.coinsAttractor));
        h.Advance(UIHandler.CoinAttractorSeconds + 0.05f);
        Assert.False(h.Shown(hub.coinsAttractor));

        h.TeleportPlayer(w.DialogStandPoint.position + new Vector3(0.5f, 0f, 0.5f));
        h.Step();
        Assert.True(cave.Dialog.dialogStart);
        Assert.False(w.Controller.enabled);
        Assert.False(h.Shown(hub.controlsPanel));
        h.Advance(DialogTrigger.FirstLineDelay + 2f * DialogTrigger.LineSeconds - 0.1f);
        Assert.False(h.Shown(hub.completePanel));
        h.Advance(0.2f);
        Assert.True(h.Shown(hub.completePanel));
        Assert.False(cave.Child.activeSelf);
        Assert.True(cave.Tick.activeSelf);
        var feet = w.Player.transform.position;
        Assert.True(CaveWorld.Flat(feet, w.DialogStandPoint.position) < 0.05f, $"the player stands at {feet}");
        // The controls stay away until the panel's continue.
        h.Advance(3f);
        Assert.False(w.Controller.enabled);

        h.Press(StoryPanelsBuilder.CompleteContinueKey);
        Assert.False(h.Shown(hub.completePanel));
        Assert.True(w.Controller.enabled);
        Assert.True(h.Shown(hub.controlsPanel));
    }

    [Fact]
    public void TheSceneCountsItsThreeGuardsMeatFromTheFirstTwoTheKeyWhereTheLastLay()
    {
        using var h = new GameFixture();
        var cave = h.World.CaveMission;
        h.Advance(1f);
        Assert.Equal(3, cave.Guards.Count);
        Assert.Equal(3, cave.Mission.totalEnemies);
        Assert.All(cave.Guards, g => Assert.Equal(WolfCaveController.WolfState.Idle, g.State));
        Assert.Same(h.World.MeatTemplate, cave.Guards[0].meatPrefab);

        var lastLay = Vector3.Zero;
        for (int i = 0; i < cave.Guards.Count; i++)
        {
            Kill(h, cave.Guards[i]);
            lastLay = cave.Guards[i].transform.position;
            h.Advance(WolfCaveController.LieSeconds + 0.5f);
            Assert.Equal(i + 1, cave.Mission.enemiesKilled);
            Assert.Equal(Math.Min(i + 1, 2), Meat(h).Length);
            Assert.Equal(i == 2, cave.Mission.DroppedKey.Alive());
        }
        h.Advance(2f);
        var key = cave.Mission.DroppedKey!;
        // It fell where the last guard lay, onto the ground.
        var at = key.transform.position;
        Assert.True(CaveWorld.Flat(at, lastLay) < 1f && at.Y - h.Ground(at) < 0.3f, $"the key lies at {at}, the guard lay at {lastLay}");
        Assert.Single(h.FindAllWithTag(GameTags.KeyCave));
        Assert.Equal(ObjectiveTexts.CollectCaveKey, h.Hub.objectiveText!.text);
    }

    [Fact]
    public void TheKeyOpensTheGateOnceThenTheChestPaysAndTheRescueEndsWithTheControlsBack()
    {
        using var h = new GameFixture();
        var w = h.World;
        var gateClosed = w.CaveGate.transform.position;
        WinKeyAndOpenGate(h);
        Assert.Equal(gateClosed.Y + MissionManager.GateRise, w.CaveGate.transform.position.Y, 3);
        Assert.Equal(ObjectiveTexts.RescueChild, h.Hub.objectiveText!.text);
        Assert.False(h.Shown(h.Hands.btnKeyCave));

        // A second press at the lock does nothing: the gate does not rise further.
        h.AimAt(w.CaveLock.transform.position, GameplayLayout.CampCenter);
        h.Step();
        h.Press(ControlButtons.KeyCaveKey);
        h.Advance(MissionManager.GateSeconds + 0.5f);
        Assert.Equal(gateClosed.Y + MissionManager.GateRise, w.CaveGate.transform.position.Y, 3);

        OpenChestAndRescue(h);
    }

    // ---- the lock ----

    /// <summary>The point on the closed gate's face at this offset from its middle at a player's eye height.</summary>
    private static Vector3 OnTheGate(GameFixture h, float across, float up)
    {
        var mouth = GameplayLayout.CaveMouth;
        var before = new Vector3(mouth.X, 0f, mouth.Z - 2.5f);
        float eye = h.Ground(before) + GameplayLayout.EyeHeight;
        return new Vector3(mouth.X + across, eye + up, h.World.CaveGate.transform.position.Z - 0.15f);
    }

    public static TheoryData<float, float, float> GateAims()
    {
        var data = new TheoryData<float, float, float>();
        // As near as the gate lets the player come, a step back, and at the edge of reach.
        foreach (float distance in new[] { 1.2f, 2f, 2.8f })
        {
            data.Add(distance, 0f, 0f); // straight ahead
            data.Add(distance, -1.1f, 0.5f);
            data.Add(distance, 1.1f, -0.6f);
            data.Add(distance, 0.4f, -1.1f);
        }
        return data;
    }

    /// <summary>
    /// With the key found, a player standing a few metres before the gate and looking anywhere at its
    /// middle (level, or at a bar beside the lock, high or low) gets the key button, and K opens the gate.
    /// </summary>
    [Theory]
    [MemberData(nameof(GateAims))]
    public void TheKeyButtonAnswersAimedAnywhereAtTheGatesMiddle(float distance, float across, float up)
    {
        using var h = new GameFixture();
        MissionManager.instance!.isKeyFound = true;
        var point = OnTheGate(h, across, up);
        h.TeleportPlayer(new Vector3(point.X * 0.5f, 0f, point.Z - distance));
        h.Run(() =>
        {
            h.World.Player.transform.rotation = Quaternion.Identity;
            h.World.Camera.transform.localRotation = Quaternion.Identity;
        });
        if (across != 0f || up != 0f) h.LookAt(point);
        h.Step(2);
        Assert.Equal(Color.green, h.Crosshair);
        Assert.True(h.Shown(h.Hands.btnKeyCave), $"no key button {distance} m from the gate, aimed at {point}");

        h.Press(ControlButtons.KeyCaveKey);
        Assert.True(MissionManager.instance.GateOpened);
    }

    /// <summary>The lock is large and bright, and hangs at the height of the eyes of a player before the gate.</summary>
    [Fact]
    public void TheLockIsALargeBrightPlateAtEyeHeight()
    {
        using var h = new GameFixture();
        var plate = h.World.CaveLock.GetComponentsInChildren<ShapeRenderer>().OrderByDescending(s => s.transform.lossyScale.X).First();
        var size = plate.transform.lossyScale;
        Assert.True(size.X >= 0.7f && size.Y >= 0.7f, $"the lock is {size.X} by {size.Y} m");
        var bright = h.World.CaveLock.GetComponentsInChildren<ShapeRenderer>().Where(s => s.unlit).OrderByDescending(s => s.transform.lossyScale.X).First();
        Assert.True(bright.color.r > 0.9f && bright.color.g > 0.7f, "the lock's face is a bright gold");
        Assert.True(Vector3.Distance(bright.transform.position, OnTheGate(h, 0f, 0f)) < 0.35f, $"the lock's face is at {bright.transform.position}");
    }

    /// <summary>Once the key is picked up, the guide line leads from the player to the lock; the gate's opening ends it.</summary>
    [Fact]
    public void OnceTheKeyIsFoundTheGuideLineLeadsToTheLockUntilTheGateOpens()
    {
        using var h = new GameFixture();
        var w = h.World;
        var line = h.Hands.tutorialArrow!;
        foreach (var guard in w.CaveMission.Guards) Kill(h, guard);
        h.Advance(WolfCaveController.LieSeconds + 2f);
        Assert.False(line.gameObject.activeSelf, "the line is hidden at the key's drop");

        var key = w.CaveMission.Mission.DroppedKey!;
        h.AimAt(key.transform.position, GameplayLayout.CampCenter);
        h.Step();
        h.Press(ControlButtons.PickUpKey);
        h.Advance(1f);
        Assert.True(MissionManager.instance!.isKeyFound);
        Assert.True(line.gameObject.activeSelf && line.line!.enabled, "the line shows once the key is found");
        Assert.Equal(w.Player.transform.position, line.line.GetPosition(0));
        // It ends on the lock's face, at its lower edge.
        var plate = w.CaveLock.transform.position;
        var end = line.line.GetPosition(1) - plate;
        Assert.True(MathF.Abs(end.X) < 0.05f && end.Y is > -0.5f and < 0f, $"the line ends at {line.line.GetPosition(1)}, the lock is at {plate}");
        Assert.Equal(ObjectiveTexts.CaveKeyFound, h.Hub.objectiveText!.text);

        h.AimAt(plate, GameplayLayout.CampCenter, 3f);
        h.Step();
        h.Press(ControlButtons.KeyCaveKey);
        Assert.False(line.gameObject.activeSelf, "the line has done its work once the gate opens");
    }

    // ---- the key's drop ----

    public static TheoryData<string> LastStands => new()
    {
        "at its post",
        "against the cave's front, under the boulders on its roof",
        "beside the boulder at the mouth's right",
        "far out in the clearing",
        "against a rock",
        "by the world's edge",
    };

    /// <summary>
    /// Wherever the last guard dies, the key lands on the ground where it lay, in sight of the player
    /// who killed it and where the player can go and pick it up.
    /// </summary>
    [Theory]
    [MemberData(nameof(LastStands))]
    public void TheKeyLandsInSightOnReachableGroundWhereverTheLastGuardDies(string where)
    {
        using var h = new GameFixture();
        var w = h.World;
        var cave = w.CaveMission;
        var camp = w.Fire.transform.position;
        var rock = w.Rocks.OrderBy(r => Vector3.Distance(r.transform.position, camp)).First().transform.position;
        float edge = GameplayLayout.TerrainSize * 0.5f;
        // Where the last guard stands, and which way from it the player stands.
        var (spot, playerSide) = where switch
        {
            "against the cave's front, under the boulders on its roof" => (new Vector3(-6f, 0f, GameplayLayout.CaveMouth.Z - 0.5f), -Vector3.UnitZ),
            "beside the boulder at the mouth's right" => (new Vector3(8.5f, 0f, GameplayLayout.CaveMouth.Z - 1.8f), -Vector3.UnitX),
            "far out in the clearing" => (new Vector3(-20f, 0f, 10f), Vector3.UnitX),
            "against a rock" => (rock + Vector3.Normalize((camp - rock).Flat()) * 1.8f, Vector3.Normalize((camp - rock).Flat())),
            "by the world's edge" => (new Vector3(edge - 0.8f, 0f, 20f), -Vector3.UnitX),
            _ => (cave.Guards[2].transform.position, -Vector3.UnitZ),
        };
        foreach (var guard in cave.Guards.Take(2)) Kill(h, guard);
        var last = cave.Guards[2];
        h.Run(() => last.transform.position = new Vector3(spot.X, h.Ground(spot), spot.Z));
        h.TeleportPlayer(spot + playerSide * 2f);
        h.LookAt(last.transform.position + new Vector3(0f, 0.5f, 0f));
        Kill(h, last);
        var lay = last.transform.position;
        h.Advance(WolfCaveController.LieSeconds + 2.5f);

        var key = cave.Mission.DroppedKey;
        Assert.True(key.Alive(), "no key dropped");
        var at = key!.transform.position;
        Assert.True(CaveWorld.Flat(at, lay) < 1.2f, $"the key lies at {at}, the guard lay at {lay}");
        Assert.True(at.Y - h.Ground(at) < 0.3f, $"the key rests above the ground at {at}");

        // In sight: nothing stands between the player's eyes and the key.
        var eye = w.Camera.transform.position;
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(at - eye), out var hit, 10f, GameLayers.InteractionMask), "the key is out of sight");
        Assert.Same(key, hit.collider.gameObject);

        // Within reach: aimed at from where the player stands, the pick-up takes it.
        h.LookAt(at);
        h.Step();
        h.Press(ControlButtons.PickUpKey);
        h.Advance(1f);
        Assert.True(MissionManager.instance!.isKeyFound, $"the key at {at} could not be picked up from {w.Player.transform.position}");
    }

    // ---- the child ----

    /// <summary>The lowest and the highest point of the drawn shapes under an object, in world height.</summary>
    private static (float low, float high) Extent(GameObject go)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var shape in go.GetComponentsInChildren<ShapeRenderer>())
            foreach (var p in SolidWorld.UnitSurface(shape.shape))
            {
                float y = Vector3.Transform(p, shape.transform.localToWorldMatrix).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        return (low, high);
    }

    /// <summary>
    /// The child is a figure that sits huddled on the cave's floor until its "stand": then it gets
    /// up, its feet on the floor and as tall as a child, and waves with a hand over its head.
    /// </summary>
    [Fact]
    public void TheChildHuddlesOnTheFloorThenGetsUpAndWaves()
    {
        using var h = new GameFixture();
        var cave = h.World.CaveMission;
        var child = cave.Child;
        h.Step();
        float floor = h.Ground(child.transform.position);
        var (low, high) = Extent(child);
        Assert.True(low > floor - 0.05f && low < floor + 0.1f, $"sitting, its lowest point is {low - floor:F2} m over the floor");
        Assert.True(high - floor < 0.9f, $"sitting, it stands {high - floor:F2} m tall");

        h.Run(() => cave.Dialog.childAnimator!.SetBool("stand", true));
        h.Advance(ChildFigure.StandSeconds + 1.5f);
        (low, high) = Extent(child);
        Assert.True(MathF.Abs(low - floor) < 0.05f, $"standing, its feet are {low - floor:F2} m over the floor");
        Assert.InRange(high - floor, 1.1f, 1.4f);
        var hand = child.transform.Find("Figure/Torso/ArmRight/Hand")!.position;
        var face = child.transform.Find("Figure/Torso/Head/Face")!.position;
        Assert.True(hand.Y > face.Y, $"the waving hand at {hand.Y - floor:F2} m is not up by the head at {face.Y - floor:F2} m");
    }
}
