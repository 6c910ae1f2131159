using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Prepares a mesh for the GPU. Corners that differ only by normal are welded, since the shader
/// can rebuild a flat face's normal per pixel: software GL pays per vertex, and a flat-shaded
/// mesh has three times the vertices it needs. Large meshes are cut into chunks that fit 16-bit
/// indices.
/// </summary>
internal static class MeshUpload
{
    public const int MaxChunkVertices = 65535;

    public static List<MeshChunk> Build(Mesh mesh)
    {
        var chunks = new List<MeshChunk>();
        var vertices = mesh.vertices;
        var indices = mesh.indices;
        int count = indices.Length - indices.Length % 3;
        bool hasNormals = mesh.normals.Length == vertices.Length;
        bool hasColors = mesh.colors.Length == vertices.Length;
        bool hasUvs = mesh.uvs.Length == vertices.Length;
        uint white = Texture.Pack(Color.white);

        var chunkVertices = new List<GpuVertex>();
        var chunkIndices = new List<ushort>();
        var welded = new Dictionary<(Vector3, uint, Vector2), ushort>();
        bool faceted = !hasNormals;
        for (int t = 0; t < count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                continue;
            if (chunkVertices.Count > MaxChunkVertices - 3)
            {
                chunks.Add(new MeshChunk([.. chunkVertices], [.. chunkIndices], faceted));
                chunkVertices.Clear();
                chunkIndices.Clear();
                welded.Clear();
                faceted = !hasNormals;
            }
            var faceNormal = FaceNormal(vertices[a], vertices[b], vertices[c]);
            foreach (int i in (ReadOnlySpan<int>)[a, b, c])
            {
                var normal = hasNormals ? mesh.normals[i] : faceNormal;
                var color = hasColors ? Texture.Pack(mesh.colors[i]) : white;
                var uv = hasUvs ? mesh.uvs[i] : Vector2.Zero;
                var key = (vertices[i], color, uv);
                if (welded.TryGetValue(key, out var slot))
                {
                    // The same corner with another normal: the mesh is flat-shaded by duplication.
                    if (!faceted && Vector3.DistanceSquared(chunkVertices[slot].normal, normal) > 1e-6f)
                        faceted = true;
                }
                else
                {
                    slot = (ushort)chunkVertices.Count;
                    chunkVertices.Add(new GpuVertex(vertices[i], normal, color, uv));
                    welded[key] = slot;
                }
                chunkIndices.Add(slot);
            }
        }
        if (chunkIndices.Count > 0)
            chunks.Add(new MeshChunk([.. chunkVertices], [.. chunkIndices], faceted));
        return chunks;
    }

    /// <summary>Outward normal of a clockwise-wound front face (our left-handed convention).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }
}
