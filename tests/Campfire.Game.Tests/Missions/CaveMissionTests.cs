/*
 * Plays the cave mission piece by piece in a small CaveWorld: guards' deaths, the gate, the guide
 * line, the chest and the rescue dialogue. Each test builds its own world, acts through Run, Kill
 * or PlacePlayer, and then lets game time pass with Step and Advance before it looks at the
 * result. Timed events are bracketed by a check just before they are due and another just after,
 * so the lengths of the advances add up and cannot be changed singly. The chest's opening is what
 * wakes the dialogue area, so the dialogue test has to open the chest first.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class CaveMissionTests
{
    private static string BannerText(CaveWorld w) => w.Objectives.objectiveText!.text;

    private static string MessageText(CaveWorld w) => w.Objectives.messageText!.text;

    // guards placed, guards the mission counts, whether the key has its own spot, whether the guide
    // line shows, and what each death in turn leaves: M meat, K the key, B both.
    public static TheoryData<string, int, int, bool, bool, string> Counts => new()
    {
        { "three counted: the third drops the key instead of meat", 3, 3, true, true, "MMK" },
        { "no key spot: the key falls from above the last guard", 3, 3, false, true, "MMK" },
        { "a report after the count: meat again, no second key", 4, 3, true, true, "MMKM" },
        { "none counted: the first report drops the key, and meat", 1, 0, true, false, "B" },
    };

    /// <summary>
    /// Each letter of deaths stands for one guard's death, in the order of the Guards list, so the
    /// string may not be longer than the number of guards placed. For "MMKM" the running totals are
    /// 1, 2, 2, 3 meat and 0, 0, 1, 1 keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void TheKeyDropsOnceWhenTheCountFirstReachesTheTotal(string name, int guards, int counted, bool keySpot,
        bool lineShown, string deaths)
    {
        using var w = new CaveWorld(guards, keySpot, lineShown, afterBuild: cw =>
        {
            // The enemy slots are emptied from the third down, so counted = 0 clears all of them
            // and counted = 3 clears none. A fourth guard is placed in the world but is not part
            // of the total.
            if (counted < 3) cw.Mission.enemy3 = null;
            if (counted < 2) cw.Mission.enemy2 = null;
            if (counted < 1) cw.Mission.enemy1 = null;
        });
        Assert.Equal(counted, w.Mission.totalEnemies);
        Assert.Equal(0, w.Mission.enemiesKilled);

        int meat = 0, keys = 0;
        for (int i = 0; i < deaths.Length; i++)
        {
            var guard = w.Cave.Guards[i];
            w.Kill(guard);
            Assert.True(guard.IsDead, name);
            // Taken while the body still exists, because the guard's object is gone by the time
            // the key's position is compared.
            var lying = guard.transform.position;
            // A tenth of a second before the body goes, neither the count nor the keys may have
            // changed: the death is reported when the guard vanishes, not when it is hit.
            w.Advance(WolfCaveController.LieSeconds - 0.1f);
            Assert.Equal(i, w.Mission.enemiesKilled);
            Assert.Equal(keys, w.Keys().Length);

            // The wait starts 0.1 s before LieSeconds is up, so the guard has to vanish no later
            // than about 0.1 s after it.
            float until = w.SecondsUntil(() => !guard.gameObject.Alive(), 0.2f);
            Assert.True(until <= 0.2f, $"{name}: guard {i + 1} still lies there");
            Assert.Equal(i + 1, w.Mission.enemiesKilled);
            // 'B' raises both counters, while 'K' leaves the meat where it was, which is how a key
            // in place of meat is told from a key beside it.
            if (deaths[i] is 'M' or 'B') meat++;
            if (deaths[i] is 'K' or 'B')
            {
                keys++;
                var key = w.Mission.DroppedKey!;
                // Without a spot of its own the key appears ReportLift above the place where the
                // guard lay, and falls from there. The 0.2 m tolerance leaves room for the little
                // it may have fallen by now.
                var expected = keySpot ? CaveWorld.KeySpot : lying + new Vector3(0f, WolfCaveController.ReportLift, 0f);
                Assert.True(Vector3.Distance(expected, key.transform.position) < 0.2f, $"{name}: the key appeared at {key.transform.position}");
                Assert.Equal(MissingChildMission.KeyDropText, MessageText(w));
                Assert.Equal(MissingChildMission.KeyDropText, BannerText(w));
                Assert.False(w.GuideLine.gameObject.activeSelf, "the guide line is hidden at the drop");
                // The log entry is expected just in the case where no guide line was showing to be
                // hidden.
                Assert.Equal(!lineShown, w.Logged(MissingChildMission.NoGuideLineLog));
            }
            // Checked after each death and not only at the end, so a drop that comes one death
            // early or late fails here.
            Assert.True(meat == w.Meat().Length, $"{name}: {w.Meat().Length} meat after death {i + 1}");
            Assert.Equal(keys, w.Keys().Length);
        }

        // The dropped key is the pickable cave key.
        var dropped = Assert.Single(w.Keys());
        Assert.True(dropped.GetComponent<InventoryPickables>()!.isKey);
        // The template has to keep its own rotation after a key has been dropped.
        Assert.Equal(Quaternion.Identity, w.Cave.KeyTemplate.transform.rotation);
    }

    [Fact]
    public void TheGateRisesOnceHoweverOftenTheKeyIsPressed()
    {
        using var w = new CaveWorld(guards: 0);
        var gate = w.Gate.transform;
        var closed = gate.position;
        // Runs at 1.5 m height from the origin along +Z. The same ray hits the closed gate here
        // and must pass freely once the gate is up.
        var ray = new Ray(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit, 10f) && hit.collider.gameObject == w.Gate, "the closed gate blocks the way");

        w.Run(w.Missions.OpenCaveGate);
        Assert.True(w.Missions.GateOpened);
        Assert.Equal(MissionManager.GateOpenText, MessageText(w));
        Assert.Equal(MissionManager.GateOpenText, BannerText(w));
        w.Advance(1f);
        // Replaces the banner, so that a second opening would give itself away by writing
        // GateOpenText over it.
        w.Run(() => w.Objectives.ShowObjective("something else"));
        w.Run(w.Missions.OpenCaveGate); // pressed again while the gate rises
        // 2.2 s have passed since the first press, and the gate must stand exactly GateRise above
        // its closed height. A second rise begun from halfway would carry it higher.
        w.Advance(1.2f);
        Assert.Equal(closed.Y + MissionManager.GateRise, gate.position.Y, 3);
        w.Run(w.Missions.OpenCaveGate); // and once more when it is up
        w.Advance(2.5f);

        Assert.Equal(closed + new Vector3(0f, MissionManager.GateRise, 0f), gate.position);
        // One start of the door sound after three presses shows that the later two were ignored.
        Assert.Equal(1, w.SoundStarts("DoorOpening"));
        Assert.Equal("something else", BannerText(w));
        Assert.False(Physics.Raycast(ray, out _, 10f), "the risen gate's collider went up with it");
    }

    [Fact]
    public void AcceptingTheRescuePointsTheGuideLineAtTheGate()
    {
        // The line starts hidden, so finding it active afterwards is the doing of the call under
        // test.
        using var w = new CaveWorld(guards: 0, guideLineShown: false);
        w.Run(w.Missions.ShowTutorialLine_Cave);
        Assert.True(w.GuideLine.gameObject.activeSelf);
        Assert.Same(w.Gate.transform, w.GuideLine.targetPosition);
    }

    [Fact]
    public void TouchingTheChestOpensItOnceForTwoHundredCoinsAndWakesTheDialogueTwoSecondsLater()
    {
        using var w = new CaveWorld(guards: 0);
        var chest = w.Cave.Chest;
        var body = chest.chestCollider!.GetComponent<BoxCollider>()!;
        var lid = w.Cave.ChestLid.transform;
        // The latch serves as a mark on the lid's front edge: its height shows which way the lid
        // swings, which the angle alone would not.
        var lidFront = lid.Find("Latch")!;
        float closedFront = lidFront.position.Y;
        Assert.Equal("50", w.CoinsText.text);
        Assert.False(w.Cave.Dialog.gameObject.activeSelf);

        w.PlacePlayer(CaveWorld.ChestAt - new Vector3(0f, 0f, 1.1f));
        w.Step();
        Assert.True(chest.isOpned);
        Assert.False(body.enabled);
        // The balance goes from 50 to 250, and it must change both in the store and in the text on
        // the hub.
        Assert.Equal(250, w.Store.GetInt("coin"));
        Assert.Equal("250", w.CoinsText.text);
        Assert.True(w.CoinsAttractor.activeSelf, "the hub's coin effect shows");

        w.Advance(1.05f);
        Assert.True(Mathf.Angle(lid.rotation, Mathf.Euler(ChestOpner.OpenLid)) < 1f, "the lid turned open");
        Assert.True(lidFront.position.Y > closedFront + 0.3f, "the lid's front edge went up");

        // Out and back in: nothing more.
        w.PlacePlayer(CaveWorld.ChestAt - new Vector3(0f, 0f, 5f));
        // The steps spent 5 m away let the player's leaving take effect, so that the return is a
        // fresh entry into the chest's area.
        w.Step(3);
        w.PlacePlayer(CaveWorld.ChestAt - new Vector3(0f, 0f, 1.1f));
        w.Step(3);
        Assert.Equal(250, w.Store.GetInt("coin"));

        // The dialogue area wakes 2 s of game time after the opening; a pause holds it back.
        w.SetTimeScale(0f);
        // With the time scale at zero these 120 steps add no game time. A wait counted in real
        // time or in frames would run out here and wake the dialogue too early.
        w.Step(120);
        w.SetTimeScale(1f);
        // The 1.05 s after the opening and these 0.75 s make 1.8 s, plus a few single steps, which
        // is still under 2 s. The next 0.2 s go past it.
        w.Advance(0.75f);
        Assert.False(w.Cave.Dialog.gameObject.activeSelf);
        w.Advance(0.2f);
        Assert.True(w.Cave.Dialog.gameObject.activeSelf);
    }

    [Fact]
    public void AtTheStandPointTheRescueDialogueRunsOnceAndEndsWithTheCompletePanel()
    {
        using var w = new CaveWorld(guards: 0);
        var dialog = w.Cave.Dialog;
        var child = w.Cave.Child;
        var childAnimator = child.GetComponent<Animator>()!;
        Assert.Equal(CaveWorld.StandPoint, dialog.transform.position);
        Assert.Equal(CaveWorld.StandPoint, dialog.playerStandPos!.position);

        // Standing in the area before the chest is open does nothing.
        var nearStand = CaveWorld.StandPoint + new Vector3(0.6f, 0f, 0.5f);
        // About 0.78 m from the stand point: inside the dialogue area, yet far enough off that the
        // later walk to the exact point is a real movement.
        w.PlacePlayer(nearStand);
        w.Advance(1f);
        Assert.True(w.Body.enabled);

        w.PlacePlayer(CaveWorld.ChestAt - new Vector3(0f, 0f, 1.1f));
        w.Step();
        Assert.True(w.Cave.Chest.isOpned);
        // The player is already standing here when the area wakes, so the dialogue has to start
        // without a new step into it. The wait is therefore measured from the chest's opening.
        w.PlacePlayer(nearStand);
        float took = w.SecondsUntil(() => !w.Body.enabled, 2.5f);
        Assert.InRange(took, ChestOpner.DialogDelay - 0.1f, ChestOpner.DialogDelay + 0.1f);
        Assert.True(dialog.dialogStart);
        // With its trigger switched off the area cannot start the dialogue a second time.
        Assert.False(dialog.dialogTrigger!.enabled);
        Assert.True(childAnimator.GetBool("stand"));
        Assert.False(w.ControlsPanel.activeSelf, "the controls are taken away");

        // Turned to the child and walked to the stand point, at the player's own height.
        float height = w.Player.transform.position.Y;
        w.Advance(1.05f);
        var feet = w.Player.transform.position;
        Assert.True(CaveWorld.Flat(feet, CaveWorld.StandPoint) < 0.01f, $"the player stands at {feet}");
        // Only the horizontal position is taken from the stand point; the height stays the
        // player's.
        Assert.Equal(height, feet.Y, 3);
        Assert.True(Mathf.Angle(w.Player.transform.rotation, Mathf.Euler(DialogTrigger.FacingChild)) < 1f);
        Assert.True(Mathf.Angle(w.Player.transform.forward, (CaveWorld.ChildAt - feet).Flat()) < 1f, "facing the child");
        Assert.True(childAnimator.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
        Assert.Equal(1, w.SoundStarts(SoundBank.ChildVoice1.name));

        // A pause holds the dialogue's waits.
        w.SetTimeScale(0f);
        w.Step(600);
        w.SetTimeScale(1f);
        Assert.Equal(0, w.SoundStarts(SoundBank.ChildVoice2.name));

        // The advances since the start add up: 1.05 + 4.8 = 5.85 s, then 6.15, 10.95 and 11.15 s.
        // The second voice must start between the first two figures and the panel must open
        // between the last two.
        w.Advance(4.8f); // 5.85 s into the dialogue
        Assert.Equal(0, w.SoundStarts(SoundBank.ChildVoice2.name));
        w.Advance(0.3f);
        Assert.Equal(1, w.SoundStarts(SoundBank.ChildVoice2.name));
        w.Advance(4.8f); // 10.95 s
        Assert.False(w.CompletePanel.activeSelf);
        Assert.True(child.activeSelf);
        w.Advance(0.2f);
        Assert.True(w.CompletePanel.activeSelf);
        Assert.False(child.activeSelf);
        Assert.True(w.Cave.Tick.activeSelf);

        // Out and back in: it does not run again.
        w.PlacePlayer(CaveWorld.StandPoint + new Vector3(0f, 0f, -6f));
        w.Step(3);
        w.PlacePlayer(CaveWorld.StandPoint);
        // Longer than the whole dialogue of about 11 s, so a second run would have had time to
        // play the first voice again. The player's body stays disabled, as nothing here presses
        // the panel's continue.
        w.Advance(12f);
        Assert.True(w.CompletePanel.activeSelf);
        Assert.False(w.Body.enabled);
        Assert.Equal(1, w.SoundStarts(SoundBank.ChildVoice1.name));
    }
}
