using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The missions: the objective and message banners, the cave gate that the key opens, and the
/// guide line the first play draws from the player to the nearest tree and the fire.
/// </summary>
internal static class MissionsInstaller
{
    public static void Install(GameplayWorld world, PlayerInteraction hands)
    {
        // Its banner and popup belong to the hub, which hands them over when the manager starts.
        Make("Objectives", null, Vector3.Zero).AddComponent<ObjectiveManager>();

        var missionGo = Make("MissionManager", null, Vector3.Zero);
        var mission = missionGo.AddComponent<MissionManager>();
        mission.caveGate = world.CaveGate;
        mission.au = Source(missionGo);
        mission.doorOpening = SoundBank.DoorOpening;

        hands.tutorialArrow = GuideLine(world);
    }

    private static TutorialArrowLine GuideLine(GameplayWorld world)
    {
        var line = WidgetFactory.CreateLine("TutorialArrowLine", Vector3.Zero, Vector3.Zero, 0.18f, Palette.Accent);
        line.textureScale = 2f;
        var guide = line.gameObject.AddComponent<TutorialArrowLine>();
        var start = world.Player.transform.position;
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var tree in world.Trees)
        {
            float d = Vector3.DistanceSquared(tree.transform.position, start);
            if (d < best) (best, nearest) = (d, tree);
        }
        guide.tree1 = nearest?.transform;
        guide.fire = world.Fire.transform;
        line.gameObject.SetActive(false);
        return guide;
    }
}
