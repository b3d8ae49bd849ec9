using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A body moved by the physics step: gravity, drag, forces and torques; it lands on the ground,
/// bounces a little, slides to rest and is pushed out of solid static colliders, using the first
/// enabled collider on its own object. A kinematic body is moved only by code (its collider still
/// follows it for queries and triggers). A body at rest falls asleep until something wakes it.
/// </summary>
public sealed class Rigidbody : Component, IMovingBody
{
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Largest spin in radians per second.</summary>
    public float maxAngularVelocity = 7f;

    public RigidbodyConstraints constraints;

    public CollisionDetectionMode collisionDetectionMode;

    /// <summary>Whether the body meets the ground and solid colliders at all.</summary>
    public bool detectCollisions = true;

    [SerializeField] private bool kinematic;
    [SerializeField] private bool gravity = true;
    [SerializeField] private Vector3 linear;
    [SerializeField] private Vector3 angular;

    internal Vector3 pendingForce;
    internal Vector3 pendingTorque;
    internal bool sleeping;
    internal float restTime;

    /// <summary>Moved by code only; entering this mode clears the velocities.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (value)
            {
                linear = angular = Vector3.Zero;
                pendingForce = pendingTorque = Vector3.Zero;
            }
            WakeUp();
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            if (gravity == value) return;
            gravity = value;
            WakeUp();
        }
    }

    /// <summary>Metres per second in world space.</summary>
    public Vector3 velocity
    {
        get => linear;
        set
        {
            linear = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second around world axes.</summary>
    public Vector3 angularVelocity
    {
        get => angular;
        set
        {
            angular = value;
            WakeUp();
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            WakeUp();
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            WakeUp();
        }
    }

    /// <summary>Forces and torques given in the Force and Acceleration modes, waiting for the next step.</summary>
    public Vector3 accumulatedForce => pendingForce;
    public Vector3 accumulatedTorque => pendingTorque;

    /// <summary>Drops the waiting forces (an integrator calls this once it applied them).</summary>
    public void ClearAccumulatedForces() => pendingForce = pendingTorque = Vector3.Zero;

    /// <summary>Velocities written by an integrator without waking the body.</summary>
    public void SetStateFromIntegrator(Vector3 newVelocity, Vector3 newAngularVelocity)
    {
        linear = newVelocity;
        angular = newAngularVelocity;
    }

    /// <summary>Mass used by the step (never below a gram).</summary>
    public float effectiveMass => MathF.Max(1e-3f, mass);

    /// <summary>
    /// Moment of inertia around any axis, taken as a solid sphere with the mean half size of the
    /// body's collider (0.5 m without one).
    /// </summary>
    public float inertia
    {
        get
        {
            var col = ContactCollider(orTrigger: true);
            float r = 0.5f;
            if (col is not null)
            {
                var e = (col.isRegistered ? col.cachedBounds : col.bounds).extents;
                r = MathF.Max(0.05f, (e.X + e.Y + e.Z) / 3f);
            }
            return 0.4f * effectiveMass * r * r;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !Geometry.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * effectiveMass; break;
            case ForceMode.Impulse: linear += force / effectiveMass; break;
            case ForceMode.VelocityChange: linear += force; break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !Geometry.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += torque * inertia; break;
            case ForceMode.Impulse: angular += torque / inertia; break;
            case ForceMode.VelocityChange: angular += torque; break;
        }
        WakeUp();
    }

    /// <summary>Puts the body at a world position now (kinematic bodies are moved this way).</summary>
    public void MovePosition(Vector3 worldPosition)
    {
        transform.position = worldPosition;
        PhysicsWorld.SyncCollidersOn(gameObject);
        WakeUp();
    }

    public void MoveRotation(Quaternion worldRotation)
    {
        transform.rotation = worldRotation;
        PhysicsWorld.SyncCollidersOn(gameObject);
        WakeUp();
    }

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        sleeping = true;
        linear = angular = Vector3.Zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        restTime = 0f;
    }

    /// <summary>
    /// The collider the body meets the world with: the first enabled solid one on its object, else
    /// on its children (not those under a body of their own). With <paramref name="orTrigger"/>, a
    /// trigger stands in when there is no solid one.
    /// </summary>
    internal Collider? ContactCollider(bool orTrigger = false)
    {
        if (IsDestroyed) return null;
        Collider? trigger = null;
        var found = Find(transform, root: true, ref trigger);
        return found ?? (orTrigger ? trigger : null);
    }

    private static Collider? Find(Transform t, bool root, ref Collider? trigger)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || (!root && go.GetComponent<Rigidbody>() is not null)) return null;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider col || col.IsDestroyed || !col.enabled || col is TerrainCollider) continue;
            if (!col.isTrigger) return col;
            trigger ??= col;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var inChild = Find(t.GetChild(i), root: false, ref trigger);
            if (inChild is not null) return inChild;
        }
        return null;
    }

    protected internal override void OnEnable() => gameObject.runtime.PhysicsWorld.AddBody(this);

    protected internal override void OnDisable() => gameObject.runtime.PhysicsWorld.RemoveBody(this);

    protected internal override void OnDestroy() => gameObject.runtime.PhysicsWorld.MovingBodiesChanged();
}
