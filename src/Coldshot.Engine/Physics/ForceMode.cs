namespace Coldshot.Engine;

/// <summary>How a force passed to a rigid body is interpreted.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, applied over the next step (uses mass).</summary>
    Force,
    /// <summary>Continuous acceleration in m/s², applied over the next step (ignores mass).</summary>
    Acceleration,
    /// <summary>Instant change of momentum in N·s (uses mass).</summary>
    Impulse,
    /// <summary>Instant change of velocity in m/s (ignores mass).</summary>
    VelocityChange,
}
