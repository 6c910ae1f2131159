using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Turns a mesh into a flat triangle list for the GPU. Flat-shaded meshes share no vertices anyway,
/// and a plain list has no 65,535-vertex limit for merged scenery.
/// </summary>
internal static class MeshUpload
{
    public static GpuVertex[] Flatten(Mesh mesh)
    {
        var indices = mesh.indices;
        var vertices = mesh.vertices;
        int count = indices.Length - indices.Length % 3;
        var result = new GpuVertex[count];
        bool hasNormals = mesh.normals.Length == vertices.Length;
        bool hasColors = mesh.colors.Length == vertices.Length;
        bool hasUvs = mesh.uvs.Length == vertices.Length;
        uint white = Texture.Pack(Color.white);
        int written = 0;
        for (int t = 0; t < count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                continue;
            var faceNormal = FaceNormal(vertices[a], vertices[b], vertices[c]);
            foreach (int i in (ReadOnlySpan<int>)[a, b, c])
            {
                result[written++] = new GpuVertex(
                    vertices[i],
                    hasNormals ? mesh.normals[i] : faceNormal,
                    hasColors ? Texture.Pack(mesh.colors[i]) : white,
                    hasUvs ? mesh.uvs[i] : Vector2.Zero);
            }
        }
        return written == result.Length ? result : result[..written];
    }

    /// <summary>Outward normal of a clockwise-wound front face (our left-handed convention).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }
}
