using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>Marks an object that travels with its body; it does nothing of its own.</summary>
public sealed class rigidbodyTravel : Behaviour
{
}
