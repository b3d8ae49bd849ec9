/*
 * Tests how WorldChanges decides whether a kept picture of the world can be reused, patched or
 * must be redrawn. A frame runs in a fixed order: View.Find gathers the scene, Compare sets it
 * against the kept state, Kept records that the picture was stored, and EndFrame closes the frame.
 * After a Part result, Boxes holds the screen areas to redraw. The tests change a scene between
 * two such comparisons and check the verdict, the boxes, or whether the camera stood still.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;
using Campfire.Game;

namespace Campfire.Desktop.Tests;

/// <summary>
/// What of the world's kept picture must be drawn again: all of it when what every pixel depends on
/// changed, the boxes round the shapes that changed (where they were and where they are) when only
/// shapes did, nothing when nothing in the world's own picture did.
/// </summary>
public class WorldChangesTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>
    /// The scene is gathered again on each call, so a change made to an object beforehand is seen.
    /// The same view supplies the matrix, which keeps shapes and projection in step.
    /// </summary>
    private static WorldChanges.What Compare(WorldInputsTests.Scene s, WorldChanges changes)
    {
        s.View.Find(s.Runtime, Width, Height, null);
        var v = s.View;
        return changes.Compare(v, WorldRenderer.ViewProjection(v.View, Width, Height, v.Near, v.Far));
    }

    /// <summary>A scene whose picture was kept as it stands now.</summary>
    private static (WorldInputsTests.Scene, WorldChanges) Kept()
    {
        // The first comparison has no kept picture to go by, so it must ask for everything; only
        // after Kept can a later one answer Nothing or Part.
        var s = new WorldInputsTests.Scene();
        var changes = new WorldChanges();
        Assert.Equal(WorldChanges.What.All, Compare(s, changes));
        changes.Kept();
        changes.EndFrame();
        return (s, changes);
    }

    /// <summary>
    /// The last value is the name of the expected WorldChanges.What member. A shape affects only
    /// its own area, but camera, light, fog and ground reach across the picture, so even a camera
    /// step of 0.01 m means All. What is drawn over the world afterwards does not count.
    /// </summary>
    public static TheoryData<string, Action<WorldInputsTests.Scene>, string> Changes => new()
    {
        { "nothing", _ => { }, "Nothing" },
        { "a shape in view moved", s => s.InView.transform.position += new Vector3(0.3f, 0f, 0f), "Part" },
        { "a shape in view changed colour", s => s.InView.color = new Color(0.5f, 0.5f, 0.6f), "Part" },
        { "a shape in view was hidden", s => s.InView.visible = false, "Part" },
        { "a shape came into view", s => s.OutOfView.transform.position = new Vector3(-2f, 0f, 9f), "Part" },
        { "a shape out of view moved", s => s.OutOfView.transform.position += new Vector3(3f, 0f, 0f), "Nothing" },
        { "the model in hand swung (it is drawn over the world)", s => s.Held.transform.rotation = Mathf.Euler(20f, 0f, 0f), "Nothing" },
        { "the sparks moved (drawn over the world)", s => s.Sparks.transform.position += Vector3.UnitY, "Nothing" },
        { "the camera turned", s => s.Camera.transform.rotation = Mathf.Euler(0f, 1f, 0f), "All" },
        { "the camera stepped", s => s.Camera.transform.position += new Vector3(0.01f, 0f, 0f), "All" },
        { "the fire dimmed", s => s.Fire.intensity = 1.7f, "All" },
        { "the fog came in", s => RenderSettings.fogDensity += 0.01f, "All" },
        { "the ground was recoloured", s => s.Ground.color = new Color(0.3f, 0.5f, 0.2f), "All" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyWhatChangedSinceTheKeptPictureIsDrawnAgain(string what, Action<WorldInputsTests.Scene> change, string expected)
    {
        var (s, changes) = Kept();
        // The scene came out of a tuple, so it is handed to a using variable here to be disposed
        // when the test ends.
        using var _ = s;
        change(s);
        Assert.True(expected == Compare(s, changes).ToString(), what);
    }

    /// <summary>
    /// The old place must be redrawn to uncover what was behind the shape, the new one to show it.
    /// Both have to fit in a single box, and the area limit of a quarter of the window (230,400
    /// pixels) keeps a box over the whole screen from passing.
    /// </summary>
    [Fact]
    public void AShapeThatMovedIsDrawnAgainWhereItWasAndWhereItIs()
    {
        var (s, changes) = Kept();
        using var _ = s;
        var before = ScreenBoxOf(s, s.InView);
        s.InView.transform.position += new Vector3(0.6f, 0f, 0f);
        Assert.Equal(WorldChanges.What.Part, Compare(s, changes));
        var after = ScreenBoxOf(s, s.InView);
        var box = Assert.Single(changes.Boxes.ToArray());
        Assert.True(Holds(box, before) && Holds(box, after), $"{Show(box)} does not hold {Show(before)} and {Show(after)}");
        Assert.True(box.Area < (long)Width * Height / 4, $"{Show(box)} is far more than the shape");
    }

    /// <summary>
    /// Turning the plank inside an unevenly scaled parent shears it, which a rotation and a scale
    /// of its own cannot describe. Turned by 45°, a corner lies 0.707 along the parent's X, and the
    /// scale of 2 takes it to 1.414 m from the centre.
    /// </summary>
    [Fact]
    public void AShapeShearedByAnUnevenlyScaledParentIsDrawnAgainWhereverItReaches()
    {
        using var s = new WorldInputsTests.Scene();
        var parent = new GameObject("Squashed");
        parent.transform.position = new Vector3(0f, 1.5f, 20f);
        parent.transform.localScale = new Vector3(2f, 0.125f, 0.5f);
        var plank = new GameObject("Plank", parent.transform);
        plank.transform.localRotation = Mathf.Euler(0f, 0f, 45f);
        var sr = plank.AddComponent<ShapeRenderer>();
        (sr.shape, sr.color) = (ShapeKind.Box, new Color(0.4f, 0.3f, 0.2f));
        var changes = new WorldChanges();
        Compare(s, changes);
        changes.Kept();

        sr.color = new Color(0.5f, 0.3f, 0.2f);
        Assert.Equal(WorldChanges.What.Part, Compare(s, changes));
        var v = s.View;
        var vp = WorldRenderer.ViewProjection(v.View, Width, Height, v.Near, v.Far);
        var corners = ScreenBox.Empty;
        var world = plank.transform.localToWorldMatrix;
        // The three low bits of i choose the side on X, Y and Z, so i = 5 is (0.5, -0.5, 0.5).
        // Each corner is added as a cube of size 0, a single point.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            corners.AddCube(vp, WorldSpace.ToWindow(Vector3.Transform(corner, world)), 0f, Width, Height);
        }
        var box = Assert.Single(changes.Boxes.ToArray());
        Assert.True(Holds(box, corners.Within(Width, Height)), $"{Show(box)} does not hold the plank's corners {Show(corners)}");
    }

    /// <summary>
    /// There are two stones more than the set has boxes. Changing only the first and last gives two
    /// separate boxes; changing all of them forces merging, after which each stone must still lie
    /// inside one box and no two boxes may overlap, so that no pixel is redrawn twice.
    /// </summary>
    [Fact]
    public void ShapesApartGetBoxesApartAndMoreThanAFewAreMerged()
    {
        using var s = new WorldInputsTests.Scene();
        var stones = new List<ShapeRenderer>();
        for (int i = 0; i < ScreenBoxSet.MaxBoxes + 2; i++)
        {
            var go = new GameObject("Stone" + i);
            go.transform.position = new Vector3(-9f + i * 3.6f, 0f, 12f);
            var sr = go.AddComponent<ShapeRenderer>();
            (sr.shape, sr.color, sr.transform.localScale) = (ShapeKind.Sphere, new Color(0.4f, 0.4f, 0.4f), new Vector3(0.3f));
            stones.Add(sr);
        }
        var changes = new WorldChanges();
        Compare(s, changes);
        changes.Kept();

        stones[0].color = new Color(0.5f, 0.4f, 0.4f);
        stones[^1].color = new Color(0.5f, 0.4f, 0.4f);
        Assert.Equal(WorldChanges.What.Part, Compare(s, changes));
        Assert.Equal(2, changes.BoxCount);

        // Kept was not called after the previous comparison, so this one is still measured against
        // the stones' first colour.
        foreach (var stone in stones) stone.color = new Color(0.4f, 0.5f, 0.4f);
        Assert.Equal(WorldChanges.What.Part, Compare(s, changes));
        var boxes = changes.Boxes.ToArray();
        Assert.Equal(ScreenBoxSet.MaxBoxes, boxes.Length);
        foreach (var stone in stones) Assert.Contains(boxes, b => Holds(b, ScreenBoxOf(s, stone)));
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"{Show(boxes[i])} overlaps {Show(boxes[j])}");
    }

    /// <summary>
    /// Standing still takes two frames with the same setting: the first has nothing before it, the
    /// second follows a turn, and the third matches the second. EndFrame has to run between
    /// comparisons, as it makes the current setting the one the next frame is measured against.
    /// </summary>
    [Fact]
    public void APictureDrawnWholeIsWorthKeepingOnlyOnceTheCameraStandsStill()
    {
        using var s = new WorldInputsTests.Scene();
        var changes = new WorldChanges();
        Compare(s, changes);
        Assert.False(changes.SettingStoodStill);
        changes.EndFrame();
        s.Camera.transform.rotation = Mathf.Euler(0f, 2f, 0f);
        Compare(s, changes);
        Assert.False(changes.SettingStoodStill);
        changes.EndFrame();
        Compare(s, changes);
        Assert.True(changes.SettingStoodStill);
    }

    /// <summary>
    /// Gives a lower bound for the pixels a shape covers, so a redraw box that fails to hold it is
    /// surely too small. Even with r * 0.5 as half an edge, the cube's corners lie 0.866 r from the
    /// centre, inside a sphere of radius r. Only the local X scale is read, so this suits evenly
    /// scaled shapes without a scaled parent.
    /// </summary>
    private static ScreenBox ScreenBoxOf(WorldInputsTests.Scene s, ShapeRenderer sr)
    {
        s.View.Find(s.Runtime, Width, Height, null);
        var v = s.View;
        var vp = WorldRenderer.ViewProjection(v.View, Width, Height, v.Near, v.Far);
        // A cube inside the round shape, whose pixels the shape surely covers.
        float r = WorldGather.UnitRadius(sr.shape) * sr.transform.localScale.X;
        var box = ScreenBox.Empty;
        box.AddCube(vp, WorldSpace.ToWindow(sr.transform.position), r * 0.5f, Width, Height);
        return box.Within(Width, Height);
    }

    /// <summary>
    /// An empty inner box counts as held, since a shape with no pixels in the window needs no
    /// redraw; shared edges count as held too.
    /// </summary>
    private static bool Holds(ScreenBox outer, ScreenBox inner) =>
        inner.IsEmpty || (outer.X0 <= inner.X0 && outer.Y0 <= inner.Y0 && outer.X1 >= inner.X1 && outer.Y1 >= inner.Y1);

    private static string Show(ScreenBox b) => $"({b.X0},{b.Y0})-({b.X1},{b.Y1})";
}
