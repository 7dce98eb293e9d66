namespace Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody.AddForce"/> changes the body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step (depends on mass).</summary>
    Force,

    /// <summary>An acceleration, applied over the next fixed step (ignores mass).</summary>
    Acceleration,

    /// <summary>An instantaneous impulse (depends on mass).</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity (ignores mass).</summary>
    VelocityChange,
}
