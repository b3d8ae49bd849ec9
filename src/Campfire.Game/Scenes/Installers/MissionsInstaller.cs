using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The missions: the objective and message banners, the cave gate that the key opens, and the
/// guide line the first play draws from the player to the first tree in view and the fire, and the
/// story later to the cave.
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
        mission.lockTarget = world.CaveLock.transform.Find("GuideLineTarget");
        mission.au = Source(missionGo);
        mission.doorOpening = SoundBank.DoorOpening;

        hands.tutorialArrow = GuideLine(world);
        mission.tutorialLine = hands.tutorialArrow;
    }

    private static TutorialArrowLine GuideLine(GameplayWorld world)
    {
        var line = WidgetFactory.CreateLine("TutorialArrowLine", Vector3.Zero, Vector3.Zero, 0.18f, Palette.Accent);
        line.textureScale = 2f;
        var guide = line.gameObject.AddComponent<TutorialArrowLine>();
        guide.tree1 = FirstTree(world)?.transform;
        guide.fire = world.Fire.transform;
        guide.edgeMarker = GuideMarker(world.Canvas);
        line.gameObject.SetActive(false);
        return guide;
    }

    /// <summary>
    /// The arrow at the screen's edge that shows which way the line leads while its end is out of
    /// view: over the world, under the head-up display and its panels. Hidden until needed.
    /// </summary>
    private static RectTransform GuideMarker(Canvas canvas)
    {
        var marker = WidgetFactory.CreateImage(canvas, "GuideMarker",
            SpriteFactory.Face("GuideMarker", SpriteIcon.Arrow, new Color(0f, 0f, 0f, 0.45f), Palette.Accent, shape: SpriteIcon.Circle),
            HudLayout.GuideMarker);
        marker.raycastTarget = false;
        marker.transform.SetSiblingIndex(1);
        marker.gameObject.SetActive(false);
        return marker.rectTransform;
    }

    /// <summary>Half the angle of the view in which the first tree is looked for, in degrees.</summary>
    private const float FirstTreeCone = 35f;

    /// <summary>
    /// The tree a new player is sent to: the nearest one in front of where the player starts, so the
    /// guide line is in view from the first frame; the nearest of all when none stands in front.
    /// </summary>
    private static GameObject? FirstTree(GameplayWorld world)
    {
        var start = world.Player.transform.position;
        var forward = world.Player.transform.forward.Flat();
        float cosCone = MathF.Cos(FirstTreeCone * MathF.PI / 180f);
        GameObject? nearest = null, ahead = null;
        float best = float.MaxValue, bestAhead = float.MaxValue;
        foreach (var tree in world.Trees)
        {
            var to = (tree.transform.position - start).Flat();
            float d = to.LengthSquared();
            if (d < best) (best, nearest) = (d, tree);
            bool inFront = d > 1e-6f && forward.LengthSquared() > 1e-6f &&
                Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward)) >= cosCone;
            if (inFront && d < bestAhead) (bestAhead, ahead) = (d, tree);
        }
        return ahead ?? nearest;
    }
}
