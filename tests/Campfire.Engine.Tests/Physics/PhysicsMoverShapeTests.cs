using System.Numerics;
using static Campfire.Engine.Tests.PhysicsFixture;

namespace Campfire.Engine.Tests;

/// <summary>
/// A moving body's collider keeps its shape while nothing it depends on changes; a change to its
/// own size fields, its centre or any pose up its chain must reach the next step's queries.
/// </summary>
public class PhysicsMoverShapeTests
{
    public enum Change { CapsuleRadius, CapsuleHeight, CapsuleLaidDown, Centre, ParentMoved, SphereRadius, BoxSize }

    [Theory]
    [InlineData(Change.CapsuleRadius)]
    [InlineData(Change.CapsuleHeight)]
    [InlineData(Change.CapsuleLaidDown)]
    [InlineData(Change.Centre)]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.SphereRadius)]
    [InlineData(Change.BoxSize)]
    public void AMovingBodysColliderTakesChangesWithoutBeingToldTo(Change change)
    {
        using var host = new TestHost();
        var holder = new GameObject("Holder").transform;
        Collider col = change switch
        {
            Change.SphereRadius => Sphere("Body", Vector3.Zero, 0.5f),
            Change.BoxSize => Box("Body", Vector3.Zero, Vector3.One),
            _ => Capsule("Body", Vector3.Zero, 0.5f, 2f),
        };
        col.transform.SetParent(holder, worldPositionStays: false);
        var body = col.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        host.Advance(0.2f);
        // A probe 2 m to the side and one 3 m up: both clear of the body as it stands.
        var side = new Vector3(2f, 0f, 0f);
        var above = new Vector3(0f, 3f, 0f);
        Assert.False(Physics.CheckSphere(side, 0.1f));
        Assert.False(Physics.CheckSphere(above, 0.1f));

        switch (change)
        {
            case Change.CapsuleRadius: ((CapsuleCollider)col).radius = 2.5f; break;
            case Change.CapsuleHeight: ((CapsuleCollider)col).height = 7f; break;
            case Change.CapsuleLaidDown: ((CapsuleCollider)col).direction = 0; ((CapsuleCollider)col).height = 5f; break;
            case Change.Centre: col.center = new Vector3(2f, 0f, 0f); break;
            case Change.ParentMoved: holder.localPosition = new Vector3(2f, 0f, 0f); break;
            case Change.SphereRadius: ((SphereCollider)col).radius = 2.5f; break;
            default: ((BoxCollider)col).size = new Vector3(5f, 1f, 1f); break;
        }
        host.Advance(1f / 60f);
        bool reachesSide = Physics.CheckSphere(side, 0.1f), reachesAbove = Physics.CheckSphere(above, 0.1f);
        Assert.True(change == Change.CapsuleHeight ? reachesAbove : reachesSide, $"side {reachesSide}, above {reachesAbove}");
    }
}
