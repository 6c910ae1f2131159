namespace Zelvoria.Platform.Physics;

/// <summary>How an added force is read: a force or acceleration over the tick, or an instant impulse or velocity change.</summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
