using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>Finding an object by name whether it is shown or not (menus keep most panels hidden).</summary>
public static class SceneSearch
{
    /// <summary>The object itself or the first descendant of that name, depth first.</summary>
    public static SceneObject? FindDeep(SceneObject o, string name)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.name == name)
            return o;
        for (var i = 0; i < o.transform.childCount; i++)
            if (FindDeep(o.transform.GetChild(i).sceneObject, name) is { } found)
                return found;
        return null;
    }

    /// <summary>The first object of that name under any root of the world, shown or hidden.</summary>
    public static SceneObject? FindAnywhere(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var root in world.Roots)
            if (FindDeep(root, name) is { } found)
                return found;
        return null;
    }
}
