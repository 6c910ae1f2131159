using Zelvoria.Platform.Core;
using TweenApi = Zelvoria.Platform.Tween.Tween;

namespace Zelvoria.Platform.Tests.Tween;

/// <summary>Starts a second tween from the first one's completion, as the end-of-run roll-ups do.</summary>
public sealed class ChainProbe : Behaviour
{
    public int started;

    public void next()
    {
        started++;
        TweenApi.ValueTo(sceneObject, TweenApi.Hash("from", 0f, "to", 50f, "time", 0.2f, "onupdate", "changeValue"));
    }
}
