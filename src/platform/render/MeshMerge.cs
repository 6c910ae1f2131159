using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>
/// Bakes many placed meshes into one, so scenery that never moves costs one draw per material
/// instead of one per model.
/// </summary>
public sealed class MeshMerge
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => vertices.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds a copy of the mesh as placed by a row-vector model matrix.</summary>
    public MeshMerge Add(Mesh mesh, Matrix4x4 model)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int baseIndex = vertices.Count;
        var normalMatrix = CameraMath.NormalMatrix(model);
        bool hasNormals = mesh.normals.Length == mesh.vertices.Length;
        bool hasColors = mesh.colors.Length == mesh.vertices.Length;
        bool hasUvs = mesh.uvs.Length == mesh.vertices.Length;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.vertices[i], model));
            var n = hasNormals ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.UnitY;
            float len = n.Length();
            normals.Add(len > 1e-8f ? n / len : Vector3.UnitY);
            colors.Add(hasColors ? mesh.colors[i] : Color.white);
            uvs.Add(hasUvs ? mesh.uvs[i] : Vector2.Zero);
        }
        bool mirrored = model.GetDeterminant() < 0f;
        for (int t = 0; t + 2 < mesh.indices.Length; t += 3)
        {
            // A mirroring placement turns faces inside out; swap two corners to keep them outward.
            indices.Add(baseIndex + mesh.indices[t]);
            indices.Add(baseIndex + mesh.indices[mirrored ? t + 2 : t + 1]);
            indices.Add(baseIndex + mesh.indices[mirrored ? t + 1 : t + 2]);
        }
        return this;
    }

    public Mesh Build(string name = "merged")
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = [.. vertices],
            normals = [.. normals],
            colors = [.. colors],
            uvs = [.. uvs],
            indices = [.. indices],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
