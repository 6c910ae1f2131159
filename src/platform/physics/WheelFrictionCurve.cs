namespace Zelvoria.Platform.Physics;

/// <summary>
/// Tyre grip against slip: a straight rise to the extremum, an eased fall (or climb) to the asymptote, flat beyond.
/// Values are multiples of the wheel's load.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>The curve's value at a slip magnitude (the sign of the slip is ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (!float.IsFinite(s))
        {
            return asymptoteValue;
        }

        if (s < extremumSlip)
        {
            return extremumValue * (s / extremumSlip);
        }

        if (extremumSlip <= 0f && s <= 0f)
        {
            return 0f;
        }

        if (s >= asymptoteSlip || asymptoteSlip <= extremumSlip)
        {
            return s >= asymptoteSlip ? asymptoteValue : extremumValue;
        }

        float u = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
        float ease = u * u * (3f - 2f * u);
        return extremumValue + (asymptoteValue - extremumValue) * ease;
    }
}
