using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>The circuit as a closed loop of nodes in driving order, on the object tagged "path".</summary>
public sealed class trackWaypoints : Behaviour
{
    public Color linecolor = new(0.2f, 1f, 0.3f);

    public float SphereRadius = 0.5f;

    /// <summary>Stored with the scene: the track builder fills it; nothing rebuilds it at run time.</summary>
    public List<Transform> nodes = [];

    /// <summary>Every active descendant of the path, depth first, parents before children, without the path itself.</summary>
    public void CollectNodes()
    {
        nodes.Clear();
        Collect(transform);
    }

    private void Collect(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.sceneObject.activeSelf)
                continue;
            nodes.Add(child);
            Collect(child);
        }
    }
}
