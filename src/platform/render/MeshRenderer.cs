using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>
    /// A plainer stand-in drawn once the whole of the object is at least <see cref="farFrom"/> away;
    /// content puts that distance deep in the fog, so the change cannot be seen.
    /// </summary>
    public Mesh? farMesh;

    public float farFrom = float.PositiveInfinity;

    public override Bounds worldBounds =>
        mesh is null
            ? new Bounds(transform.position, Vector3.Zero)
            : mesh.LocalBounds.Transformed(transform.localToWorldMatrix);

    /// <summary>The mesh to draw for an eye at a point, given where the full mesh's box lies in the world.</summary>
    public Mesh? MeshSeenFrom(Vector3 eye, Bounds fullWorldBounds)
    {
        if (farMesh is null || !float.IsFinite(farFrom))
            return mesh;
        var nearest = Vector3.Clamp(eye, fullWorldBounds.min, fullWorldBounds.max);
        return Vector3.DistanceSquared(nearest, eye) > farFrom * farFrom ? farMesh : mesh;
    }
}
