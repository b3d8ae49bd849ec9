using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The default body solver: explicit sub-steps with gravity and drag, then contacts against the
/// ground and against solid colliders that no moving body carries. A body meets the world as a
/// sphere, a capsule, or (for a box) a capsule along the box's longest axis; the ground is met by
/// the lowest point of the shape. Contacts push the body out, bounce it by the world's bounciness
/// and slow its sliding by friction; a resting box or capsule eases onto a flat side. Bodies do not
/// collide with one another.
/// </summary>
public sealed class SimpleIntegrator : IPhysicsIntegrator
{
    /// <summary>Longest sub-step in seconds.</summary>
    public float maxSubstep = 1f / 60f;

    public int maxSubsteps = 10;

    /// <summary>Impact speeds below this do not bounce (keeps resting bodies from jittering).</summary>
    public float bounceThreshold = 1f;

    /// <summary>Spin lost per second while touching something.</summary>
    public float contactSpinDamping = 4f;

    /// <summary>How fast a resting box or capsule turns onto its nearest flat side (per second).</summary>
    public float settleRate = 3f;

    /// <summary>A body slower than these for <see cref="sleepDelay"/> seconds while in contact falls asleep.</summary>
    public float sleepSpeed = 0.08f;
    public float sleepAngularSpeed = 0.15f;
    public float sleepDelay = 0.3f;

    private readonly List<Collider> nearby = new();

    public void Step(PhysicsWorld world, IReadOnlyList<Rigidbody> bodies, float deltaTime)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsDestroyed || !b.isActiveAndEnabled) continue;
            if (b.isKinematic)
            {
                b.ClearAccumulatedForces();
                continue;
            }
            if (b.sleeping)
            {
                if (b.pendingForce == Vector3.Zero && b.pendingTorque == Vector3.Zero) continue;
                b.WakeUp();
            }
            StepBody(world, b, deltaTime);
        }
    }

    private void StepBody(PhysicsWorld world, Rigidbody b, float dt)
    {
        var frozen = b.constraints;
        float m = b.effectiveMass;
        var col = b.detectCollisions ? b.ContactCollider() : null;
        float inertia = b.inertia;
        Vector3 v = b.velocity + b.pendingForce / m * dt;
        Vector3 w = b.angularVelocity + b.pendingTorque / inertia * dt;
        b.ClearAccumulatedForces();

        var tr = b.transform;
        Vector3 pos = tr.position;
        Quaternion rot = tr.rotation;
        int n = Math.Clamp((int)MathF.Ceiling(dt / MathF.Max(1e-4f, maxSubstep)), 1, Math.Max(1, maxSubsteps));
        float h = dt / n;
        bool touching = false;

        if (col is not null)
        {
            // Everything the body could reach this step, found once.
            var reach = col.cachedBounds;
            float grow = v.Length() * dt + 0.1f;
            world.Gather(new Bounds(reach.center + v * (dt * 0.5f), reach.extents + new Vector3(grow)), nearby);
            for (int i = nearby.Count - 1; i >= 0; i--)
            {
                var c = nearby[i];
                if (c.moverIndex < 0 && c.IsSolidShape && c != col) continue;
                nearby[i] = nearby[^1];
                nearby.RemoveAt(nearby.Count - 1);
            }
        }
        else nearby.Clear();

        for (int s = 0; s < n; s++)
        {
            if (b.useGravity) v += world.gravity * h;
            if (b.drag > 0f) v *= 1f / (1f + b.drag * h);
            if (b.angularDrag > 0f) w *= 1f / (1f + b.angularDrag * h);
            v = FreezeLinear(v, frozen);
            w = FreezeAngular(w, frozen);
            float spin = w.Length();
            if (spin > b.maxAngularVelocity && spin > 0f) w *= b.maxAngularVelocity / spin;

            pos += v * h;
            if (w != Vector3.Zero && (frozen & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation)
            {
                var spinQ = new Quaternion(w * (0.5f * h), 0f) * rot;
                rot = Quaternion.Normalize(new Quaternion(rot.X + spinQ.X, rot.Y + spinQ.Y, rot.Z + spinQ.Z, rot.W + spinQ.W));
            }
            tr.SetPositionAndRotation(pos, rot);
            if (col is null) continue;

            col.UpdateShape();
            bool hit = Ground(world, col, frozen, ref pos, ref v, ref w, h);
            hit |= Statics(world, col, frozen, ref pos, ref v, ref w, h);
            if (hit)
            {
                touching = true;
                tr.position = pos;
                col.UpdateShape();
            }
        }

        if (col is not null)
        {
            if (!touching) touching = Resting(world, col);
            if (touching && w.LengthSquared() < 1f) Settle(col, frozen, ref rot, dt);
            tr.rotation = rot;
            world.Refresh(col);
        }
        nearby.Clear();

        if (!Geometry.IsFinite(pos) || !Geometry.IsFinite(v))
        {
            // A body thrown into nonsense stops rather than poisoning the grid.
            v = w = Vector3.Zero;
            b.Sleep();
        }
        b.SetStateFromIntegrator(v, w);
        if (touching && v.Length() < sleepSpeed && w.Length() < sleepAngularSpeed)
        {
            b.restTime += dt;
            if (b.restTime >= sleepDelay) b.Sleep();
        }
        else b.restTime = 0f;
    }

    private bool Ground(PhysicsWorld world, Collider col, RigidbodyConstraints frozen,
        ref Vector3 pos, ref Vector3 v, ref Vector3 w, float h)
    {
        var box = col.cachedBounds;
        float ground = world.GroundHeight(box.center.X, box.center.Z);
        float depth = ground - box.min.Y;
        if (depth <= 0f) return false;
        if ((frozen & RigidbodyConstraints.FreezePositionY) == 0) pos.Y += depth;
        Contact(world, world.GroundNormal(box.center.X, box.center.Z), ref v, ref w, h);
        return true;
    }

    private bool Statics(PhysicsWorld world, Collider col, RigidbodyConstraints frozen,
        ref Vector3 pos, ref Vector3 v, ref Vector3 w, float h)
    {
        if (nearby.Count == 0) return false;
        Shape(col, out var a, out var bEnd, out float r);
        bool any = false;
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!c.isRegistered) continue;
            if (!c.CapsulePenetration(a, bEnd, r, out var normal, out float depth)) continue;
            Vector3 push = FreezeLinear(normal * depth, frozen);
            pos += push;
            a += push;
            bEnd += push;
            Contact(world, normal, ref v, ref w, h);
            any = true;
        }
        return any;
    }

    private void Contact(PhysicsWorld world, Vector3 normal, ref Vector3 v, ref Vector3 w, float h)
    {
        float vn = Vector3.Dot(v, normal);
        if (vn < 0f)
        {
            float bounce = -vn > bounceThreshold ? -vn * Math.Clamp(world.bounciness, 0f, 1f) : 0f;
            Vector3 vt = v - normal * vn;
            float slide = vt.Length();
            float loss = MathF.Max(0f, world.friction) * (bounce - vn);
            vt = slide > loss ? vt * ((slide - loss) / slide) : Vector3.Zero;
            v = vt + normal * bounce;
        }
        w *= MathF.Max(0f, 1f - contactSpinDamping * h);
    }

    /// <summary>Within a centimetre of the ground or a surface: counts as resting for sleep and settling.</summary>
    private bool Resting(PhysicsWorld world, Collider col)
    {
        var box = col.cachedBounds;
        return box.min.Y - world.GroundHeight(box.center.X, box.center.Z) < 0.01f;
    }

    /// <summary>The swept sphere the body meets solid shapes with.</summary>
    internal static void Shape(Collider col, out Vector3 a, out Vector3 b, out float r)
    {
        if (col.AsSegment(out a, out b, out r)) return;
        if (col is BoxCollider box)
        {
            Vector3 hExt = box.wh;
            int k = hExt.X >= hExt.Y && hExt.X >= hExt.Z ? 0 : hExt.Y >= hExt.Z ? 1 : 2;
            float longest = Geometry.Get(hExt, k);
            r = (hExt.X + hExt.Y + hExt.Z - longest) * 0.5f;
            float half = MathF.Max(0f, longest - r);
            Vector3 axis = Vector3.Transform(k switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }, box.wrot);
            a = box.wc - axis * half;
            b = box.wc + axis * half;
            return;
        }
        var bb = col.cachedBounds;
        a = b = bb.center;
        r = MathF.Min(bb.extents.X, MathF.Min(bb.extents.Y, bb.extents.Z));
    }

    /// <summary>Turns a box onto its face nearest to flat, or lays a capsule down.</summary>
    private void Settle(Collider col, RigidbodyConstraints frozen, ref Quaternion rot, float dt)
    {
        if ((frozen & RigidbodyConstraints.FreezeRotation) != 0) return;
        Vector3 from, to;
        if (col is BoxCollider)
        {
            from = Vector3.UnitY;
            float best = -1f;
            for (int i = 0; i < 3; i++)
            {
                Vector3 axis = Vector3.Transform(i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }, rot);
                float d = MathF.Abs(axis.Y);
                if (d > best)
                {
                    best = d;
                    from = axis.Y >= 0f ? axis : -axis;
                }
            }
            to = Vector3.UnitY;
        }
        else if (col is CapsuleCollider cap)
        {
            Vector3 local = cap.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
            from = Vector3.Transform(local, rot);
            to = new Vector3(from.X, 0f, from.Z).SafeNormalize();
            if (to == Vector3.Zero) to = Vector3.Transform(Vector3.UnitX, rot).Flat().SafeNormalize();
            if (to == Vector3.Zero) return;
        }
        else return;
        var turn = FromTo(from, to);
        rot = Quaternion.Normalize(Quaternion.Slerp(rot, turn * rot, Math.Clamp(settleRate * dt, 0f, 1f)));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (d > 0.99999f) return Quaternion.Identity;
        Vector3 axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f) axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(d));
    }

    private static Vector3 FreezeLinear(Vector3 v, RigidbodyConstraints f)
    {
        if ((f & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((f & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((f & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private static Vector3 FreezeAngular(Vector3 w, RigidbodyConstraints f)
    {
        if ((f & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((f & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((f & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }
}
