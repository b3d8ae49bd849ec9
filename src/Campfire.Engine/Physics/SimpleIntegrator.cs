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

    /// <summary>Deceleration on the ground, as a share of gravity, on top of friction (stops rolling).</summary>
    public float rollingResistance = 0.35f;

    /// <summary>Spin lost per second while touching something.</summary>
    public float contactSpinDamping = 4f;

    /// <summary>How fast a resting box or capsule turns onto its nearest flat side (per second).</summary>
    public float settleRate = 3f;

    /// <summary>A body slower than these for <see cref="sleepDelay"/> seconds while in contact falls asleep.</summary>
    public float sleepSpeed = 0.08f;
    public float sleepAngularSpeed = 0.15f;
    public float sleepDelay = 0.3f;

    private readonly List<Collider> nearby = new(PhysicsWorld.ScratchRoom);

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
        // A body that may not turn answers pushes as if it were infinitely hard to turn.
        float invI = (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation ? 0f : 1f / inertia;
        var body = new BodyState(m, invI, frozen);
        Vector3 v = b.velocity + b.pendingForce / m * dt;
        Vector3 w = b.angularVelocity + b.pendingTorque * (invI * dt);
        b.ClearAccumulatedForces();

        var tr = b.transform;
        Vector3 startPos = tr.position;
        Quaternion startRot = tr.rotation;
        Vector3 pos = startPos;
        Quaternion rot = startRot;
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
            if (w != Vector3.Zero)
            {
                var spinQ = new Quaternion(w * (0.5f * h), 0f) * rot;
                rot = Quaternion.Normalize(new Quaternion(rot.X + spinQ.X, rot.Y + spinQ.Y, rot.Z + spinQ.Z, rot.W + spinQ.W));
            }
            tr.SetPositionAndRotation(pos, rot);
            if (col is null) continue;

            col.UpdateShape();
            bool hit = Ground(world, col, body, ref pos, ref v, ref w, h);
            hit |= Statics(world, col, body, ref pos, ref v, ref w);
            if (hit)
            {
                touching = true;
                w *= MathF.Max(0f, 1f - contactSpinDamping * h);
                tr.position = pos;
                col.UpdateShape();
            }
        }

        if (!Geometry.IsFinite(pos) || !Geometry.IsFinite(v) || !Geometry.IsFinite(w) || !float.IsFinite(rot.W))
        {
            // A body pushed into nonsense stays where it was rather than poisoning the grid.
            tr.SetPositionAndRotation(startPos, startRot);
            b.Sleep();
            if (col is not null) world.Refresh(col);
            nearby.Clear();
            return;
        }
        if (col is not null)
        {
            if (!touching) touching = Resting(world, col);
            if (touching && w.LengthSquared() < 1f)
                Settle(col, frozen, world.GroundNormal(pos.X, pos.Z), ref rot, dt);
            tr.rotation = rot;
            world.Refresh(col);
        }
        nearby.Clear();

        b.SetStateFromIntegrator(v, w);
        if (touching && v.Length() < sleepSpeed && w.Length() < sleepAngularSpeed)
        {
            b.restTime += dt;
            if (b.restTime >= sleepDelay) b.Sleep();
        }
        else b.restTime = 0f;
    }

    private readonly record struct BodyState(float mass, float invInertia, RigidbodyConstraints frozen);

    private bool Ground(PhysicsWorld world, Collider col, in BodyState body, ref Vector3 pos, ref Vector3 v, ref Vector3 w, float h)
    {
        var box = col.cachedBounds;
        // Cheap miss: the lowest point of the box is above the highest ground near it.
        if (box.min.Y > world.GroundHeight(box.center.X, box.center.Z) + box.extents.X + box.extents.Z) return false;
        if (!GroundContact(world, col, out float depth, out Vector3 point, out bool flat)) return false;
        if ((body.frozen & RigidbodyConstraints.FreezePositionY) == 0) pos.Y += depth;
        Vector3 normal = world.GroundNormal(point.X, point.Z);
        Impulse(world, body, point - Middle(col), normal, ref v, ref w);
        // A face flat on the ground cannot tip; only turning about the normal is left.
        if (flat) w = normal * Vector3.Dot(w, normal);
        // Rolling and sliding lose a little more on rough ground, so nothing rolls down gentle hills for ever.
        Vector3 along = v - normal * Vector3.Dot(v, normal);
        float speed = along.Length();
        float loss = MathF.Max(0f, rollingResistance) * world.gravity.Length() * h;
        if (speed <= loss)
        {
            v -= along;
            w = normal * Vector3.Dot(w, normal);
        }
        else
        {
            v -= along * (loss / speed);
            w *= (speed - loss) / speed;
        }
        return true;
    }

    /// <summary>
    /// How deep the shape reaches below the ground (measured straight down) and where it touches:
    /// the deepest corners of a box (one, an edge's two or a face's four, within a centimetre),
    /// the lower end of a capsule (its middle when it lies level), the bottom of a sphere.
    /// </summary>
    private static bool GroundContact(PhysicsWorld world, Collider col, out float depth, out Vector3 point, out bool flat)
    {
        flat = false;
        depth = float.NegativeInfinity;
        point = default;
        switch (col)
        {
            case BoxCollider box:
            {
                Span<float> pen = stackalloc float[8];
                for (int i = 0; i < 8; i++)
                {
                    Vector3 c = box.wc + Corner(box, i);
                    pen[i] = world.GroundHeight(c.X, c.Z) - c.Y;
                    depth = MathF.Max(depth, pen[i]);
                }
                if (depth <= 0f) return false;
                Vector3 sum = Vector3.Zero;
                int count = 0;
                for (int i = 0; i < 8; i++)
                {
                    if (pen[i] < depth - 0.01f) continue;
                    sum += box.wc + Corner(box, i);
                    count++;
                }
                flat = count >= 4;
                point = sum / count;
                return true;
            }
            case CapsuleCollider cap:
            {
                Vector3 pa = cap.wa - Vector3.UnitY * cap.wr, pb = cap.wb - Vector3.UnitY * cap.wr;
                float da = world.GroundHeight(pa.X, pa.Z) - pa.Y, db = world.GroundHeight(pb.X, pb.Z) - pb.Y;
                depth = MathF.Max(da, db);
                if (depth <= 0f) return false;
                point = MathF.Abs(da - db) < 0.01f ? (pa + pb) * 0.5f : da > db ? pa : pb;
                return true;
            }
            case SphereCollider sphere:
            {
                Vector3 n = world.GroundNormal(sphere.wc.X, sphere.wc.Z);
                point = sphere.wc - n * sphere.wr;
                depth = (world.GroundHeight(point.X, point.Z) - point.Y) * n.Y;
                return depth > 0f;
            }
            default:
            {
                var b = col.cachedBounds;
                point = new Vector3(b.center.X, b.min.Y, b.center.Z);
                depth = world.GroundHeight(point.X, point.Z) - point.Y;
                return depth > 0f;
            }
        }
    }

    private static Vector3 Corner(BoxCollider box, int i) => Vector3.Transform(new Vector3(
        (i & 1) == 0 ? -box.wh.X : box.wh.X,
        (i & 2) == 0 ? -box.wh.Y : box.wh.Y,
        (i & 4) == 0 ? -box.wh.Z : box.wh.Z), box.wrot);

    private static Vector3 Middle(Collider col) => col switch
    {
        BoxCollider box => box.wc,
        SphereCollider sphere => sphere.wc,
        CapsuleCollider cap => (cap.wa + cap.wb) * 0.5f,
        _ => col.cachedBounds.center,
    };

    private bool Statics(PhysicsWorld world, Collider col, in BodyState body, ref Vector3 pos, ref Vector3 v, ref Vector3 w)
    {
        if (nearby.Count == 0) return false;
        Shape(col, out var a, out var bEnd, out float r);
        Vector3 middle = Middle(col);
        bool any = false;
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!c.isRegistered) continue;
            Vector3 onAxis = c.NearestOnSegment(a, bEnd);
            if (!c.SpherePenetration(onAxis, r, out var normal, out float depth)) continue;
            Vector3 push = FreezeLinear(normal * depth, body.frozen);
            pos += push;
            a += push;
            bEnd += push;
            middle += push;
            Impulse(world, body, onAxis + push - normal * r - middle, normal, ref v, ref w);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// A contact impulse at <paramref name="arm"/> from the body's middle: stops the point moving
    /// into the surface (bouncing it back by the world's bounciness after a hard hit) and holds it
    /// against sliding as far as friction allows. Pushes off-centre turn the body.
    /// </summary>
    private void Impulse(PhysicsWorld world, in BodyState body, Vector3 arm, Vector3 normal, ref Vector3 v, ref Vector3 w)
    {
        float invM = 1f / body.mass, invI = body.invInertia;
        Vector3 vc = v + Vector3.Cross(w, arm);
        float vn = Vector3.Dot(vc, normal);
        if (vn >= 0f) return;
        Vector3 rn = Vector3.Cross(arm, normal);
        float e = -vn > bounceThreshold ? Math.Clamp(world.bounciness, 0f, 1f) : 0f;
        float jn = -(1f + e) * vn / (invM + Vector3.Dot(rn, rn) * invI);
        v += normal * (jn * invM);
        w += rn * (jn * invI);

        vc = v + Vector3.Cross(w, arm);
        Vector3 vt = vc - normal * Vector3.Dot(vc, normal);
        float slide = vt.Length();
        if (slide < 1e-6f) return;
        Vector3 t = vt / slide;
        Vector3 rt = Vector3.Cross(arm, t);
        float jt = MathF.Min(slide / (invM + Vector3.Dot(rt, rt) * invI), MathF.Max(0f, world.friction) * jn);
        v -= t * (jt * invM);
        w -= rt * (jt * invI);
    }

    /// <summary>Within a centimetre of the ground or a surface: counts as resting for sleep and settling.</summary>
    private static bool Resting(PhysicsWorld world, Collider col)
    {
        GroundContact(world, col, out float depth, out _, out _);
        return depth > -0.01f;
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
    private void Settle(Collider col, RigidbodyConstraints frozen, Vector3 up, ref Quaternion rot, float dt)
    {
        if ((frozen & RigidbodyConstraints.FreezeRotation) != 0) return;
        Vector3 from, to;
        if (col is BoxCollider)
        {
            // The box axis nearest to the ground's normal becomes the normal.
            from = up;
            float best = -1f;
            for (int i = 0; i < 3; i++)
            {
                Vector3 axis = Vector3.Transform(i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }, rot);
                float d = Vector3.Dot(axis, up);
                if (MathF.Abs(d) > best)
                {
                    best = MathF.Abs(d);
                    from = d >= 0f ? axis : -axis;
                }
            }
            to = up;
        }
        else if (col is CapsuleCollider cap)
        {
            // The capsule's axis lies along the ground.
            Vector3 local = cap.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
            from = Vector3.Transform(local, rot);
            to = (from - up * Vector3.Dot(from, up)).SafeNormalize();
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
