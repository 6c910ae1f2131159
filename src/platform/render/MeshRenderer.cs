/*
 * Gives a renderer its mesh and the world-space box that RenderSystem tests against camera frusta.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>
    /// Vertex edits reach this box only after the mesh's MarkChanged or RecalculateBounds.
    /// </summary>
    public override Bounds worldBounds =>
        mesh is null
            ? new Bounds(transform.position, System.Numerics.Vector3.Zero)
            : mesh.LocalBounds.Transformed(transform.localToWorldMatrix);
}
