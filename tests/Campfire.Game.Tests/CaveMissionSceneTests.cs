/*
 * Plays the cave mission through in its order: guards, key, gate, chest and child. BuildCave runs
 * as the fixture's afterBuild hook and leaves the mission in a static field, from which the test
 * takes it once the fixture is up. Each stage sets up the next, and time is advanced between them
 * so that falls, delays and the dialog can run out. The completion handler and the field are
 * static state, so both are cleared in the finally block.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>The cave mission as the builder puts it into the gameplay scene's cave, played through the hands.</summary>
public class CaveMissionSceneTests
{
    /// <summary>
    /// The hook receives the world and returns nothing, so the built mission reaches the test
    /// through this field.
    /// </summary>
    private static CaveMission? built;

    private static void BuildCave(GameplayWorld world)
    {
        // The chest pays through the coin balance, which the play scene does not hold yet.
        if (!CoinManager.instance.Alive()) new GameObject("CoinManager").AddComponent<CoinManager>();
        built = CaveMissionBuilder.Build(SceneManager.GetActiveScene(), new CaveMissionPlan
        {
            Parent = world.Cave.transform,
            Player = world.Player,
            Chest = world.ChestSpot.position,
            Child = world.ChildSpot.position,
            StandPoint = world.DialogStandPoint.position,
            KeySpawnPoint = world.CaveKeySpawnPoint,
            Guards = world.CaveWolfSpots.Select(t => (t.position, t.rotation)).ToArray(),
        });
    }

    [Fact]
    public void FromTheGuardsToTheRescue()
    {
        int completes = 0;
        void Complete(UIHandler? hub) => completes++;
        // Subscribed before the fixture exists, so a completion raised too early would be counted
        // too and break the final count of one.
        CaveMissionHooks.CompletePanelShown += Complete;
        try
        {
            using var h = new GameFixture(afterBuild: BuildCave);
            var cave = built!;
            var w = h.World;
            h.Advance(1f);
            Assert.All(cave.Guards, g => Assert.Equal(WolfCaveController.WolfState.Idle, g.State));
            Assert.Equal(cave.Guards.Count, cave.Mission.totalEnemies);

            // The guards fall; the key lies at its spot before the gate.
            foreach (var guard in cave.Guards)
            {
                // Three hits bring a guard down, with 0.8 s between them.
                for (int hit = 0; hit < 3; hit++)
                {
                    h.Run(() => guard.Damage(PlayerInteraction.CaveWolfHit));
                    h.Advance(0.8f);
                }
            }
            // The key is read only after the time a fallen guard lies there.
            h.Advance(WolfCaveController.LieSeconds);
            var key = cave.Mission.DroppedKey!;
            Assert.True(key.Alive());
            h.Advance(2f);
            var spot = w.CaveKeySpawnPoint.position;
            Assert.True(Vector3.Distance(key.transform.position, spot) < 1f, $"the key lies at {key.transform.position}");

            // Picked up through the hands, it opens the gate at the lock.
            h.AimAt(key.transform.position, GameplayLayout.CampCenter);
            h.Step();
            h.Press(ControlButtons.PickUpKey);
            h.Advance(1f);
            Assert.True(MissionManager.instance!.isKeyFound);
            // Taken before the lock is used, as the rise is measured from the closed height.
            var gateClosed = w.CaveGate.transform.position;
            h.AimAt(w.CaveLock.transform.position, GameplayLayout.CampCenter);
            h.Step();
            Assert.True(h.Shown(h.Hands.btnKeyCave));
            h.Press(ControlButtons.KeyCaveKey);
            h.Advance(2.5f);
            Assert.Equal(gateClosed.Y + MissionManager.GateRise, w.CaveGate.transform.position.Y, 3);

            // Inside, the chest pays and then the area by the child is live.
            int coins = CoinManager.instance!.Get_Coins();
            // Standing 1.1 m from the chest opens it within one frame, with no button pressed.
            h.TeleportPlayer(w.ChestSpot.position - new Vector3(0f, 0f, 1.1f));
            h.Step();
            Assert.True(cave.Chest.isOpned);
            Assert.Equal(coins + ChestOpner.ChestCoins, CoinManager.instance.Get_Coins());
            h.Advance(ChestOpner.DialogDelay + 0.1f);
            // The player arrives about 0.7 m off the stand point, so the check for less than 0.05
            // m below proves that the dialog moved them onto it.
            h.TeleportPlayer(w.DialogStandPoint.position + new Vector3(0.5f, 0f, 0.5f));
            h.Step();
            Assert.True(cave.Dialog.dialogStart);
            // Eleven seconds see the dialog through to its end, where the child is hidden and the
            // tick shown.
            h.Advance(11f);
            Assert.Equal(1, completes);
            var feet = w.Player.transform.position;
            Assert.True(CaveWorld.Flat(feet, w.DialogStandPoint.position) < 0.05f, $"the player stands at {feet}");
            Assert.False(cave.Child.activeSelf);
            Assert.True(cave.Tick.activeSelf);
        }
        finally
        {
            CaveMissionHooks.CompletePanelShown -= Complete;
            built = null;
        }
    }
}
