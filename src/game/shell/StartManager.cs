using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Shell;

/// <summary>Left in the scenes by design; does nothing.</summary>
public sealed class StartManager : Behaviour
{
}
