using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// World matrices with the animators' poses in them. An animator's pose (a weapon's swing, a
/// pop-in scale, a bob) moves its own object's model and everything under it, so the chain is
/// rebuilt here with each animated level's pose put in front of that level's own transform.
/// </summary>
internal static class PoseHook
{
    /// <summary>The object's local-to-world matrix (row vectors), posed.</summary>
    public static Matrix4x4 WorldMatrix(Transform t)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        for (Transform? x = t; x is not null; x = x.parent)
        {
            Matrix4x4 local = Matrix4x4.CreateScale(x.localScale) * Matrix4x4.CreateFromQuaternion(x.localRotation) *
                              Matrix4x4.CreateTranslation(x.localPosition);
            if (PoseOf(x.gameObject) is { } pose && pose != AnimatorPose.Rest) local = PoseMatrix(pose) * local;
            m *= local;
        }
        return m;
    }

    /// <summary>The pose as a local matrix: scale, then swing about X and roll about Z, then the lift.</summary>
    public static Matrix4x4 PoseMatrix(in AnimatorPose p)
    {
        float scale = float.IsFinite(p.PopScale) ? MathF.Max(0f, p.PopScale) : 1f;
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(p.SwingAngle, 0f, p.RollAngle)) *
               Matrix4x4.CreateTranslation(0f, p.BobOffset, 0f);
    }

    private static AnimatorPose? PoseOf(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Animator a && !a.IsDestroyed) return a.pose;
        return null;
    }
}
