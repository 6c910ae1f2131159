using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tween;

/// <summary>One running tween: what it drives, its clock, its curve and its callbacks.</summary>
internal sealed class TweenJob
{
    public required TweenKind Kind;
    public required SceneObject Target;
    public EaseType Ease;
    public float Duration;
    public float Delay;
    public bool IsLocal;
    public bool IgnoreTimeScale;
    public bool IncludeChildren = true;
    public int CreatedFrame;

    public float Waited;
    public float Elapsed;
    public bool Started;
    public bool Finished;

    // Vector tweens (move, rotate in Euler degrees, scale, punch amount).
    public Vector3 From;
    public Vector3 To;
    public bool HasTo;
    public Vector3? PunchBase;

    // Number tweens (value, fade alpha).
    public float FromValue;
    public float ToValue;
    public bool HasFromValue;

    // Colour tweens.
    public Color ToColor;

    // What fades and colours act on, with their values when the tween started.
    public List<IFadeable>? Fadeables;
    public float[]? StartAlphas;
    public List<IColored>? Coloreds;
    public Color[]? StartColors;

    public string? OnStart;
    public SceneObject? OnStartTarget;
    public object? OnStartParams;
    public string? OnUpdate;
    public SceneObject? OnUpdateTarget;
    public string? OnComplete;
    public SceneObject? OnCompleteTarget;
    public object? OnCompleteParams;
    public bool WarnedNoReceiver;
}
