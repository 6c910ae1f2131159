using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>Marks roadside scenery; it does nothing of its own.</summary>
public sealed class sideStaticObjects : Behaviour
{
}
