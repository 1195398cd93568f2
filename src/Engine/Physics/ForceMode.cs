namespace Academy.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force over one step: Δv = F × step / mass.</summary>
    Force,

    /// <summary>Δv = F / mass at once.</summary>
    Impulse,

    /// <summary>Δv = F at once.</summary>
    VelocityChange,

    /// <summary>Δv = F × step, whatever the mass.</summary>
    Acceleration,
}
