/*
 * Puts triangles on the GPU through raylib and draws them, in two forms. Built from a mesh chunk,
 * it draws through 16-bit indices; built from a vertex span, it draws vertices in sequence, and
 * Update can refill it within a fixed Capacity. Both constructors record the vertex layout in the
 * vertex array once, so Draw only has to bind that array. The GPU handles belong to this object
 * until Dispose frees them.
 */
using Raylib_cs;

namespace Zelvoria.Desktop.Drawing;

/// <summary>A vertex array with one interleaved buffer of <see cref="GpuVertex"/>, drawn as triangles.</summary>
internal sealed unsafe class GpuBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private uint vao;
    private uint vbo;
    private uint ebo;

    /// <summary>An indexed, unchanging buffer.</summary>
    public GpuBuffer(MeshChunk chunk)
        : this(chunk.vertices, chunk.vertices.Length, dynamic: false)
    {
        Faceted = chunk.faceted;
        // The chained constructor left the array unbound; it is bound again because the element
        // buffer binding is stored in it.
        Rlgl.EnableVertexArray(vao);
        fixed (ushort* p = chunk.indices)
            ebo = Rlgl.LoadVertexBufferElement(p, chunk.indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Count = chunk.indices.Length;
        Indexed = true;
        Bytes += chunk.indices.Length * sizeof(ushort);
    }

    /// <summary>What the buffer holds on the GPU.</summary>
    public long Bytes { get; }

    public GpuBuffer(ReadOnlySpan<GpuVertex> vertices, int capacity, bool dynamic)
    {
        // Room for at least one triangle, so an empty span with capacity 0 still allocates 3 * 36
        // = 108 bytes.
        Capacity = Math.Max(capacity, Math.Max(vertices.Length, 3));
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var bytes = Capacity * GpuVertex.Stride;
        if (vertices.Length == Capacity)
        {
            fixed (GpuVertex* p = vertices)
                vbo = Rlgl.LoadVertexBuffer(p, bytes, dynamic);
        }
        else
        {
            // Room for growth: allocate the whole capacity, then fill what we have.
            var scratch = new GpuVertex[Capacity];
            vertices.CopyTo(scratch);
            fixed (GpuVertex* p = scratch)
                vbo = Rlgl.LoadVertexBuffer(p, bytes, dynamic);
        }
        // Each call records the vertex buffer bound at that moment, so these follow
        // LoadVertexBuffer while the array is still bound.
        Attribute(SceneShader.PositionAttribute, 3, GlFloat, false, GpuVertex.PositionOffset);
        Attribute(SceneShader.NormalAttribute, 3, GlFloat, false, GpuVertex.NormalOffset);
        Attribute(SceneShader.ColorAttribute, 4, GlUnsignedByte, true, GpuVertex.ColorOffset);
        Attribute(SceneShader.UvAttribute, 2, GlFloat, false, GpuVertex.UvOffset);
        Rlgl.DisableVertexArray();
        Count = vertices.Length;
        Bytes = (long)bytes;
    }

    public int Capacity { get; }

    public bool Indexed { get; }

    /// <summary>Flat-shaded: every face's corners carry the face's normal.</summary>
    public bool Faceted { get; }

    /// <summary>Vertices drawn (a multiple of three).</summary>
    public int Count { get; private set; }

    public void Update(ReadOnlySpan<GpuVertex> vertices)
    {
        // Vertices past Capacity are dropped, so DynamicGeometry.Upload replaces a buffer that has
        // become too small before calling this.
        var n = Math.Min(vertices.Length, Capacity);
        if (n > 0)
        {
            fixed (GpuVertex* p = vertices)
                Rlgl.UpdateVertexBuffer(vbo, p, n * GpuVertex.Stride, 0);
        }
        // A trailing partial triangle is left out: 8 vertices give 8 - 2 = 6.
        Count = n - n % 3;
    }

    public void Draw() => Draw(0, Count);

    /// <summary>
    /// The range counts indices when Indexed, otherwise vertices; the caller keeps it inside the
    /// buffer.
    /// </summary>
    public void Draw(int first, int count)
    {
        if (count <= 0)
            return;
        Rlgl.EnableVertexArray(vao);
        if (Indexed)
            Rlgl.DrawVertexArrayElements(first, count, null);
        else
            Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        // The handles are zeroed below, so a second Dispose does nothing.
        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
            if (ebo != 0)
                Rlgl.UnloadVertexBuffer(ebo);
            ebo = 0;
            vao = 0;
            vbo = 0;
        }
    }

    private static void Attribute(uint index, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, GpuVertex.Stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }
}
