using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Race;

/// <summary>
/// The ghost of the best lap: the player's car drawn see-through, with no body and no collider, put on
/// each physics tick where the car was on that tick of the recorded lap.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>The see-through paint every part of the ghost is drawn with.</summary>
    public Material? seeThrough;

    private readonly Transform?[] wheels = new Transform?[4];

    /// <summary>Gives the ghost the look of the car: each of its shown parts, where it sits on the car.</summary>
    public void CopyLookOf(controller car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var root = car.transform;
        for (var i = 0; i < car.wheelMesh.Length && i < wheels.Length; i++)
        {
            if (car.wheelMesh[i] is not { } shown)
                continue;
            var holder = world.CreateObject("ghost wheel " + i, sceneObject);
            Place(holder.transform, root, shown.transform);
            wheels[i] = holder.transform;
            if (shown.GetComponent<MeshRenderer>() is { mesh: { } mesh })
                AddRenderer(holder, mesh);
            CopyRenderers(shown.transform, shown.transform, holder);
        }
        CopyRenderers(root, root, sceneObject, car.wheelMesh);
    }

    /// <summary>The car's pose for the ghost: where it is and how each wheel model is turned against the car.</summary>
    public static GhostPose PoseOf(controller car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var t = car.transform;
        var inverse = Quaternion.Inverse(t.rotation);
        Quaternion Wheel(int i) => i < car.wheelMesh.Length && car.wheelMesh[i] is { } w ? Quaternion.Normalize(inverse * w.transform.rotation) : Quaternion.Identity;
        return new GhostPose(t.position, t.rotation, Wheel(0), Wheel(1), Wheel(2), Wheel(3));
    }

    public void Show(in GhostPose pose)
    {
        transform.SetPositionAndRotation(pose.position, pose.rotation);
        for (var i = 0; i < wheels.Length; i++)
            if (wheels[i] is { } w)
                w.localRotation = pose.Wheel(i);
    }

    // Each renderer under `from` (skipping the branches given) becomes a renderer under `to`, placed against `origin`.
    private void CopyRenderers(Transform origin, Transform from, SceneObject to, SceneObject[]? skip = null)
    {
        for (var c = 0; c < from.childCount; c++)
        {
            var child = from.GetChild(c);
            if (!child.sceneObject.activeInHierarchy || (skip is not null && Array.IndexOf(skip, child.sceneObject) >= 0))
                continue;
            if (child.sceneObject.GetComponent<MeshRenderer>() is { mesh: { } mesh })
            {
                var part = world.CreateObject("ghost " + child.sceneObject.name, to);
                Place(part.transform, origin, child);
                AddRenderer(part, mesh);
            }
            CopyRenderers(origin, child, to, skip);
        }
    }

    private void AddRenderer(SceneObject part, Mesh mesh)
    {
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = seeThrough;
    }

    private static void Place(Transform part, Transform origin, Transform like)
    {
        var inverse = Quaternion.Inverse(origin.rotation);
        part.localPosition = Vector3.Transform(like.position - origin.position, inverse);
        part.localRotation = Quaternion.Normalize(inverse * like.rotation);
        part.localScale = like.lossyScale / origin.lossyScale;
    }
}
