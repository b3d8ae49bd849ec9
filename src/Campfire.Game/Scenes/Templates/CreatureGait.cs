using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The legs of a four-legged creature, swung by how fast its agent moves: a trot (diagonal legs
/// together) or, with <see cref="hopping"/>, a hop (front legs together, hind legs together, the
/// body bouncing). Standing still the legs come to rest. Looks only: nothing reads it back.
/// </summary>
public sealed class CreatureGait : Component
{
    public NavMeshAgent? agent;

    /// <summary>Leg pivots in fours: front left, front right, hind left, hind right (one four per model).</summary>
    public Transform[] legs = [];

    /// <summary>Models bounced while hopping.</summary>
    public Transform[] bodies = [];

    /// <summary>Swing of a leg at full stride, in degrees either way.</summary>
    public float stride = 28f;

    /// <summary>Metres covered by one full cycle of the legs.</summary>
    public float cycleLength = 1.1f;

    /// <summary>Speed at which the stride is full.</summary>
    public float fullStrideSpeed = 1.5f;

    public bool hopping;
    public float hopHeight = 0.08f;

    private float phase;
    private Vector3[] bodyRest = [];

    protected override void Start()
    {
        bodyRest = new Vector3[bodies.Length];
        for (int i = 0; i < bodies.Length; i++) bodyRest[i] = bodies[i].localPosition;
    }

    protected override void LateUpdate()
    {
        float speed = agent.Alive() && agent.enabled ? agent.velocity.Length() : 0f;
        if (cycleLength > 0f) phase = (phase + speed * Time.deltaTime / cycleLength * MathF.Tau) % MathF.Tau;
        float amount = fullStrideSpeed > 0f ? Math.Clamp(speed / fullStrideSpeed, 0f, 1f) : 0f;
        float wave = MathF.Sin(phase);
        float swing = wave * stride * amount;
        // Two poses a frame, one for each way a leg swings.
        var ahead = Mathf.Euler(swing, 0f, 0f);
        var behind = Mathf.Euler(-swing, 0f, 0f);
        for (int i = 0; i < legs.Length; i++)
        {
            int leg = i % 4;
            bool forward = hopping ? leg < 2 : leg == 0 || leg == 3;
            legs[i].localRotation = forward ? ahead : behind;
        }
        if (!hopping) return;
        float lift = MathF.Abs(wave) * hopHeight * amount;
        for (int i = 0; i < bodies.Length; i++) bodies[i].localPosition = bodyRest[i] + new Vector3(0f, lift, 0f);
    }
}
