using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tween;

/// <summary>
/// Tweens started with named parameters, e.g.
/// <c>Tween.MoveTo(button, Tween.Hash("position", p, "time", 0.5f, "easetype", "easeOutBounce", "islocal", true))</c>.
/// Common parameters: "time" (seconds, default 1), "delay", "easetype" (a name or an <see cref="EaseType"/>,
/// default "easeOutExpo"), "ignoretimescale", and the callbacks "onstart", "onupdate", "oncomplete" (method
/// names on the object's behaviours) with "...target" (another object) and "onstartparams" / "oncompleteparams".
/// </summary>
public static class Tween
{
    public const EaseType DefaultEase = EaseType.easeOutExpo;
    public const float DefaultTime = 1f;

    /// <summary>Builds the named parameters of a tween from name, value pairs.</summary>
    public static TweenArgs Hash(params object?[] namesAndValues) => new(namesAndValues);

    /// <summary>Moves to "position" (or "x", "y", "z"), in local coordinates when "islocal" is true.</summary>
    public static void MoveTo(SceneObject target, TweenArgs args)
    {
        bool local = args.Bool("islocal", false);
        var current = local ? target.transform.localPosition : target.transform.position;
        var job = Make(TweenKind.Move, target, args);
        job.IsLocal = local;
        job.To = args.Vector("position", current);
        Start(job, args);
    }

    public static void MoveTo(SceneObject target, Vector3 position, float time) =>
        MoveTo(target, Hash("position", position, "time", time));

    /// <summary>Turns to the Euler angles "rotation" in degrees (or "x", "y", "z"), each axis the short way round.</summary>
    public static void RotateTo(SceneObject target, TweenArgs args)
    {
        bool local = args.Bool("islocal", false);
        var current = local ? target.transform.localEulerAngles : target.transform.eulerAngles;
        var job = Make(TweenKind.Rotate, target, args);
        job.IsLocal = local;
        job.To = args.Vector("rotation", current);
        Start(job, args);
    }

    public static void RotateTo(SceneObject target, Vector3 eulerDegrees, float time) =>
        RotateTo(target, Hash("rotation", eulerDegrees, "time", time));

    /// <summary>Grows or shrinks the local scale to "scale" (or "x", "y", "z").</summary>
    public static void ScaleTo(SceneObject target, TweenArgs args)
    {
        var job = Make(TweenKind.Scale, target, args);
        job.To = args.Vector("scale", target.transform.localScale);
        Start(job, args);
    }

    public static void ScaleTo(SceneObject target, Vector3 scale, float time) =>
        ScaleTo(target, Hash("scale", scale, "time", time));

    /// <summary>Kicks the scale out by "amount" (or "x", "y", "z") and lets it shake back to where it was.</summary>
    public static void PunchScale(SceneObject target, TweenArgs args)
    {
        var job = Make(TweenKind.PunchScale, target, args);
        job.To = args.Vector("amount", Vector3.Zero);
        Start(job, args);
    }

    public static void PunchScale(SceneObject target, Vector3 amount, float time) =>
        PunchScale(target, Hash("amount", amount, "time", time));

    /// <summary>Fades every <see cref="IFadeable"/> on the object (and its children unless "includechildren" is false) to "alpha".</summary>
    public static void FadeTo(SceneObject target, TweenArgs args)
    {
        var job = Make(TweenKind.Fade, target, args);
        job.ToValue = args.Has("alpha") ? args.Float("alpha", 0f) : args.Float("amount", 0f);
        job.IncludeChildren = args.Bool("includechildren", true);
        Start(job, args);
    }

    public static void FadeTo(SceneObject target, float alpha, float time) =>
        FadeTo(target, Hash("alpha", alpha, "time", time));

    /// <summary>Tints every <see cref="IColored"/> on the object (and its children unless "includechildren" is false) to "color".</summary>
    public static void ColorTo(SceneObject target, TweenArgs args)
    {
        var job = Make(TweenKind.Color, target, args);
        job.ToColor = args.ColorValue("color", Color.white);
        job.IncludeChildren = args.Bool("includechildren", true);
        Start(job, args);
    }

    public static void ColorTo(SceneObject target, Color color, float time) =>
        ColorTo(target, Hash("color", color, "time", time));

    /// <summary>Runs a number from "from" to "to", handing each value to the "onupdate" method.</summary>
    public static void ValueTo(SceneObject target, TweenArgs args)
    {
        var job = Make(TweenKind.Value, target, args);
        job.FromValue = args.Float("from", 0f);
        job.ToValue = args.Float("to", 0f);
        Start(job, args);
    }

    /// <summary>Ends every tween of the object where it stands.</summary>
    public static void Stop(SceneObject target) => target.world.Tweens.Stop(target);

    /// <summary>Ends every tween of the object and of the objects below it.</summary>
    public static void Stop(SceneObject target, bool includeChildren) => target.world.Tweens.Stop(target, includeChildren);

    private static TweenJob Make(TweenKind kind, SceneObject target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        return new TweenJob
        {
            Kind = kind,
            Target = target,
            Duration = Math.Max(0f, args.Float("time", DefaultTime)),
            Delay = Math.Max(0f, args.Float("delay", 0f)),
            Ease = args.EaseCurve(DefaultEase),
            IgnoreTimeScale = args.Bool("ignoretimescale", false),
            OnStart = args.Text("onstart"),
            OnStartTarget = args.Target("onstarttarget"),
            OnStartParams = args["onstartparams"],
            OnUpdate = args.Text("onupdate"),
            OnUpdateTarget = args.Target("onupdatetarget"),
            OnComplete = args.Text("oncomplete"),
            OnCompleteTarget = args.Target("oncompletetarget"),
            OnCompleteParams = args["oncompleteparams"],
        };
    }

    private static void Start(TweenJob job, TweenArgs args)
    {
        var world = job.Target.world;
        if (args.Problems is { } problems)
        {
            foreach (string problem in problems)
                world.Log.Error($"tween on '{job.Target.name}': {problem}");
            args.ClearProblems();
        }
        if (!job.Target.IsAlive)
            return;
        world.Tweens.Add(job);
    }
}
