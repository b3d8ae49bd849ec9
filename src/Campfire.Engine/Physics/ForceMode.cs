namespace Campfire.Engine;

/// <summary>How a force given to <see cref="Rigidbody.AddForce"/> or <see cref="Rigidbody.AddTorque"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (mass matters).</summary>
    Force,
    /// <summary>An acceleration, applied over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
