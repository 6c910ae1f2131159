/*
 * Shared set-up for the render tests: a cube mesh, ready-placed cameras and cubes, and a frame
 * loop. Tests build a scene in a World with the Add methods and then call Step, which runs the
 * updates that rendering state depends on.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Platform.Tests.Render;

internal static class RenderTestKit
{
    public static Mesh UnitCube()
    {
        var v = new List<Vector3>();
        // The low three bits of i pick the sign of x, y and z: corner 5 (binary 101) is (0.5,
        // -0.5, 0.5).
        for (int i = 0; i < 8; i++)
            v.Add(new Vector3((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f));
        // Twelve triangles, two to a face, sharing the eight corners. The first, 0, 2, 3, faces
        // out towards -Z.
        var mesh = new Mesh
        {
            vertices = [.. v],
            indices = [0, 2, 3, 0, 3, 1, 5, 7, 6, 5, 6, 4, 4, 6, 2, 4, 2, 0, 1, 3, 7, 1, 7, 5, 2, 6, 7, 2, 7, 3, 4, 0, 1, 4, 1, 5],
        };
        mesh.MarkChanged();
        return mesh;
    }

    public static Camera AddCamera(World w, string name, Vector3 position, Quaternion rotation)
    {
        var o = w.CreateObject(name);
        o.transform.position = position;
        o.transform.rotation = rotation;
        return o.AddComponent<Camera>();
    }

    public static MeshRenderer AddCube(World w, string name, Vector3 position)
    {
        var o = w.CreateObject(name);
        o.transform.position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = UnitCube();
        r.sharedMaterial = new Material();
        return r;
    }

    public static void Step(World w, float seconds, float dt = 0.02f)
    {
        // Rounds to whole frames, so 1.3 s is 65 of them and float error cannot drop one. Half
        // frames go to the even number: 0.05 s is 2.5 steps and runs 2.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            // Both calls make up one frame.
            w.Update(dt);
            w.EndFrame();
        }
    }
}
