/*
 * Checks the camera's mapping between pixels and world space, and the order in which cameras draw.
 * The expected numbers assume a 1280 x 720 screen, so its middle is (640, 360). Pixels are turned
 * into rays with ScreenPointToRay, and one theory sends a point on such a ray back through
 * WorldToScreenPoint to show that the two are inverses.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using static Zelvoria.Platform.Tests.Render.RenderTestKit;

namespace Zelvoria.Platform.Tests.Render;

public sealed class CameraTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void The_ray_through_the_middle_of_the_screen_is_the_view_direction()
    {
        var w = new World(1);
        var camera = AddCamera(w, "Main Camera", new Vector3(1, 2, 3), Rotation.Euler(20, 40, 0));
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        AssertClose(camera.transform.forward, ray.direction);
        // The ray starts on the near plane.
        Assert.Equal(camera.nearClipPlane, Vector3.Distance(camera.transform.position, ray.origin), 3);
    }

    [Theory]
    [InlineData(640, 0, 0, 1)]
    [InlineData(640, 720, 0, -1)]
    [InlineData(0, 360, -1, 0)]
    [InlineData(1280, 360, 1, 0)]
    public void Rays_at_the_screen_edges_open_by_half_the_field_of_view(float px, float py, float right, float up)
    {
        var w = new World(1);
        var camera = AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        camera.fieldOfView = 60f;
        var d = camera.ScreenPointToRay(new Vector2(px, py)).direction;
        // The 60 degree field of view is vertical, so the top edge opens by 30 degrees, with tan
        // 0.577. The side edges scale that by 1280/720, giving about 1.026.
        float tan = MathF.Tan(30f * MathF.PI / 180f);
        // Screen y grows downward, so the top row (y = 0) looks up.
        var expected = Vector3.Normalize(new Vector3(right * tan * 1280f / 720f, up * tan, 1f));
        AssertClose(expected, d);
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(1200, 50)]
    [InlineData(640, 700)]
    public void A_world_point_on_a_screen_ray_projects_back_to_that_pixel(float px, float py)
    {
        var w = new World(1);
        var camera = AddCamera(w, "Main Camera", new Vector3(-4, 3, 2), Rotation.Euler(15, -30, 0));
        var ray = camera.ScreenPointToRay(new Vector2(px, py));
        // The distance of 25 is arbitrary: each point along the ray in front of the camera falls
        // on the same pixel.
        var screen = camera.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(px, screen.X, 2);
        Assert.Equal(py, screen.Y, 2);
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        var w = new World(1);
        var camera = AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Fact]
    public void Cameras_draw_in_depth_order()
    {
        var w = new World(1);
        // The ui camera is made first but has the greater depth, so plain creation order would
        // give the wrong list.
        var ui = AddCamera(w, "ui", Vector3.Zero, Quaternion.Identity);
        ui.depth = 5;
        var main = AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        main.depth = -1;
        var order = w.Render.CamerasInDrawOrder();
        Assert.Equal([main, ui], order);
    }

    /// <summary>
    /// Compares by distance, since trigonometry and matrix steps leave small rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
