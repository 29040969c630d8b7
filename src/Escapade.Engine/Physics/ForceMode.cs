namespace Escapade.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step (depends on mass).</summary>
    Force,
    /// <summary>Newton-seconds, applied at once (depends on mass).</summary>
    Impulse,
    /// <summary>Metres per second added to the velocity at once (ignores mass).</summary>
    VelocityChange,
    /// <summary>Metres per second squared, applied over the next physics step (ignores mass).</summary>
    Acceleration,
}
