using System.Numerics;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Per-pass vertices made on the CPU (particles, trails, text), uploaded once per pass and drawn
/// by ranges. Grows when needed and is otherwise reused, so a frame allocates nothing.
/// </summary>
internal sealed class DynamicGeometry : IDisposable
{
    private GpuVertex[] vertices = new GpuVertex[6 * 4096];
    private GpuBuffer? buffer;

    public int Count { get; private set; }

    public GpuBuffer Buffer => buffer ??= new GpuBuffer([], vertices.Length, dynamic: true);

    public void Clear() => Count = 0;

    /// <summary>Two triangles a, b, c and a, c, d; corners in clockwise order as seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint color, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Reserve(6);
        var n = MeshUpload.FaceNormal(a, b, c);
        vertices[Count++] = new GpuVertex(a, n, color, uvA);
        vertices[Count++] = new GpuVertex(b, n, color, uvB);
        vertices[Count++] = new GpuVertex(c, n, color, uvC);
        vertices[Count++] = new GpuVertex(a, n, color, uvA);
        vertices[Count++] = new GpuVertex(c, n, color, uvC);
        vertices[Count++] = new GpuVertex(d, n, color, uvD);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint colorAb, uint colorCd, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Reserve(6);
        var n = MeshUpload.FaceNormal(a, b, c);
        vertices[Count++] = new GpuVertex(a, n, colorAb, uvA);
        vertices[Count++] = new GpuVertex(b, n, colorAb, uvB);
        vertices[Count++] = new GpuVertex(c, n, colorCd, uvC);
        vertices[Count++] = new GpuVertex(a, n, colorAb, uvA);
        vertices[Count++] = new GpuVertex(c, n, colorCd, uvC);
        vertices[Count++] = new GpuVertex(d, n, colorCd, uvD);
    }

    /// <summary>Sends this pass's vertices to the GPU; call once before drawing its ranges.</summary>
    public void Upload()
    {
        if (buffer != null && buffer.Capacity < vertices.Length)
        {
            buffer.Dispose();
            buffer = null;
        }
        Buffer.Update(vertices.AsSpan(0, Count));
    }

    public void Dispose()
    {
        buffer?.Dispose();
        buffer = null;
    }

    private void Reserve(int more)
    {
        if (Count + more <= vertices.Length)
            return;
        Array.Resize(ref vertices, Math.Max(vertices.Length * 2, Count + more));
    }
}
