namespace Zelvoria.Platform.Physics;

/// <summary>A wheel's suspension: spring (N/m), damper (N·s/m) and the relaxed point along the travel (0 hanging, 1 compressed).</summary>
public struct SuspensionSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public SuspensionSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
