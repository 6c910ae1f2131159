/*
 * Turns the enabled meshes under an object into a separate debris object. Explode counts the
 * usable triangles, picks a chunk size and passes each renderer to Shatter, which has BuildPiece
 * cut chunks in world space and hands each one, with its launch values, to an ExplosionDebris.
 * That component then moves, fades and removes the pieces. Source renderers are disabled once cut,
 * so a repeated Explode finds nothing unless one has been enabled again.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Platform.Effects;

/// <summary>
/// On <see cref="Explode"/>, breaks every mesh of its object (and children) into chunks of
/// triangles that fly outward, tumble, fall and fade, and hides the original renderers. The
/// pieces live on their own object, so they finish even if this object is removed at once.
/// </summary>
public sealed class MeshExplosion : Component
{
    /// <summary>Outward speed of the pieces, m/s.</summary>
    public float force = 9f;

    /// <summary>Extra upward speed, m/s.</summary>
    public float upwardSpeed = 4f;

    /// <summary>Largest tumble rate, degrees per second.</summary>
    public float spin = 540f;

    /// <summary>Seconds until the pieces are gone (they fade over the second half).</summary>
    public float lifetime = 2f;

    /// <summary>
    /// A target rather than a hard cap: each mesh is cut on its own, so short last chunks can add a
    /// few more. Values below 1 count as 1.
    /// </summary>
    public int maxFragments = 120;

    public float gravity = 9.81f;

    [NotCloned]
    private readonly List<MeshRenderer> scratch = [];

    /// <summary>The object holding the pieces of the last explosion (null before the first).</summary>
    [NotCloned]
    public SceneObject? debris;

    public void Explode()
    {
        scratch.Clear();
        sceneObject.GetComponentsInChildren(scratch);
        int totalTriangles = 0;
        foreach (var r in scratch)
            if (r.enabled && r.mesh is not null && r.sharedMaterial is not null)
                totalTriangles += r.mesh.TriangleCount;
        if (totalTriangles == 0)
            return;
        // Rounds up: 1000 triangles with a limit of 120 give (1000 + 119) / 120 = 9 per chunk, so
        // 112 chunks for a single mesh.
        int perFragment = Math.Max(1, (totalTriangles + Math.Max(1, maxFragments) - 1) / Math.Max(1, maxFragments));
        debris = world.CreateObject(sceneObject.name + " debris");
        debris.layer = sceneObject.layer;
        var driver = debris.AddComponent<ExplosionDebris>();
        // Taken before the loop below disables the renderers, since CentreOf ignores disabled
        // ones.
        var centre = CentreOf(scratch);
        // The same frame number and triangle count repeat the same random sequence; overflow just
        // wraps.
        int seed = unchecked((int)(world.Time.frameCount * 7919 + totalTriangles));
        var random = new Random(seed);
        foreach (var r in scratch)
        {
            if (!r.enabled || r.mesh is null || r.sharedMaterial is null)
                continue;
            Shatter(r, perFragment, centre, driver, random);
            r.enabled = false;
        }
        driver.Begin(lifetime, gravity);
        scratch.Clear();
    }

    private static Vector3 CentreOf(List<MeshRenderer> renderers)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var r in renderers)
        {
            if (!r.enabled || r.mesh is null)
                continue;
            sum += r.worldBounds.center;
            n++;
        }
        return n > 0 ? sum / n : Vector3.Zero;
    }

    /// <summary>
    /// Gives all chunks of one renderer a single new material, so the fade leaves the source
    /// material alone and handles each look once.
    /// </summary>
    private void Shatter(MeshRenderer source, int perFragment, Vector3 centre, ExplosionDebris driver, Random random)
    {
        var mesh = source.mesh!;
        var model = source.transform.localToWorldMatrix;
        var normalMatrix = CameraMath.NormalMatrix(model);
        // Thin tumbling pieces show both faces.
        var look = new Material(source.sharedMaterial!) { doubleSided = true };
        int triangles = mesh.TriangleCount;
        for (int start = 0; start < triangles; start += perFragment)
        {
            int n = Math.Min(perFragment, triangles - start);
            var piece = BuildPiece(mesh, start, n, model, normalMatrix, out var pieceCentre);
            if (piece is null)
                continue;
            var o = world.CreateObject("fragment", driver.sceneObject);
            o.layer = driver.sceneObject.layer;
            o.transform.position = pieceCentre;
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.mesh = piece;
            renderer.sharedMaterial = look;
            var outward = pieceCentre - centre;
            // A chunk centred on the explosion has no direction to normalise, so it gets a random
            // one.
            outward = outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : RandomUnit(random);
            // Outward speed is 0.6 to 1.4 times force (5.4 to 12.6 at 9), and the lift 0.5 to 1.5
            // times upwardSpeed.
            var velocity = outward * force * (0.6f + 0.8f * random.NextSingle()) + Vector3.UnitY * upwardSpeed * (0.5f + random.NextSingle());
            var axis = RandomUnit(random);
            float rate = spin * (0.3f + 0.7f * random.NextSingle()) * MathF.PI / 180f;
            driver.Add(o.transform, velocity, axis, rate, look);
        }
    }

    private static Mesh? BuildPiece(Mesh mesh, int firstTriangle, int triangles, Matrix4x4 model, Matrix4x4 normalMatrix, out Vector3 centre)
    {
        centre = Vector3.Zero;
        int vertexCount = triangles * 3;
        var v = new Vector3[vertexCount];
        var nrm = new Vector3[vertexCount];
        var col = new Color[vertexCount];
        var uv = new Vector2[vertexCount];
        var idx = new int[vertexCount];
        // Optional arrays count only when they match the vertices in length; otherwise up normals,
        // white and zero coordinates fill in.
        bool hasNormals = mesh.normals.Length == mesh.vertices.Length;
        bool hasColors = mesh.colors.Length == mesh.vertices.Length;
        bool hasUvs = mesh.uvs.Length == mesh.vertices.Length;
        for (int k = 0; k < vertexCount; k++)
        {
            int source = mesh.indices[firstTriangle * 3 + k];
            // The unsigned cast catches negative indices too; one bad index drops the whole chunk.
            if ((uint)source >= (uint)mesh.vertices.Length)
                return null;
            v[k] = Vector3.Transform(mesh.vertices[source], model);
            centre += v[k];
        }
        centre /= vertexCount;
        for (int k = 0; k < vertexCount; k++)
        {
            int source = mesh.indices[firstTriangle * 3 + k];
            // World rotation and scale are already in the vertices; making them relative to the
            // centre lets Shatter place the piece by position alone and have it tumble about its
            // own middle.
            v[k] -= centre;
            nrm[k] = hasNormals ? SafeNormal(Vector3.TransformNormal(mesh.normals[source], normalMatrix)) : Vector3.UnitY;
            col[k] = hasColors ? mesh.colors[source] : Color.white;
            uv[k] = hasUvs ? mesh.uvs[source] : Vector2.Zero;
            idx[k] = k;
        }
        var piece = new Mesh { name = mesh.name + " piece", vertices = v, normals = nrm, colors = col, uvs = uv, indices = idx };
        piece.MarkChanged();
        return piece;
    }

    private static Vector3 SafeNormal(Vector3 n)
    {
        float len = n.Length();
        return len > 1e-8f ? n / len : Vector3.UnitY;
    }

    private static Vector3 RandomUnit(Random random)
    {
        // Uniform height plus uniform angle spreads directions evenly over the sphere; z = 0.6
        // gives a ring radius of 0.8.
        float z = random.NextSingle() * 2f - 1f;
        float a = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
