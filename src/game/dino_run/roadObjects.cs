using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>One row of a crossing: the slots of its start, centre and end stages.</summary>
[Serializable]
public sealed class roadObjects
{
    public SceneObject[] startObject = [];
    public SceneObject[] centreObject = [];
    public SceneObject[] endObject = [];
}
