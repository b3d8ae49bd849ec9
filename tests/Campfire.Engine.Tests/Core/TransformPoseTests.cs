/*
 * Compares the world poses that transforms report with poses worked out from local values alone.
 * Each test builds a small parent chain, reads or sets world values so that something is kept from
 * before, changes one link and reads again. Fresh and FreshRotation walk up the parents through
 * local values only, so a stale world pose can't slip into the expected result. The other tests
 * check when the change count rises, and whether placing a child in the world uses its parent's
 * present pose.
 */
using System.Numerics;

namespace Campfire.Engine.Tests;

/// <summary>
/// World poses are kept between reads; whatever changes up the chain, a read must give what a
/// fresh composition of the local poses gives.
/// </summary>
public class TransformPoseTests
{
    public enum Change
    {
        ChildMoved, ParentMoved, RootMoved, RootTurned, RootScaled, ParentWorldPositionSet,
        ChildReparentedKeepingPose, ChildReparentedLocal, ParentReparented, ParentUnparented,
    }

    [Theory]
    [InlineData(Change.ChildMoved)]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.RootMoved)]
    [InlineData(Change.RootTurned)]
    [InlineData(Change.RootScaled)]
    [InlineData(Change.ParentWorldPositionSet)]
    [InlineData(Change.ChildReparentedKeepingPose)]
    [InlineData(Change.ChildReparentedLocal)]
    [InlineData(Change.ParentReparented)]
    [InlineData(Change.ParentUnparented)]
    public void AWorldPoseReadAfterAChangeUpTheChainIsFresh(Change change)
    {
        using var host = TestWorld.Empty();
        var root = new GameObject("Root").transform;
        // Stands outside the chain at first, with a position and rotation unlike the root's, so
        // that moving a link under it gives a clearly different world pose.
        var other = new GameObject("Other").transform;
        var parent = new GameObject("Parent").transform;
        var child = new GameObject("Child").transform;
        root.localPosition = new Vector3(1f, 2f, 3f);
        root.localRotation = Mathf.Euler(0f, 30f, 0f);
        other.localPosition = new Vector3(-4f, 0f, 7f);
        other.localRotation = Mathf.Euler(10f, 0f, 20f);
        parent.SetParent(root, worldPositionStays: false);
        parent.localPosition = new Vector3(0f, 1f, 2f);
        parent.localRotation = Mathf.Euler(0f, 0f, 45f);
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0.5f, 0f, -1f);

        // Read everything once, so the kept poses are the ones before the change.
        _ = (child.position, child.rotation, child.localToWorldMatrix, parent.position, root.rotation);

        switch (change)
        {
            case Change.ChildMoved: child.localPosition += new Vector3(0f, 3f, 0f); break;
            case Change.ParentMoved: parent.localPosition += new Vector3(2f, 0f, 0f); break;
            case Change.RootMoved: root.localPosition += new Vector3(0f, 0f, -5f); break;
            case Change.RootTurned: root.localRotation = Mathf.Euler(0f, 120f, 0f); break;
            case Change.RootScaled: root.localScale = new Vector3(2f, 1f, 3f); break;
            case Change.ParentWorldPositionSet: parent.position = new Vector3(9f, 9f, 9f); break;
            // Keeping the world pose means that the child's local values are rewritten for the new
            // parent. The expected pose is composed from those new values.
            case Change.ChildReparentedKeepingPose: child.SetParent(other, worldPositionStays: true); break;
            case Change.ChildReparentedLocal: child.SetParent(other, worldPositionStays: false); break;
            case Change.ParentReparented: parent.SetParent(other, worldPositionStays: false); break;
            // Covers ParentUnparented: the parent becomes the top of the chain and the child stays
            // under it, so the root's pose must drop out of both.
            default: parent.SetParent(null, worldPositionStays: false); break;
        }

        // Taken after the change and compared exactly, with no tolerance. The transform therefore
        // has to multiply in the same order as Fresh, as even a rounding difference would fail.
        Matrix4x4 expected = Fresh(child);
        Assert.Equal(expected, child.localToWorldMatrix);
        // The position is expected to be the local position carried through the parent's matrix,
        // so the same arithmetic is repeated here to allow an exact match.
        Assert.Equal(child.parent is null ? child.localPosition : Vector3.Transform(child.localPosition, Fresh(child.parent)),
            child.position);
        Assert.Equal(FreshRotation(child), child.rotation);
        Assert.Equal(Fresh(parent), parent.localToWorldMatrix);
    }

    /// <summary>
    /// The flag says whether the set must raise the change count. The switch in the test matches
    /// these names as text, and a name it does not know falls to its default case.
    /// </summary>
    public static TheoryData<string, bool> PoseSets => new()
    {
        { "same position", false },
        { "same rotation", false },
        { "same scale", false },
        { "new position", true },
        { "new rotation", true },
        { "new scale", true },
        { "-0 for a 0", true },
    };

    /// <summary>The change count (what renderers keep world matrices by) rises for a real change only, and reads stay fresh.</summary>
    [Theory]
    [MemberData(nameof(PoseSets))]
    public void SettingAPoseCountsAsAChangeOnlyWhenItDiffers(string set, bool counts)
    {
        using var host = TestWorld.Empty();
        var parent = new GameObject("Parent").transform;
        var child = new GameObject("Child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0.5f, 0f, -1f);
        parent.localPosition = new Vector3(1f, 0f, 3f);
        parent.localRotation = Mathf.Euler(0f, 30f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        // Makes the child keep a world matrix from before the set, which a missed change would
        // leave in place for the last checks.
        _ = child.localToWorldMatrix;
        // Read after the setup, whose own sets may already have raised the count.
        int before = parent.changeCount;

        switch (set)
        {
            case "same position": parent.localPosition = new Vector3(1f, 0f, 3f); break;
            case "same rotation": parent.localRotation = parent.localRotation; break;
            case "same scale": parent.localScale = new Vector3(2f, 2f, 2f); break;
            // A step of 0.001 on one axis is already a real change; nothing is rounded away as too
            // small.
            case "new position": parent.localPosition = new Vector3(1f, 0.001f, 3f); break;
            case "new rotation": parent.localRotation = Mathf.Euler(0f, 31f, 0f); break;
            case "new scale": parent.localScale = new Vector3(2f, 2f, 2.5f); break;
            // The value -0 compares equal to 0 in C#, so a plain comparison of the vectors would
            // call this the same position. The case expects it to count as different.
            default: parent.localPosition = new Vector3(1f, -0f, 3f); break;
        }

        // Only whether the count moved is compared, not by how much, so a set may raise it by more
        // than one.
        Assert.Equal(counts, parent.changeCount != before);
        Assert.Equal(Fresh(child), child.localToWorldMatrix);
        Assert.Equal(FreshRotation(child), child.rotation);
    }

    /// <summary>Placing a child in the world again after its parent changed lands it where asked, not where the old parent pose would.</summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("scaled")]
    [InlineData("grandparent moved")]
    public void AChildPlacedInTheWorldAfterItsParentChangedLandsWhereAsked(string change)
    {
        using var host = TestWorld.Empty();
        var top = new GameObject("Top").transform;
        var parent = new GameObject("Parent").transform;
        var child = new GameObject("Child").transform;
        parent.SetParent(top, worldPositionStays: false);
        child.SetParent(parent, worldPositionStays: false);
        parent.localPosition = new Vector3(1f, 2f, 3f);
        parent.localRotation = Mathf.Euler(0f, 40f, 0f);
        child.position = new Vector3(5f, 0f, 5f);
        child.position = new Vector3(5f, 0f, 6f); // the parent's inverse is in use now

        switch (change)
        {
            case "moved": parent.localPosition = new Vector3(-3f, 0f, 1f); break;
            case "turned": parent.localRotation = Mathf.Euler(0f, -75f, 10f); break;
            // The scale differs per axis on a parent that is also turned by 40 degrees, so scale
            // and rotation have to be undone in the right order.
            case "scaled": parent.localScale = new Vector3(2f, 0.5f, 3f); break;
            // The parent's own local values stay as they were here, but its world pose moves with
            // the top. An inverse renewed only when the parent itself is set would place the child
            // 4 units off in y and 2 in z.
            default: top.localPosition = new Vector3(0f, 4f, -2f); break;
        }
        var target = new Vector3(-2f, 1f, 7f);
        child.position = target;

        var p = child.position;
        // Placing goes through an inverse and back, which rounds, so four decimals are compared
        // here instead of exact values.
        Assert.Equal(target.X, p.X, 4);
        Assert.Equal(target.Y, p.Y, 4);
        Assert.Equal(target.Z, p.Z, 4);
        // The child now stands at the target, so the target seen from the child must be its own
        // origin. This checks the inverse direction as well as the position.
        var back = child.InverseTransformPoint(target);
        Assert.True(back.Length() < 1e-4f, $"the child's own origin read back as {back}");
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
    /// scale, rotation, translation, then the parent's. For example, a child at (0.5, 0, -1) under
    /// a parent scaled by 2 is first taken to (1, 0, -2), then turned and moved with the parent.
    /// </summary>
    private static Matrix4x4 Fresh(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? m : m * Fresh(t.parent);
    }

    /// <summary>
    /// Quaternions combine the other way round from the matrices: the right-hand one acts first, so
    /// the parent stands on the left. Scale plays no part, and normalising at each level matters
    /// because the results are compared exactly.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) =>
        t.parent is null ? t.localRotation : Quaternion.Normalize(FreshRotation(t.parent) * t.localRotation);
}
