namespace Zelvoria.Platform.Tween;

/// <summary>
/// Ease curves: progress t in [0, 1] to an eased fraction, 0 at the start and 1 at the end
/// (back, elastic and spring overshoot on the way; punch is a shake that returns to 0).
/// </summary>
public static class Ease
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    // Height of the first swing of the raw punch shape, so that a punch reaches exactly its amount.
    private const float PunchPeak = 0.81804f;

    private static readonly Dictionary<string, EaseType> ByName = BuildNameTable();

    /// <summary>Finds a curve by its name ("easeOutBounce", "linear", ...), ignoring case.</summary>
    public static bool TryParse(string? name, out EaseType type)
    {
        if (name is not null && ByName.TryGetValue(name, out type))
            return true;
        type = EaseType.linear;
        return false;
    }

    public static float Evaluate(string name, float t) =>
        TryParse(name, out var type) ? Evaluate(type, t) : throw new ArgumentException($"unknown ease curve \"{name}\"", nameof(name));

    public static float Evaluate(EaseType type, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return type switch
        {
            EaseType.linear => t,
            EaseType.easeInQuad => t * t,
            EaseType.easeOutQuad => Out(t, static u => u * u),
            EaseType.easeInOutQuad => InOut(t, static u => u * u),
            EaseType.easeInCubic => t * t * t,
            EaseType.easeOutCubic => Out(t, static u => u * u * u),
            EaseType.easeInOutCubic => InOut(t, static u => u * u * u),
            EaseType.easeInQuart => t * t * t * t,
            EaseType.easeOutQuart => Out(t, static u => u * u * u * u),
            EaseType.easeInOutQuart => InOut(t, static u => u * u * u * u),
            EaseType.easeInQuint => t * t * t * t * t,
            EaseType.easeOutQuint => Out(t, static u => u * u * u * u * u),
            EaseType.easeInOutQuint => InOut(t, static u => u * u * u * u * u),
            EaseType.easeInSine => SineIn(t),
            EaseType.easeOutSine => Out(t, SineIn),
            EaseType.easeInOutSine => InOut(t, SineIn),
            EaseType.easeInExpo => ExpoIn(t),
            EaseType.easeOutExpo => Out(t, ExpoIn),
            EaseType.easeInOutExpo => InOut(t, ExpoIn),
            EaseType.easeInCirc => CircIn(t),
            EaseType.easeOutCirc => Out(t, CircIn),
            EaseType.easeInOutCirc => InOut(t, CircIn),
            EaseType.easeInBack => BackIn(t, BackOvershoot),
            EaseType.easeOutBack => Out(t, static u => BackIn(u, BackOvershoot)),
            EaseType.easeInOutBack => InOut(t, static u => BackIn(u, BackInOutOvershoot)),
            EaseType.easeInBounce => 1f - BounceOut(1f - t),
            EaseType.easeOutBounce => BounceOut(t),
            EaseType.easeInOutBounce => InOut(t, static u => 1f - BounceOut(1f - u)),
            EaseType.easeInElastic => ElasticIn(t),
            EaseType.easeOutElastic => Out(t, ElasticIn),
            EaseType.easeInOutElastic => InOut(t, ElasticIn),
            EaseType.spring => Spring(t),
            EaseType.punch => Punch(t),
            _ => t,
        };
    }

    /// <summary>Interpolates from a to b along the curve.</summary>
    public static float Between(EaseType type, float a, float b, float t) => a + (b - a) * Evaluate(type, t);

    // Every "out" curve is its "in" curve mirrored, every "in-out" the two halves joined at 0.5.
    private static float Out(float t, Func<float, float> curveIn) => 1f - curveIn(1f - t);

    private static float InOut(float t, Func<float, float> curveIn) =>
        t < 0.5f ? 0.5f * curveIn(2f * t) : 1f - 0.5f * curveIn(2f - 2f * t);

    private static float SineIn(float t) => 1f - MathF.Cos(t * MathF.PI * 0.5f);

    private static float ExpoIn(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));

    private static float CircIn(float t) => 1f - MathF.Sqrt(1f - t * t);

    private static float BackIn(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);

    private static float ElasticIn(float t)
    {
        if (t <= 0f || t >= 1f)
            return t;
        const float period = 0.3f;
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - period / 4f) * (2f * MathF.PI) / period);
    }

    // Four parabolic hops of shrinking height, landing on 1 at the end.
    private static float BounceOut(float t)
    {
        const float k = 7.5625f;
        const float w = 2.75f;
        if (t < 1f / w)
            return k * t * t;
        if (t < 2f / w)
        {
            t -= 1.5f / w;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / w)
        {
            t -= 2.25f / w;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / w;
        return k * t * t + 0.984375f;
    }

    // A quick rise past the target, then a few shrinking swings around it.
    private static float Spring(float t)
    {
        if (t >= 1f)
            return 1f;
        float swing = MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f);
        return swing + t * (1f + 1.2f * (1f - t));
    }

    // A shake: out to 1 early, then swings that die away, back at rest at the end.
    private static float Punch(float t)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        float decay = (1f - t) * (1f - t);
        return MathF.Sin(t * MathF.PI * 5f) * decay / PunchPeak;
    }

    private static Dictionary<string, EaseType> BuildNameTable()
    {
        var table = new Dictionary<string, EaseType>(StringComparer.OrdinalIgnoreCase);
        foreach (var type in Enum.GetValues<EaseType>())
            table[type.ToString()] = type;
        return table;
    }
}
