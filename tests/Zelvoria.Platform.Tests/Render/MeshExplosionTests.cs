/*
 * Checks that Explode switches off the renderers of an object and its children, and puts flying
 * pieces made of their triangles in a separate debris object. Stepping the world then moves the
 * pieces and removes the debris when its time is up.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Effects;
using Zelvoria.Platform.Render;
using static Zelvoria.Platform.Tests.Render.RenderTestKit;

namespace Zelvoria.Platform.Tests.Render;

public sealed class MeshExplosionTests
{
    [Fact]
    public void Explode_hides_the_model_scatters_its_triangles_and_clears_them_away()
    {
        var w = new World(1);
        var car = AddCube(w, "CAR", new Vector3(0, 1, 0));
        var wheel = AddCube(w, "wheel", new Vector3(1, 0.5f, 0));
        wheel.transform.SetParent(car.transform);
        var boom = car.sceneObject.AddComponent<MeshExplosion>();
        boom.maxFragments = 6;
        boom.Explode();

        Assert.False(car.enabled);
        Assert.False(wheel.enabled);
        var debris = boom.debris!;
        var pieces = debris.GetComponentsInChildren<MeshRenderer>();
        // Six fragments are asked for across two meshes, so the range leaves some room for how
        // they are split.
        Assert.InRange(pieces.Count, 2, 8);
        // Two cubes of 12 triangles each: all 24 must turn up in the pieces.
        Assert.Equal(24, pieces.Sum(p => p.mesh!.TriangleCount));
        var start = pieces.Select(p => p.transform.position).ToList();

        Step(w, 0.5f);
        Assert.True(debris.IsAlive);
        // Min takes the slowest piece, so every one must have moved.
        float moved = pieces.Select((p, i) => Vector3.Distance(p.transform.position, start[i])).Min();
        Assert.True(moved > 0.5f, $"pieces moved only {moved}");

        Step(w, 1.6f);
        Assert.False(debris.IsAlive);
    }

    [Fact]
    public void The_pieces_finish_even_when_the_exploded_object_is_removed()
    {
        var w = new World(1);
        var car = AddCube(w, "CAR", Vector3.Zero);
        var boom = car.sceneObject.AddComponent<MeshExplosion>();
        boom.Explode();
        // The debris must not hang under the exploded object, or it would go with it here.
        w.Destroy(car.sceneObject);
        Step(w, 0.3f);
        Assert.True(boom.debris!.IsAlive);
        Step(w, 2f);
        Assert.False(boom.debris.IsAlive);
    }
}
