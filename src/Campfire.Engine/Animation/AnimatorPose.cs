namespace Campfire.Engine;

/// <summary>
/// A drawable pose on top of the object's transform: the window rotates the model by
/// <see cref="SwingAngle"/> degrees about its local X axis and <see cref="RollAngle"/> about its local Z
/// axis, scales it uniformly by <see cref="PopScale"/> and lifts it by <see cref="BobOffset"/> metres.
/// </summary>
public readonly record struct AnimatorPose(float SwingAngle, float RollAngle, float PopScale, float BobOffset)
{
    public static readonly AnimatorPose Rest = new(0f, 0f, 1f, 0f);

    public static AnimatorPose Lerp(AnimatorPose a, AnimatorPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new AnimatorPose(
            a.SwingAngle + (b.SwingAngle - a.SwingAngle) * t,
            a.RollAngle + (b.RollAngle - a.RollAngle) * t,
            a.PopScale + (b.PopScale - a.PopScale) * t,
            a.BobOffset + (b.BobOffset - a.BobOffset) * t);
    }
}
