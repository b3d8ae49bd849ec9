using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Walks the player by the movement stick and turns the view by the look pad, like the mobile
/// first-person kit the game was made for. The object's position is the player's feet, which stay
/// on the ground; the body turns left and right, the child <see cref="cameraTransform"/> looks up
/// and down (clamped to ±<see cref="maxPitch"/>) and sits at <see cref="eyeHeight"/>.
///
/// Walking uses game time, so a paused game stands still; looking uses the look delta as it comes,
/// so the view turns while paused unless the game disables the controller (which stops both).
/// The player is a vertical capsule of <see cref="radius"/> and <see cref="height"/> that solid
/// colliders block and slide along; colliders of rigid bodies (props, carried things), the
/// player's own colliders and anything lower than <see cref="stepOffset"/> do not block it, and
/// anything taller stops it, however it is come at (a low stone whose edge is under the step height
/// and whose top rises to the knee stops the player where it gets higher than a step).
/// A solid collider that appears round the player (a tree standing up again where the player
/// stands) pushes the player out sideways, by the shortest way, in the next walking frame. A
/// moving one (a creature's agent) pushes the player too, but never into or through a still solid:
/// pressed against a wall or a closed gate, the player stays on its own side.
/// Put a collider on the player object as well when triggers should see it.
/// </summary>
public sealed class FirstPersonController : Component, IMovingBody
{
    /// <summary>Walking speed in metres per second at full stick.</summary>
    public float moveSpeed = 4f;

    /// <summary>Speed factor while <see cref="sprintKey"/> is held (1 turns sprinting off).</summary>
    public float sprintMultiplier = 1.6f;

    public Key sprintKey = Key.LeftShift;

    /// <summary>Whether W/A/S/D and the arrow keys move the player too (added to the stick, clamped to full).</summary>
    public bool keyboardMovement = true;

    /// <summary>Degrees turned per degree of look input.</summary>
    public float lookSensitivity = 1f;

    /// <summary>How far the view tilts up or down, in degrees: nearly straight down, to aim at the feet.</summary>
    public float maxPitch = 89f;

    /// <summary>The view; by default the first child camera found when the controller wakes.</summary>
    public Transform? cameraTransform;

    public float radius = 0.4f;
    public float height = 1.8f;

    /// <summary>Obstacles whose top is below this height above the feet are walked over.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Layers of colliders that block the player.</summary>
    public int collisionMask = Physics.AllLayers;

    [SerializeField] private float eyeHeightValue = 1.6f;

    private float pitch;
    private readonly List<Collider> nearby = new(PhysicsWorld.ScratchRoom);
    private readonly List<Collider> blockers = new(PhysicsWorld.ScratchRoom);

    /// <summary>Height of the camera above the feet (the camera child's local height).</summary>
    public float eyeHeight
    {
        get => cameraTransform.Alive() ? cameraTransform.localPosition.Y : eyeHeightValue;
        set
        {
            eyeHeightValue = value;
            if (!cameraTransform.Alive()) return;
            var lp = cameraTransform.localPosition;
            cameraTransform.localPosition = new Vector3(lp.X, value, lp.Z);
        }
    }

    /// <summary>View angle above the horizon in degrees.</summary>
    public float pitchAngle => pitch;

    /// <summary>Horizontal velocity of the last frame's walk, in metres per second.</summary>
    public Vector3 velocity { get; private set; }

    public bool isMoving => velocity.LengthSquared() > 0.01f;

    protected internal override void Awake()
    {
        if (!cameraTransform.Alive())
        {
            var cam = GetComponentInChildren<Camera>(includeInactive: true);
            if (cam is not null && cam.transform != transform) cameraTransform = cam.transform;
        }
    }

    protected internal override void OnEnable()
    {
        gameObject.runtime.PhysicsWorld.MovingBodiesChanged();
        if (cameraTransform.Alive()) pitch = -Mathf.DeltaAngle(0f, cameraTransform.localEulerAngles.X);
        velocity = Vector3.Zero;
    }

    protected internal override void OnDisable() => velocity = Vector3.Zero;

    protected internal override void OnDestroy() => gameObject.runtime.PhysicsWorld.MovingBodiesChanged();

    protected internal override void Update()
    {
        var rt = gameObject.runtime;
        var input = rt.Input;
        Look(input.look);

        float dt = rt.Clock.deltaTime;
        if (dt <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }
        Vector2 stick = input.joystick;
        if (keyboardMovement)
        {
            if (input.GetKey(Key.W) || input.GetKey(Key.Up)) stick.Y += 1f;
            if (input.GetKey(Key.S) || input.GetKey(Key.Down)) stick.Y -= 1f;
            if (input.GetKey(Key.D) || input.GetKey(Key.Right)) stick.X += 1f;
            if (input.GetKey(Key.A) || input.GetKey(Key.Left)) stick.X -= 1f;
        }
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        float len = stick.Length();
        if (len > 1f) stick /= len;

        float speed = moveSpeed * (input.GetKey(sprintKey) ? MathF.Max(0f, sprintMultiplier) : 1f);
        Vector3 fwd = transform.forward.Flat().SafeNormalize();
        Vector3 right = new(fwd.Z, 0f, -fwd.X);
        Vector3 move = (right * stick.X + fwd * stick.Y) * (speed * dt);
        Vector3 start = transform.position;
        Vector3 end = Walk(rt.PhysicsWorld, start, move);
        transform.position = end;
        velocity = (end - start).Flat() / dt;
        PhysicsWorld.SyncCollidersOn(gameObject);
    }

    private void Look(Vector2 look)
    {
        if (!float.IsFinite(look.X) || !float.IsFinite(look.Y)) return;
        look *= lookSensitivity;
        if (look.X != 0f) transform.rotation = Mathf.Euler(0f, look.X, 0f) * transform.rotation;
        if (look.Y != 0f && cameraTransform.Alive())
        {
            pitch = Math.Clamp(pitch + look.Y, -maxPitch, maxPitch);
            cameraTransform.localRotation = Mathf.Euler(-pitch, 0f, 0f);
        }
    }

    /// <summary>Places the player's feet on the ground at a world X/Z (the given height is replaced by the ground's).</summary>
    public void Teleport(Vector3 position)
    {
        var world = gameObject.runtime.PhysicsWorld;
        transform.position = new Vector3(position.X, world.GroundHeight(position.X, position.Z), position.Z);
        velocity = Vector3.Zero;
        PhysicsWorld.SyncCollidersOn(gameObject);
    }

    /// <summary>Moves the feet by a horizontal step, sliding along what blocks it, and puts them on the ground.</summary>
    private Vector3 Walk(PhysicsWorld world, Vector3 from, Vector3 move)
    {
        float r = MathF.Max(0.01f, radius);
        float dist = move.Length();
        var area = Bounds.FromMinMax(
            Vector3.Min(from, from + move) - new Vector3(r, 0f, r) - new Vector3(0.1f, 1f, 0.1f),
            Vector3.Max(from, from + move) + new Vector3(r, MathF.Max(height, r), r) + new Vector3(0.1f, 1f, 0.1f));
        world.QueryBounds(area, nearby, collisionMask, QueryTriggerInteraction.Ignore);
        blockers.Clear();
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!c.IsSolidShape || c.transform.IsChildOf(transform) || c.body is Rigidbody) continue;
            blockers.Add(c);
        }
        nearby.Clear();

        Vector3 pos = from;
        int steps = Math.Clamp((int)MathF.Ceiling(dist / (r * 0.5f)), 1, 32);
        Vector3 part = move / steps;
        for (int s = 0; s < steps; s++)
        {
            Vector3 before = pos;
            pos += part;
            pos.Y = world.GroundHeight(pos.X, pos.Z);
            pos = PushOut(pos, r);
            if (LegsInSolid(pos, r) && !LegsInSolid(before, r))
            {
                pos = StopBefore(world, before, pos, r);
                break;
            }
        }
        pos.Y = world.GroundHeight(pos.X, pos.Z);
        blockers.Clear();
        return pos;
    }

    /// <summary>
    /// Whether a still solid stands in the legs: on the upright axis above the step height and under
    /// the capsule's lower sphere. The capsule's round bottom meets such a thing from above, where
    /// it would count as something stood over (a low rock tilted towards the player, a slope down
    /// onto it), so the axis is asked instead.
    /// </summary>
    private bool LegsInSolid(Vector3 feet, float r)
    {
        float step = MathF.Max(stepOffset, 0f);
        Vector3 low = feet + new Vector3(0f, step, 0f), high = feet + new Vector3(0f, step + r, 0f);
        for (int i = 0; i < blockers.Count; i++)
        {
            var c = blockers[i];
            if (c.body is not null || !c.isRegistered) continue;
            Vector3 p = c.NearestOnSegment(low, high);
            if (Vector3.DistanceSquared(p, c.ClosestPointShape(p)) <= 1e-8f) return true;
        }
        return false;
    }

    /// <summary>
    /// The farthest point on the way from <paramref name="from"/> (legs clear) to <paramref name="to"/>
    /// (legs in a solid) where the legs are still clear: the walk stops at what is too tall to step
    /// over. What is left of the step goes on along the solid's edge, so the player slides round a
    /// stone rather than sticking to it: turned a little at a time to either side, the nearest way
    /// that keeps the legs clear, for the share of the step that goes that way.
    /// </summary>
    private Vector3 StopBefore(PhysicsWorld world, Vector3 from, Vector3 to, float r)
    {
        float clear = 0f, blocked = 1f;
        for (int i = 0; i < 12; i++)
        {
            float mid = (clear + blocked) * 0.5f;
            Vector3 p = Vector3.Lerp(from, to, mid);
            p.Y = world.GroundHeight(p.X, p.Z);
            if (LegsInSolid(p, r)) blocked = mid;
            else clear = mid;
        }
        Vector3 stop = Vector3.Lerp(from, to, clear);
        stop.Y = world.GroundHeight(stop.X, stop.Z);

        Vector3 rest = (to - stop).Flat();
        float length = rest.Length();
        if (length < 1e-5f) return stop;
        Vector3 dir = rest / length;
        for (int k = 1; k <= 5; k++)
        {
            float angle = k * 15f * Mathf.Deg2Rad, cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            for (int side = -1; side <= 1; side += 2)
            {
                var turned = new Vector3(dir.X * cos - dir.Z * sin * side, 0f, dir.X * sin * side + dir.Z * cos);
                Vector3 p = stop + turned * (length * cos);
                p.Y = world.GroundHeight(p.X, p.Z);
                p = PushOut(p, r);
                if (!LegsInSolid(p, r)) return p;
            }
        }
        return stop;
    }

    private Vector3 PushOut(Vector3 feet, float r)
    {
        if (blockers.Count == 0) return feet;
        float bottom = MathF.Max(stepOffset, 0f) + r;
        float top = MathF.Max(bottom, height - r);
        for (int iter = 0; iter < 4; iter++)
        {
            bool moved = false;
            for (int i = 0; i < blockers.Count; i++)
            {
                var c = blockers[i];
                if (!c.isRegistered) continue;
                Vector3 a = feet + new Vector3(0f, bottom, 0f), b = feet + new Vector3(0f, top, 0f);
                if (!c.CapsulePenetration(a, b, r, out var n, out float depth)) continue;
                Vector3 flat = n.Flat();
                float fl = flat.Length();
                if (fl < 0.2f)
                {
                    // Standing over or under it is not against it, but a body whose upright axis
                    // is inside it (a tree that stood up again where the player was) is trapped:
                    // it leaves sideways by the shortest way out.
                    Vector3 onAxis = c.NearestOnSegment(a, b);
                    if (Vector3.DistanceSquared(onAxis, c.ClosestPointShape(onAxis)) > 1e-8f) continue;
                    feet = Escape(c, feet, bottom, top, r);
                    moved = true;
                    continue;
                }
                Vector3 push = flat / fl * (depth / fl);
                if (c.body is not null) push = KeptOutOfStillSolids(feet, push, bottom, top, r);
                if (push == Vector3.Zero) continue;
                feet += push;
                moved = true;
            }
            if (!moved) break;
        }
        return feet;
    }

    /// <summary>
    /// A push from a moving body cut short where the capsule would meet a still solid on its way: a
    /// creature pressing the player against a thin gate must not shove the player through it.
    /// </summary>
    private Vector3 KeptOutOfStillSolids(Vector3 feet, Vector3 push, float bottom, float top, float r)
    {
        float length = push.Length();
        if (length < 1e-6f) return Vector3.Zero;
        Vector3 dir = push / length;
        float allowed = FreeTravel(feet, dir, length, bottom, top, r, null);
        return allowed >= length ? push : dir * allowed;
    }

    /// <summary>
    /// How far the capsule can move from <paramref name="feet"/> along a flat direction, up to
    /// <paramref name="length"/>, before it meets a still solid other than <paramref name="except"/>.
    /// </summary>
    private float FreeTravel(Vector3 feet, Vector3 dir, float length, float bottom, float top, float r, Collider? except)
    {
        float allowed = length;
        for (int i = 0; i < blockers.Count; i++)
        {
            var c = blockers[i];
            if (c == except || c.body is not null || !c.isRegistered) continue;
            for (int k = 0; k < 3; k++)
            {
                // The axis's foot, middle and head, each swept along with the radius ahead of it.
                Vector3 origin = feet + new Vector3(0f, bottom + (top - bottom) * 0.5f * k, 0f);
                if (c.RaycastShape(origin, dir, length + r, out float t, out _)) allowed = MathF.Min(allowed, MathF.Max(0f, t - r));
            }
        }
        return allowed;
    }

    /// <summary>
    /// The nearest place sideways where the capsule no longer overlaps <paramref name="c"/> and that
    /// it reaches without crossing a still solid; where there is none, it stays.
    /// </summary>
    private Vector3 Escape(Collider c, Vector3 feet, float bottom, float top, float r)
    {
        var box = c.cachedBounds;
        float reach = new Vector2(box.extents.X, box.extents.Z).Length() +
                      new Vector2(feet.X - box.center.X, feet.Z - box.center.Z).Length() + r + 0.05f;
        Vector3 away = new Vector3(feet.X - box.center.X, 0f, feet.Z - box.center.Z).SafeNormalize();
        if (away == Vector3.Zero) away = -transform.forward.Flat().SafeNormalize();
        if (away == Vector3.Zero) away = Vector3.UnitX;
        Vector3 best = feet;
        float bestDistance = float.PositiveInfinity;
        // Straight away from the shape's middle, then every eighth of a turn round from there.
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI * 0.25f;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var dir = new Vector3(away.X * cos - away.Z * sin, 0f, away.X * sin + away.Z * cos);
            if (Overlapping(c, feet + dir * reach, bottom, top, r)) continue;
            // Overlap along a straight line out of a convex shape ends once: halve the gap to it.
            float inside = 0f, outside = reach;
            for (int i = 0; i < 20; i++)
            {
                float mid = (inside + outside) * 0.5f;
                if (Overlapping(c, feet + dir * mid, bottom, top, r)) inside = mid;
                else outside = mid;
            }
            if (outside >= bestDistance) continue;
            // Out of one solid, but never through another on the way.
            if (FreeTravel(feet, dir, outside, bottom, top, r, c) < outside) continue;
            bestDistance = outside;
            best = feet + dir * (outside + 0.001f);
        }
        return best;
    }

    private static bool Overlapping(Collider c, Vector3 feet, float bottom, float top, float r) =>
        c.CapsulePenetration(feet + new Vector3(0f, bottom, 0f), feet + new Vector3(0f, top, 0f), r, out _, out float depth) &&
        depth > 1e-4f;
}
