namespace Zelvoria.Desktop.Drawing;

/// <summary>Vertices and 16-bit indices of one piece of a mesh; faceted pieces carry one normal per face.</summary>
internal sealed record MeshChunk(GpuVertex[] vertices, ushort[] indices, bool faceted);
