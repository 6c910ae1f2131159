using Zelvoria.Platform.Core;
using Zelvoria.Platform.Tween;

namespace Zelvoria.Platform.Tests.Tween;

/// <summary>A component a fade or colour tween can drive.</summary>
public sealed class FadeProbe : Component, IFadeable, IColored
{
    public float Alpha { get; set; }

    public Color Color { get; set; } = Color.white;
}
