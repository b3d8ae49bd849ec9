using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Poses the child's joints by its animator's "stand": sitting on the ground it hugs its drawn-up
/// knees, leaning over them with its head bowed; standing it is upright, and once up it waves. The
/// change between the two takes <see cref="StandSeconds"/> of game time. Looks only: nothing reads
/// it back.
/// </summary>
public sealed class ChildFigure : Component
{
    public const string StandBool = "stand";

    /// <summary>How long getting up (or sitting down again) takes.</summary>
    public const float StandSeconds = 0.8f;

    public Animator? animator;

    /// <summary>Everything drawn: lowered while sitting, so the seat is on the ground.</summary>
    public Transform? figure;

    public Transform? torso;
    public Transform? head;
    public Transform? armLeft;
    public Transform? armRight;
    public Transform? legLeft;
    public Transform? legRight;
    public Transform? kneeLeft;
    public Transform? kneeRight;

    // The sitting pose, in degrees about each joint's own axis across the body (X) and, for the
    // arms, about the one along the view (Z): thighs drawn up, shins down to the feet, the torso
    // over the knees, the arms round them.
    private const float SitDrop = ChildTemplate.HipHeight - 0.13f;
    private const float SitHip = -128f, SitKnee = 120f, SitTorso = 28f, SitHead = 22f, SitArm = -73f, SitArmIn = 8f;
    private const float StandArmOut = 6f;
    private const float WaveRaise = 150f, WaveSwing = 15f, WaveRate = 7f, WaveIn = 0.5f;

    private float up;     // 0 sitting, 1 standing
    private float wave;   // how far the waving arm is raised, 0 to 1
    private float phase;
    private bool posedSitting;

    /// <summary>How far the child has stood up, 0 (sitting) to 1 (standing).</summary>
    public float StoodUp => up;

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        bool standing = animator.Alive() && animator.GetBool(StandBool);
        up = MoveTowards(up, standing ? 1f : 0f, dt / StandSeconds);
        wave = MoveTowards(wave, standing && up >= 1f ? 1f : 0f, dt / WaveIn);
        phase = (phase + dt * WaveRate) % MathF.Tau;
        // Sitting is a still pose: once taken, the joints are left alone until the child gets up.
        if (up == 0f && wave == 0f && posedSitting) return;
        posedSitting = up == 0f && wave == 0f;

        // Eased, so it rises slowly at first and settles gently.
        float s = up * up * (3f - 2f * up);
        float sit = 1f - s;
        if (figure.Alive()) figure.localPosition = new Vector3(0f, -SitDrop * sit, 0f);
        Turn(torso, SitTorso * sit, 0f);
        Turn(head, SitHead * sit, 0f);
        Turn(legLeft, SitHip * sit, 0f);
        Turn(legRight, SitHip * sit, 0f);
        Turn(kneeLeft, SitKnee * sit, 0f);
        Turn(kneeRight, SitKnee * sit, 0f);
        Turn(armLeft, SitArm * sit, SitArmIn * sit - StandArmOut * s);
        float raise = wave * (WaveRaise + WaveSwing * MathF.Sin(phase));
        Turn(armRight, SitArm * sit, -SitArmIn * sit + StandArmOut * s * (1f - wave) + raise);
    }

    private static void Turn(Transform? joint, float across, float roll)
    {
        if (joint.Alive()) joint.localRotation = Mathf.Euler(across, 0f, roll);
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
