/*
 * Holds a tween's parameters by name and converts each one only when it is read. The typed readers
 * return the caller's fallback, or null, for a name that is missing or null; for a value of a kind
 * they do not accept they also add a message to Problems. Nothing is logged here: Tween.Start logs
 * that list against the target and then clears it, so the reads have to come before Start for
 * their problems to be reported with that tween.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tween;

/// <summary>
/// The named parameters of one tween ("time", "delay", "easetype", "oncomplete", ...), built with
/// <see cref="Tween.Hash"/>. Names ignore case. A value of the wrong kind is logged and its default used.
/// </summary>
public sealed class TweenArgs
{
    private readonly Dictionary<string, object?> values = new(StringComparer.OrdinalIgnoreCase);

    public TweenArgs()
    {
    }

    public TweenArgs(params object?[] namesAndValues)
    {
        ArgumentNullException.ThrowIfNull(namesAndValues);
        if (namesAndValues.Length % 2 != 0)
            throw new ArgumentException("tween parameters come in name, value pairs", nameof(namesAndValues));
        for (int i = 0; i < namesAndValues.Length; i += 2)
        {
            if (namesAndValues[i] is not string name)
                throw new ArgumentException($"tween parameter {i / 2} has no string name", nameof(namesAndValues));
            // A name given twice keeps its last value, even when the case differs: "time", 1f,
            // "TIME", 2f leaves 2.
            values[name] = namesAndValues[i + 1];
        }
    }

    public object? this[string name]
    {
        get => values.TryGetValue(name, out var v) ? v : null;
        set => values[name] = value;
    }

    /// <summary>
    /// True for a name stored with a null value too, so FadeTo given a null "alpha" reads that and
    /// gets 0 instead of turning to "amount".
    /// </summary>
    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>Collects what was wrong while reading, so the caller can log it against its object.</summary>
    internal List<string>? Problems { get; private set; }

    internal void ClearProblems() => Problems = null;

    internal float Float(string name, float fallback)
    {
        if (!values.TryGetValue(name, out var v) || v is null)
            return fallback;
        // A boxed number can only be unboxed as its exact type, so each accepted type has its own
        // case; others, such as a short or a numeric string, are recorded as problems.
        switch (v)
        {
            case float f: return f;
            case double d: return (float)d;
            case int n: return n;
            case long l: return l;
            case decimal m: return (float)m;
            default:
                Problem(name, "a number", v);
                return fallback;
        }
    }

    internal bool Bool(string name, bool fallback)
    {
        if (!values.TryGetValue(name, out var v) || v is null)
            return fallback;
        if (v is bool b)
            return b;
        Problem(name, "true or false", v);
        return fallback;
    }

    internal string? Text(string name)
    {
        if (!values.TryGetValue(name, out var v) || v is null)
            return null;
        if (v is string s)
            return s;
        Problem(name, "a method name", v);
        return null;
    }

    /// <summary>A vector given whole, then with "x", "y" and "z" overriding single axes.</summary>
    internal Vector3 Vector(string name, Vector3 fallback)
    {
        var result = fallback;
        if (values.TryGetValue(name, out var v) && v is not null)
        {
            switch (v)
            {
                case Vector3 vec: result = vec; break;
                case Transform t: result = t.position; break;
                default: Problem(name, "a 3D vector", v); break;
            }
        }
        // An axis that is not given keeps what result holds: "position" (1, 2, 3) with "y" 5 gives
        // (1, 5, 3), and "y" alone changes just that axis of the fallback.
        result.X = Float("x", result.X);
        result.Y = Float("y", result.Y);
        result.Z = Float("z", result.Z);
        return result;
    }

    /// <summary>A colour given whole, then with "r", "g", "b" and "a" overriding single channels.</summary>
    internal Color ColorValue(string name, Color fallback)
    {
        var result = fallback;
        if (values.TryGetValue(name, out var v) && v is not null)
        {
            if (v is Color c)
                result = c;
            else
                Problem(name, "a colour", v);
        }
        return new Color(Float("r", result.r), Float("g", result.g), Float("b", result.b), Float("a", result.a));
    }

    internal SceneObject? Target(string name)
    {
        if (!values.TryGetValue(name, out var v) || v is null)
            return null;
        switch (v)
        {
            case SceneObject o: return o;
            case Component c: return c.sceneObject;
            default:
                Problem(name, "a scene object", v);
                return null;
        }
    }

    internal EaseType EaseCurve(EaseType fallback)
    {
        if (!values.TryGetValue("easetype", out var v) || v is null)
            return fallback;
        switch (v)
        {
            case EaseType e: return e;
            // A name that Ease does not know fails this guard and falls to default, where it is
            // recorded like a value of the wrong type.
            case string s when Ease.TryParse(s, out var parsed): return parsed;
            default:
                Problem("easetype", "an ease curve name", v);
                return fallback;
        }
    }

    /// <summary>
    /// The list is made on the first problem, so Problems stays null while all reads succeed, which
    /// is what Tween.Start tests.
    /// </summary>
    private void Problem(string name, string wanted, object given) =>
        (Problems ??= new List<string>()).Add($"\"{name}\" should be {wanted}, not {given} ({given.GetType().Name})");
}
