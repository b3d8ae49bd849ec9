/*
 * Turns a motion kind and its two sizes into an AnimatorPose for a moment within a pass, changing
 * only the fields that kind moves and leaving the rest at AnimatorPose.Rest.
 */
namespace Campfire.Engine;

public readonly record struct StatePose(PoseKind kind, float amplitude = 1f, float angle = 0f)
{
    public static readonly StatePose None = new(PoseKind.None, 0f);

    /// <summary>The pose at normalized time <paramref name="t"/> (0..1 within one pass).</summary>
    public AnimatorPose Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (kind)
        {
            case PoseKind.Swing:
            {
                // Wind back a little over the first quarter, strike through the next third, then recover.
                float s;
                // The pieces meet at -0.3 (t = 0.25) and 1 (t = 0.55), and end at 0. At t = 0.4,
                // Smooth(0.5) is 0.5, giving -0.3 + 0.65 = 0.35 of the amplitude.
                if (t < 0.25f) s = -0.3f * Smooth(t / 0.25f);
                else if (t < 0.55f) s = -0.3f + 1.3f * Smooth((t - 0.25f) / 0.3f);
                else s = 1f - Smooth((t - 0.55f) / 0.45f);
                return AnimatorPose.Rest with { SwingAngle = amplitude * s };
            }
            case PoseKind.Pop:
            {
                // With amplitude 0.2 the peak is 1.2: t = 0.3 gives 1.2 * 0.75 = 0.9, t = 0.6
                // gives 1.2, and t = 1 settles at 1.
                float peak = 1f + amplitude;
                float scale = t < 0.6f
                    ? peak * (1f - (1f - t / 0.6f) * (1f - t / 0.6f))
                    : peak + (1f - peak) * Smooth((t - 0.6f) / 0.4f);
                return AnimatorPose.Rest with { PopScale = scale };
            }
            case PoseKind.Bob:
                return AnimatorPose.Rest with { BobOffset = amplitude * MathF.Sin(2f * MathF.PI * t) };
            case PoseKind.Walk:
                // The absolute sine lifts twice per pass, while the signed sine rolls once to each
                // side.
                return AnimatorPose.Rest with
                {
                    BobOffset = amplitude * MathF.Abs(MathF.Sin(2f * MathF.PI * t)),
                    RollAngle = angle * MathF.Sin(2f * MathF.PI * t),
                };
            case PoseKind.Fall:
                return AnimatorPose.Rest with { SwingAngle = amplitude * t * t };
            default:
                return AnimatorPose.Rest;
        }
    }

    /// <summary>
    /// Eases from 0 to 1 with zero slope at both ends, so joined pieces meet without a jolt.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
