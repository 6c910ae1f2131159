namespace Zelvoria.Desktop.Drawing;

/// <summary>Vertices and 16-bit indices of one piece of a mesh; faceted pieces take their normals per pixel.</summary>
internal sealed record MeshChunk(GpuVertex[] vertices, ushort[] indices, bool faceted);
