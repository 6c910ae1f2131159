using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>A crossing as the built-in driver sees it: its herd and the x where each kind turns back.</summary>
internal readonly record struct AutoplayHerd(SceneObject root, float sideAEdge, float sideBEdge);
