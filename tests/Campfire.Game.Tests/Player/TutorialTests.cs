using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class TutorialTests
{
    private static int Step(GameFixture h) => h.Store.GetInt("axeequipedflayer", -1);

    private static GameObject Hint(GameObject button) => button.transform.GetChild(1).gameObject;

    /// <summary>A cue is on when it shows with its animator running.</summary>
    private static bool On(GameFixture h, GameObject cue) => h.Shown(cue) && cue.GetComponent<Animator>()!.enabled;

    private static TutorialArrowLine Line(GameFixture h) => h.Hands.tutorialArrow!;

    private static bool LineShown(GameFixture h) => h.Shown(Line(h)) && Line(h).line!.enabled;

    private static void PickUp(GameFixture h, bool apple, Vector3 at)
    {
        var drop = h.PlaceDrop(apple, at);
        h.AimAt(drop.transform.position, h.World.Fire.transform.position);
        h.Step();
        Assert.True(On(h, Hint(h.Hands.inventoryPickableButton!.gameObject)), "the pick-up hint shows at step 2");
        h.Press(ControlButtons.PickUpKey);
        h.Advance(1f);
        Assert.False(drop.Alive());
    }

    [Fact]
    public void AFirstPlayRunsTheFourStepsToTheTutorialCompletePanel()
    {
        using var h = new GameFixture(tutorialStep: null);
        var hands = h.Hands;
        var objectives = ObjectiveManager.instance!;
        var cut = Hint(hands.btnAxeCut!);
        var wood = Hint(hands.btnWoodlog!);
        var pick = Hint(hands.inventoryPickableButton!.gameObject);

        // The first start: the key is created, the player is sent to equip and then to the first tree.
        Assert.Equal(0, Step(h));
        Assert.True(h.Shown(objectives.messageImage));
        Assert.Equal("CHOP TREES AND PUT ON FIRE TO SURVIVE IN JUNGLE", objectives.messageText!.text);
        Assert.True(h.Shown(objectives.objectiveImage));
        Assert.Equal("Press to Equip Your Weapon and Get Ready", objectives.objectiveText!.text);
        Assert.True(On(h, hands.flayerAxe!) && On(h, hands.animatedHandAxe!));
        Assert.True(LineShown(h));
        Assert.Same(h.World.Player.transform, Line(h).startPosition);
        Assert.Same(Line(h).tree1, Line(h).targetPosition);
        Assert.NotNull(Line(h).tree1);
        var tree = Line(h).tree1!.GetComponent<TreeManager>()!;

        // Step 0: a tree in view changes nothing yet.
        h.AimAtTree(tree);
        h.Step();
        Assert.False(h.Shown(cut));
        Assert.Equal("Press to Equip Your Weapon and Get Ready", objectives.objectiveText.text);

        // 0 to 1: the first equip press.
        h.LookAway();
        h.Step();
        h.Press(ControlButtons.EquipKey);
        Assert.Equal(1, Step(h));
        Assert.False(h.Shown(hands.flayerAxe) || h.Shown(hands.animatedHandAxe));
        Assert.Equal("Follow the arrows and approach the tree", objectives.objectiveText.text);
        Assert.True(LineShown(h));

        // Step 1: at the tree the line gives way to the cut hint; looking away brings it back.
        h.AimAtTree(tree);
        h.Step();
        Assert.False(LineShown(h));
        Assert.True(On(h, cut));
        Assert.Equal("Now, Chop Down the Tree", objectives.objectiveText.text);
        h.LookAway();
        h.Step();
        Assert.True(LineShown(h));
        Assert.False(h.Shown(cut));
        // A swing at the sky is not the first cut.
        h.Press(ControlButtons.CutKey);
        Assert.Equal(1, Step(h));

        // 1 to 2: the first cut at the tree.
        h.AimAtTree(tree);
        h.Step();
        h.Press(ControlButtons.CutKey);
        Assert.Equal(2, Step(h));
        Assert.False(h.Shown(cut));
        Assert.False(LineShown(h));
        h.Advance(0.5f);
        Assert.Equal(1, tree.currentHits);

        // 2 to 3: an apple and a wood log picked up, in either order.
        PickUp(h, apple: true, GameFixture.OpenSpot);
        Assert.Equal(2, Step(h));
        PickUp(h, apple: false, GameFixture.OpenSpot + new Vector3(1.5f, 0f, 0f));
        Assert.Equal(3, Step(h));
        Assert.False(PlayerInteraction.firstApplePick || PlayerInteraction.firstWoodlogPick);
        Assert.False(h.Shown(pick));
        Assert.True(LineShown(h));
        Assert.Same(h.World.Player.transform, Line(h).startPosition);
        Assert.Same(h.World.Fire.transform, Line(h).targetPosition);
        Assert.Same(Line(h).fire, Line(h).targetPosition);
        Assert.Equal("Go to fireplace and throw wood log to light it", objectives.objectiveText.text);

        // Step 3: the fire in view with wood in hand lights the wood hint.
        Assert.True(h.Inventory.woodLogCounter >= 1);
        h.AimAt(h.World.Fire.transform.position + new Vector3(0f, 0.4f, 0f), GameplayLayout.PlayerStart);
        h.Step();
        Assert.True(On(h, wood));

        // 3 to 4: the first log on the fire; the tutorial-complete panel follows 3 s later, not sooner.
        h.Press(ControlButtons.WoodKey);
        Assert.Equal(4, Step(h));
        Assert.False(h.Shown(wood));
        Assert.False(LineShown(h));
        // The last objective is done: the banner no longer asks for it.
        Assert.False(h.Shown(objectives.objectiveImage));
        Assert.True(hands.IsInvoking("ShowTutorialComplete"));
        var panel = h.Hub.tutorialCompletePanel!;
        h.Advance(2.9f);
        Assert.False(h.Shown(panel));
        h.Advance(0.12f);
        Assert.True(h.Shown(panel));
        Assert.False(hands.IsInvoking("ShowTutorialComplete"));
        // A panel that lets the game run on still covers the view, so the window frees the cursor.
        Assert.True(h.Runtime.UI.IsViewCovered());
    }

    [Fact]
    public void TheGuideLineRunsFromThePlayerToHalfAMetreAboveItsTargetAndKeepsItsPointsWithoutOne()
    {
        using var h = new GameFixture(tutorialStep: null);
        var guide = Line(h);
        var line = guide.line!;
        Assert.Equal(2, line.positionCount);
        Assert.True(Vector3.Distance(h.World.Player.transform.position, line.GetPosition(0)) < 0.05f);
        Assert.Equal(guide.tree1!.position + new Vector3(0f, 0.5f, 0f), line.GetPosition(1));

        var marker = h.Run(() =>
        {
            var go = new GameObject("Marker");
            go.transform.position = new Vector3(3f, 1f, 4f);
            guide.targetPosition = go.transform;
            return go;
        });
        h.Step();
        Assert.Equal(new Vector3(3f, 1.5f, 4f), line.GetPosition(1));
        h.Run(() => marker.transform.position = new Vector3(5f, 1f, 4f));
        h.Step();
        Assert.Equal(new Vector3(5f, 1.5f, 4f), line.GetPosition(1));

        // With a start but no target the points stay where they were.
        var start = line.GetPosition(0);
        h.Run(() => guide.targetPosition = null);
        h.TeleportPlayer(GameFixture.OpenSpot);
        h.Step(2);
        Assert.Equal(start, line.GetPosition(0));
        Assert.Equal(new Vector3(5f, 1.5f, 4f), line.GetPosition(1));
    }

    public static TheoryData<float, string?> Turns => new()
    {
        // Degrees the line's end lies to the right of where the player looks, and the edge its marker shows at.
        { 0f, null },
        { 20f, null },
        { 65f, "right" },
        { -65f, "left" },
        { 150f, "right" },
        { -150f, "left" },
        { 180.5f, "left" },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void WhileTheLinesEndIsOutOfViewAnArrowAtTheScreensEdgePointsTheWay(float turn, string? edge)
    {
        using var h = new GameFixture(tutorialStep: null);
        var guide = Line(h);
        var marker = guide.edgeMarker!;
        var eye = h.World.Camera.transform.position;
        var toEnd = (guide.tree1!.position + new Vector3(0f, 0.5f, 0f) - eye).Flat();
        // Look level, turned from the line's end by the given angle.
        h.Run(() => h.World.Camera.transform.rotation =
            Mathf.LookRotation(Vector3.Normalize(Vector3.Transform(toEnd, Mathf.Euler(0f, -turn, 0f)))));
        h.Step();
        Assert.True(LineShown(h));
        if (edge is null)
        {
            Assert.False(h.Shown(marker), "the end is in view");
            return;
        }
        Assert.True(h.Shown(marker), "the end is out of view");
        var r = marker.GetScreenRect();
        var middle = new Vector2(Screen.width, Screen.height) * 0.5f;
        var offset = r.center - middle;
        Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= Screen.width && r.yMax <= Screen.height, $"on the screen: {r}");
        Assert.True(MathF.Abs(offset.X) > Screen.width * 0.4f, $"at a side edge: {r}");
        Assert.Equal(edge == "right", offset.X > 0f);
        // The arrow points out toward the side it stands at.
        float clockwise = marker.GetScreenRotation() * Mathf.Deg2Rad;
        Assert.True(Vector2.Dot(new Vector2(MathF.Cos(clockwise), MathF.Sin(clockwise)), Vector2.Normalize(offset)) > 0.9f,
            $"points at {marker.GetScreenRotation()}° from {offset}");
        // Placed anew each frame, without allocating once the scene has settled.
        h.Advance(2f);
        SteadyFrames.AllocateNothing(() => h.Step(), 60);
        Assert.True(h.Shown(marker));

        // It goes with the line.
        h.Run(guide.HideLine);
        Assert.False(h.Shown(marker));
    }

    [Fact]
    public void AStoredFinishedTutorialStartsWithNoCuesAndStaysDone()
    {
        using var h = new GameFixture(tutorialStep: 4);
        var hands = h.Hands;
        var objectives = ObjectiveManager.instance!;
        Assert.False(h.Shown(objectives.messageImage));
        Assert.False(h.Shown(objectives.objectiveImage));
        Assert.False(h.Shown(hands.flayerAxe) || h.Shown(hands.animatedHandAxe));
        Assert.False(LineShown(h));
        Assert.False(h.Runtime.UI.IsViewCovered());

        h.Press(ControlButtons.EquipKey);
        h.AimAtTree(h.NearestTree());
        h.Step();
        Assert.False(h.Shown(Hint(hands.btnAxeCut!)));
        h.Press(ControlButtons.CutKey);
        h.LookAway();
        h.Step();
        Assert.False(LineShown(h));
        h.Run(() => h.Inventory.AddWoodLogonReward(2));
        h.AimAt(h.World.Fire.transform.position + new Vector3(0f, 0.4f, 0f), GameplayLayout.PlayerStart);
        h.Step();
        Assert.False(h.Shown(Hint(hands.btnWoodlog!)));
        h.Press(ControlButtons.WoodKey);
        h.Advance(3.5f);
        Assert.False(h.Shown(h.Hub.tutorialCompletePanel));
        Assert.False(h.Shown(objectives.objectiveImage));
        Assert.Equal(4, Step(h));
    }
}
