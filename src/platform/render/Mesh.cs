using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>
/// Triangle mesh built by code. Flat shading is made by giving each triangle its own vertices.
/// The host uploads it once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    public string name = "mesh";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Color[] colors = [];
    public Vector2[] uvs = [];
    public int[] indices = [];

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads on change.</summary>
    public int Version { get; private set; }

    /// <summary>Host-side handle (GPU buffers); the platform never reads it.</summary>
    public object? HostData { get; set; }

    public Bounds LocalBounds { get; private set; }

    public int TriangleCount => indices.Length / 3;

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            LocalBounds = new Bounds(Vector3.Zero, Vector3.Zero);
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        LocalBounds = Bounds.FromMinMax(min, max);
    }
}
