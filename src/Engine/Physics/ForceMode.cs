namespace Inkstone.Physics;

public enum ForceMode
{
    /// <summary>Mass-dependent, spread over the step.</summary>
    Force = 0,

    /// <summary>Mass-independent, spread over the step.</summary>
    Acceleration = 1,

    /// <summary>Mass-dependent, at once.</summary>
    Impulse = 2,

    /// <summary>Mass-independent, at once.</summary>
    VelocityChange = 3,
}
