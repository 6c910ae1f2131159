using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Shell;

/// <summary>Keeps its object (and its children) through every later scene load.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void OnStart() => world.MarkPersistent(sceneObject);
}
