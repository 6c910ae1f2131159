/*
 * Checks which scenery is drawn and with which mesh. Two tests feed SceneCulling's distance
 * helpers plain numbers; the other two start a real scene, run it for 4 seconds, and put its
 * renderers through SceneCulling.Draws with the first camera's frustum, eye position and fog
 * distance. Those two then work out world-space bounds themselves, so the culling result is
 * compared with geometry computed here.
 */
using System.Numerics;
using Zelvoria.Desktop.Drawing;
using Zelvoria.Game;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Desktop.Tests.Drawing;

[Collection(HostCollection.Name)]
public sealed class SceneCullingTests
{
    [Theory]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(0.006f, 416.3f)]
    [InlineData(0.012f, 208.1f)]
    public void The_fog_hides_a_lit_surface_wholly_from_a_distance_set_by_its_density(float density, float expected)
    {
        // The distance falls in inverse proportion to the density: 0.006 × 416.3 and 0.012 × 208.1
        // both come to about 2.5. Zero density hides nothing, hence infinity, which needs its own
        // check because a range around it is meaningless.
        var d = SceneCulling.FogHidesBeyond(density);
        if (float.IsInfinity(expected))
            Assert.True(float.IsPositiveInfinity(d));
        else
            Assert.InRange(d, expected - 0.5f, expected + 0.5f);
    }

    [Theory]
    [InlineData(0f, 500f, true)]
    [InlineData(0f, 300f, false)]
    [InlineData(380f, 0f, false)]
    public void Only_a_box_whose_nearest_point_lies_beyond_is_wholly_beyond(float x, float z, bool beyond)
    {
        // The eye is at the origin and the limit is 400. A box centred at z 500 lies past it as a
        // whole, while centres at z 300 or x 380 are already inside it.
        var box = new Bounds(new Vector3(x, 0f, z), new Vector3(60f, 10f, 100f));
        Assert.Equal(beyond, SceneCulling.WhollyBeyond(box, Vector3.Zero, 400f));
    }

    // The run's roadside is cut into cells so that what is behind the camera or far in the fog is not
    // drawn: the two stretches round the car hold far more than the camera is given.
    [Fact]
    public void The_run_draws_the_roadside_cells_in_front_and_none_behind_the_camera()
    {
        var world = new World();
        GameSetup.Install(world, new GameOptions { Ads = AdsMode.Off });
        GameSetup.Start(world, "Level001");
        world.Run(4f);

        var camera = world.Render.CamerasInDrawOrder()[0];
        var eye = camera.transform.position;
        var frustum = new Frustum(camera.viewProjectionMatrix);
        var fog = SceneCulling.FogHidesBeyond(world.Render.fogDensity);
        int drawn = 0, nearby = 0, drawnCells = 0;
        foreach (var renderer in world.Render.Renderers)
        {
            // Only meshes whose object name starts with "Scenery" count, so the car, road and
            // other renderers cannot shift the triangle totals.
            if (renderer is not MeshRenderer r || r.mesh is null || !r.sceneObject.name.StartsWith("Scenery", StringComparison.Ordinal))
                continue;
            var bounds = r.mesh.LocalBounds.Transformed(r.transform.localToWorldMatrix);
            // Measured along z both ahead and behind, so the total includes cells the camera must
            // leave out.
            bool near = MathF.Abs(bounds.center.Z - eye.Z) < 500f;
            if (near)
                nearby += r.mesh.TriangleCount;
            if (!SceneCulling.Draws(r, frustum, uint.MaxValue, eye, fog, out _, out _))
                continue;
            drawnCells++;
            drawn += r.mesh.TriangleCount;
            // The run heads towards larger z. A cell straddling the eye may still be drawn; it
            // fails only when even its farthest z is not past the eye.
            Assert.True(bounds.max.Z > eye.Z, $"{r.sceneObject.name} at z {bounds.center.Z} is drawn behind the camera at {eye.Z}");
            Assert.True(bounds.min.Z < eye.Z + camera.farClipPlane, $"{r.sceneObject.name} lies past the far plane");
        }
        Assert.True(drawnCells >= 7, $"only {drawnCells} cells drawn: the road ahead should be lined");
        // With 10000 triangles nearby, fewer than 6000 may be drawn. Drawn cells farther than 500
        // count too, which makes the limit stricter.
        Assert.True(drawn < nearby * 0.6f, $"{drawn} of the {nearby} roadside triangles near the car are drawn");
    }

    // Far off, scenery cells swap to their plainer meshes; that must happen only where the whole cell
    // lies past the switch distance, and that distance must sit inside the fog.
    [Theory]
    [InlineData("Level001")]
    [InlineData("superMarioMap")]
    [InlineData("ComunityMap")]
    public void Scenery_is_drawn_plain_only_beyond_the_switch_and_in_full_inside_it(string scene)
    {
        var world = new World();
        GameSetup.Install(world, new GameOptions { Ads = AdsMode.Off });
        GameSetup.Start(world, scene);
        world.Run(4f);

        var camera = world.Render.CamerasInDrawOrder()[0];
        var eye = camera.transform.position;
        var frustum = new Frustum(camera.viewProjectionMatrix);
        var fog = SceneCulling.FogHidesBeyond(world.Render.fogDensity);
        int far = 0, full = 0;
        foreach (var renderer in world.Render.Renderers)
        {
            // Renderers without a far mesh have nothing to swap, and culled ones have no mesh
            // choice to check. The last out value is the mesh chosen for drawing.
            if (renderer is not MeshRenderer r || r.farMesh is null || !SceneCulling.Draws(r, frustum, uint.MaxValue, eye, fog, out _, out var drawn))
                continue;
            Assert.True(r.farFrom < fog, $"{r.sceneObject.name} switches at {r.farFrom}, past where the fog hides it ({fog})");
            Assert.True(r.farMesh.TriangleCount < r.mesh!.TriangleCount, $"{r.sceneObject.name}'s far mesh is no plainer");
            var bounds = r.mesh.LocalBounds.Transformed(r.transform.localToWorldMatrix);
            bool beyond = SceneCulling.WhollyBeyond(bounds, eye, r.farFrom);
            // Compares by reference: the chosen mesh must be the renderer's own far or full mesh,
            // not merely one like it.
            Assert.Same(beyond ? r.farMesh : r.mesh, drawn);
            if (beyond)
                far++;
            else
                full++;
        }
        // Without cells on both sides of the switch, one half of the rule would pass untested.
        Assert.True(far > 0 && full > 0, $"{far} cells drawn plain and {full} in full: the view should hold both");
    }
}
