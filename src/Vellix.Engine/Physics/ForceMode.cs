namespace Vellix.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next physics step only; add it every step for a continuous push. Mass matters.</summary>
    Force,

    /// <summary>Newton-seconds, changing the velocity at once. Mass matters.</summary>
    Impulse,

    /// <summary>Metres per second, added to the velocity at once. Mass is ignored.</summary>
    VelocityChange,

    /// <summary>Metres per second squared, acting over the next physics step only. Mass is ignored.</summary>
    Acceleration,
}
