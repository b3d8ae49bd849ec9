namespace Campfire.Engine;

/// <summary>The drawable motion of a state, evaluated over its normalized time.</summary>
public enum PoseKind
{
    None,
    /// <summary>A weapon swing about the local X axis: wind back, strike forward to <c>amplitude</c> degrees, recover.</summary>
    Swing,
    /// <summary>A pop-in scale from 0 up past 1 by <c>amplitude</c> (0.2 = 20 % overshoot) and back to 1.</summary>
    Pop,
    /// <summary>A vertical bob of <c>amplitude</c> metres, once per pass.</summary>
    Bob,
    /// <summary>Two steps per pass: a bob of <c>amplitude</c> metres and a side sway of <c>angle</c> degrees.</summary>
    Walk,
    /// <summary>A fall about the local X axis to <c>amplitude</c> degrees, speeding up as it goes.</summary>
    Fall,
}
