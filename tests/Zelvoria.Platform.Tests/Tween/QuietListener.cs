using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Tween;

/// <summary>An update receiver that only counts.</summary>
public sealed class QuietListener : Behaviour
{
    public int ticks;

    public void tick(float value) => ticks += value >= 0f ? 1 : 0;
}
