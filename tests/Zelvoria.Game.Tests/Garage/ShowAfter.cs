using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Garage;

/// <summary>Shows an object after some seconds of play (a stand-in for a run that ends).</summary>
public sealed class ShowAfter : Behaviour
{
    public SceneObject? target;
    public float seconds;

    protected override void OnStart() => Invoke(nameof(Show), seconds);

    public void Show() => target!.SetActive(true);
}
