using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Prepares a mesh for the GPU. Corners are shared only where they are the same in every way, so
/// a flat-shaded mesh keeps each face's own corners with the face's normal and can be lit per
/// vertex (software GL pays per pixel far more than per vertex). Large meshes are cut into chunks
/// that fit 16-bit indices.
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
        var shared = new Dictionary<(Vector3, Vector3, uint, Vector2), ushort>();
        bool flat = true;
        Span<Vector3> normals = stackalloc Vector3[3];
        for (int t = 0; t < count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                continue;
            if (chunkVertices.Count > MaxChunkVertices - 3)
            {
                chunks.Add(new MeshChunk([.. chunkVertices], [.. chunkIndices], flat));
                chunkVertices.Clear();
                chunkIndices.Clear();
                shared.Clear();
                flat = true;
            }
            var faceNormal = FaceNormal(vertices[a], vertices[b], vertices[c]);
            normals[0] = hasNormals ? mesh.normals[a] : faceNormal;
            normals[1] = hasNormals ? mesh.normals[b] : faceNormal;
            normals[2] = hasNormals ? mesh.normals[c] : faceNormal;
            // One normal for the whole face: flat shading, which the shader may turn toward the eye.
            if (flat && (Vector3.DistanceSquared(normals[0], normals[1]) > 1e-6f || Vector3.DistanceSquared(normals[0], normals[2]) > 1e-6f))
                flat = false;
            int k = 0;
            foreach (int i in (ReadOnlySpan<int>)[a, b, c])
            {
                var normal = normals[k++];
                var color = hasColors ? Texture.Pack(mesh.colors[i]) : white;
                var uv = hasUvs ? mesh.uvs[i] : Vector2.Zero;
                var key = (vertices[i], normal, color, uv);
                if (!shared.TryGetValue(key, out var slot))
                {
                    slot = (ushort)chunkVertices.Count;
                    chunkVertices.Add(new GpuVertex(vertices[i], normal, color, uv));
                    shared[key] = slot;
                }
                chunkIndices.Add(slot);
            }
        }
        if (chunkIndices.Count > 0)
            chunks.Add(new MeshChunk([.. chunkVertices], [.. chunkIndices], flat));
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
