/*
 * Checks how an Animator's pose enters the matrix used for drawing. PoseHook.PoseMatrix turns
 * swing, roll, pop and bob into a matrix, and PoseHook.WorldMatrix applies such poses on the way
 * down the parent chain, leaving the transforms alone. Rig builds an animated pivot with a blade
 * one metre ahead of it and plays the state to its end.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

/// <summary>What the window draws for animated objects: the pose moves the animated object and what hangs under it.</summary>
public class PoseTests
{
    /// <summary>
    /// Fifteen steps of 0.1 s make 1.5 s, well past the one-second state, so the pose has settled
    /// at its full amplitude when the tests read it.
    /// </summary>
    private static (GameObject pivot, GameObject blade) Rig(TestHost host, PoseKind kind, float amplitude)
    {
        var pivot = new GameObject("Pivot");
        pivot.transform.position = new Vector3(2f, 1f, 0f);
        var blade = new GameObject("Blade", pivot.transform);
        blade.transform.localPosition = new Vector3(0f, 0f, 1f);
        var ctrl = new AnimatorController();
        ctrl.AddState("Move", length: 1f).WithPose(kind, amplitude);
        pivot.AddComponent<Animator>().controller = ctrl;
        for (int i = 0; i < 15; i++) host.Step(1, 0.1f); // past the end: a one-shot state holds its last pose
        return (pivot, blade);
    }

    [Fact]
    public void WithoutAnimatorsTheDrawnMatrixIsTheTransform()
    {
        using var host = new TestHost();
        var a = new GameObject("A");
        a.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Mathf.Euler(10f, 50f, 0f));
        a.transform.localScale = new Vector3(2f, 1f, 1f);
        var b = new GameObject("B", a.transform);
        b.transform.localPosition = new Vector3(0f, 1f, 2f);
        b.transform.localRotation = Mathf.Euler(0f, 0f, 30f);
        var expected = b.transform.localToWorldMatrix;
        var got = PoseHook.WorldMatrix(b.transform);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], got[r, c], 4);
    }

    /// <summary>
    /// The blade starts at (2, 1, 1), one metre ahead of the pivot at (2, 1, 0). A 90° fall turns
    /// that metre from forward to straight down, which puts it at (2, 0, 0).
    /// </summary>
    [Fact]
    public void AFallPoseTipsTheChildForwardAndDownAboutThePivot()
    {
        using var host = new TestHost();
        var (pivot, blade) = Rig(host, PoseKind.Fall, 90f);
        Assert.Equal(90f, pivot.GetComponent<Animator>()!.pose.SwingAngle, 1);
        Vector3 tip = Vector3.Transform(Vector3.Zero, PoseHook.WorldMatrix(blade.transform));
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), tip) < 1e-3f, $"the blade ended at {tip}");
        // The transform itself is untouched: the pose is only drawn.
        Assert.Equal(new Vector3(2f, 1f, 1f), blade.transform.position);
    }

    /// <summary>
    /// The order matters: the lift comes last, so it is neither scaled nor turned. With pop 1.5 and
    /// bob 0.2 the point (0.3, -0.2, 0.5) becomes (0.45, -0.3, 0.75) and then (0.45, -0.1, 0.75). A
    /// pop of 0 shrinks the shape to a point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1.5f, 0.2f)]
    [InlineData(30f, -10f, 1f, 0f)]
    public void ThePoseMatrixScalesRotatesThenLifts(float swing, float roll, float pop, float bob)
    {
        var m = PoseHook.PoseMatrix(new AnimatorPose(swing, roll, pop, bob));
        Vector3 p = new(0.3f, -0.2f, 0.5f);
        Vector3 expected = Vector3.Transform(p * pop, Mathf.Euler(swing, 0f, roll)) + new Vector3(0f, bob, 0f);
        Assert.True(Vector3.Distance(expected, Vector3.Transform(p, m)) < 1e-5f);
    }
}
