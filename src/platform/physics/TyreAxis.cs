namespace Zelvoria.Platform.Physics;

/// <summary>
/// One direction of a tyre's contact patch for one sub-step: how the sliding speed there answers an impulse
/// (through the body and, along the wheel, through the wheel's spin and brake), and the grip the curve gives.
/// The impulse is found so that the grip matches the slip it leaves behind, which keeps a stiff tyre steady
/// whatever the length of the step and never pushes past the point where the sliding stops.
/// </summary>
internal readonly struct TyreAxis
{
    private const int Scan = 8;
    private const int Bisections = 18;

    private readonly float _slide;
    private readonly float _bodyK;
    private readonly float _radius;
    private readonly float _invInertia;
    private readonly float _spin;
    private readonly float _brakeSpin;
    private readonly WheelFrictionCurve _curve;
    private readonly float _stiffLoad;
    private readonly float _hold;
    private readonly float _reference;

    /// <param name="slide">Contact speed along the axis over the ground, before the wheel's roll.</param>
    /// <param name="bodyK">Speed change at the contact per unit impulse through the bodies.</param>
    /// <param name="radius">Wheel radius along the rolling axis; 0 across it.</param>
    /// <param name="invInertia">The wheel's inverse spin inertia.</param>
    /// <param name="spin">The wheel's spin (rad/s) before the tyre acts.</param>
    /// <param name="brakeSpin">How much spin the brake can take away in this sub-step.</param>
    /// <param name="curve">The friction curve of this direction.</param>
    /// <param name="stiffLoad">Stiffness times the wheel's load: newtons per unit of curve value.</param>
    /// <param name="hold">Static grip in newtons near a standstill.</param>
    /// <param name="reference">The speed slips are measured against.</param>
    public TyreAxis(float slide, float bodyK, float radius, float invInertia, float spin, float brakeSpin,
        WheelFrictionCurve curve, float stiffLoad, float hold, float reference)
    {
        _slide = slide;
        _bodyK = MathF.Max(bodyK, 0f);
        _radius = radius;
        _invInertia = invInertia;
        _spin = spin;
        _brakeSpin = brakeSpin;
        _curve = curve;
        _stiffLoad = stiffLoad;
        _hold = hold;
        _reference = reference;
    }

    /// <summary>The wheel's spin after an impulse j on the body: the tyre's torque, then the brake toward a stop.</summary>
    public float SpinAfter(float j)
    {
        float free = _spin - j * _radius * _invInertia;
        return free > _brakeSpin ? free - _brakeSpin : free < -_brakeSpin ? free + _brakeSpin : 0f;
    }

    /// <summary>Slip left after an impulse j.</summary>
    public float SlipAfter(float j) => SlidingAfter(j) / _reference;

    /// <summary>Grip in newtons at a slip.</summary>
    public float Grip(float slip) => MathF.Max(_curve.Evaluate(slip) * _stiffLoad, _hold);

    /// <summary>The tyre's impulse over a sub-step of h seconds.</summary>
    public float Solve(float h)
    {
        float stop = StoppingImpulse();
        if (!float.IsFinite(stop) || stop == 0f) return 0f;
        float magnitude = MathF.Abs(stop);
        if (magnitude <= Grip(0f) * h) return stop;

        // Between no push and the full stop the sliding keeps its sign, and push minus grip goes from negative
        // to positive. Where the curve falls past its peak there can be several balances (a long step lets the
        // brake lock a wheel that would in truth keep rolling); the one with the least slip is the real one, so
        // the search walks down from the full stop to the first balance and narrows it there.
        float hi = 1f;
        float lo = 0f;
        for (int i = 1; i <= Scan; i++)
        {
            float t = 1f - i / (float)Scan;
            if (magnitude * t <= Grip(SlipAfter(stop * t)) * h)
            {
                lo = t;
                break;
            }

            hi = t;
        }

        for (int i = 0; i < Bisections; i++)
        {
            float t = 0.5f * (lo + hi);
            if (magnitude * t > Grip(SlipAfter(stop * t)) * h) hi = t;
            else lo = t;
        }

        return stop * lo;
    }

    private float SlidingAfter(float j) => _slide + _bodyK * j - _radius * SpinAfter(j);

    /// <summary>The impulse that leaves no sliding: the sliding is piecewise straight in j (spinning forward,
    /// held by the brake, spinning backward) and rises throughout, so exactly one piece holds the answer.</summary>
    private float StoppingImpulse()
    {
        float rolling = _bodyK + _radius * _radius * _invInertia;
        if (_radius == 0f || _invInertia == 0f) return _bodyK > 1e-12f ? -_slide / _bodyK : 0f;
        if (_bodyK > 1e-12f)
        {
            float held = -_slide / _bodyK;
            float free = _spin - held * _radius * _invInertia;
            if (MathF.Abs(free) <= _brakeSpin) return held;
        }

        if (rolling <= 1e-12f) return 0f;
        float forward = -(_slide - _radius * (_spin - _brakeSpin)) / rolling;
        if (_spin - forward * _radius * _invInertia > _brakeSpin) return forward;
        return -(_slide - _radius * (_spin + _brakeSpin)) / rolling;
    }
}
