using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Shell;

/// <summary>
/// One of the shell's two empty behaviours: its start and frame steps do nothing. The game's design
/// names no scene that carries it and nothing finds it, so no scene of ours places one. It exists
/// because the design declares it.
/// </summary>
public sealed class store : Behaviour
{
}
