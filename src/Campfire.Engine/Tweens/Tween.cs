using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The game's tweening library. Tweens start on their own in the frame they are made (at the
/// tween point of the frame), take their start value when their delay is over, ease with
/// <see cref="Ease.OutQuad"/> unless told otherwise, run in game time unless
/// <see cref="TweenHandle.SetUpdate"/> asks for real time, and die with their owner object or,
/// without one, with their scene.
/// </summary>
public static class Tween
{
    private static TweenSystem System => Runtime.Current.GetSystem<TweenSystem>();

    /// <summary>Ease of tweens made from now on in the current runtime.</summary>
    public static Ease defaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }

    /// <summary>Tweens any float through a getter and a setter. The setter's object, when it is an engine object, owns the tween.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var sys = System;
        var t = sys.Create(TweenKind.Float, setter.Target as EngineObject, duration);
        t.getFloat = getter;
        t.setFloat = setter;
        t.end = new Vector4(endValue, 0, 0, 0);
        return new TweenHandle(sys, t);
    }

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var sys = System;
        var t = sys.Create(TweenKind.Vector, setter.Target as EngineObject, duration);
        t.getVector = getter;
        t.setVector = setter;
        t.end = new Vector4(endValue, 0);
        return new TweenHandle(sys, t);
    }

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var sys = System;
        var t = sys.Create(TweenKind.Color, setter.Target as EngineObject, duration);
        t.getColor = getter;
        t.setColor = setter;
        t.end = new Vector4(endValue.r, endValue.g, endValue.b, endValue.a);
        return new TweenHandle(sys, t);
    }

    /// <summary>An empty sequence; add tweens, intervals and callbacks to it in this frame.</summary>
    public static TweenSequence Sequence()
    {
        var sys = System;
        var t = sys.Create(TweenKind.Sequence, null, 0f);
        return new TweenSequence(new TweenHandle(sys, t));
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time, or real time when asked.</summary>
    public static TweenHandle DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sys = System;
        var t = sys.Create(TweenKind.Delay, callback.Target as EngineObject, delay);
        t.callback = callback;
        t.realTime = ignoreTimeScale;
        return new TweenHandle(sys, t);
    }

    /// <summary>
    /// Kills every tween on <paramref name="target"/> (given as target at creation; for an object,
    /// also the tweens on its transform and components), where it stands or completed. Returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return System.KillTarget(target, complete);
    }

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    public static bool IsTweening(object target) => System.IsTweening(target);

    /// <summary>Top-level tweens alive in the current runtime.</summary>
    public static int ActiveCount => System.ActiveCount;
}
