/*
 * Checks which renderers count as visible and when the hook for leaving view fires. Visibility is
 * worked out while the world steps, so each test places cameras and a cube, steps, and then reads
 * isVisible or the ViewCounter's count. The hook marks a change from seen to unseen by all
 * cameras, whether the cause is position, layer mask or a disabled renderer. The last test covers
 * how the main camera is chosen.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using static Zelvoria.Platform.Tests.Render.RenderTestKit;

namespace Zelvoria.Platform.Tests.Render;

public sealed class VisibilityTests
{
    [Fact]
    public void Leaving_the_only_camera_fires_the_hook_once()
    {
        var w = new World(1);
        AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        var cube = AddCube(w, "cube", new Vector3(0, 0, 10));
        var counter = cube.sceneObject.AddComponent<ViewCounter>();
        // The cube has to be seen in a step first; only then can moving it count as leaving.
        Step(w, 0.1f);
        Assert.True(cube.isVisible);
        Assert.Equal(0, counter.left);

        cube.transform.position = new Vector3(0, 0, -10);
        Step(w, 0.1f);
        Assert.False(cube.isVisible);
        Assert.Equal(1, counter.left);
    }

    [Fact]
    public void An_object_never_seen_gets_no_hook()
    {
        var w = new World(1);
        AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        var cube = AddCube(w, "cube", new Vector3(0, 0, -10));
        var counter = cube.sceneObject.AddComponent<ViewCounter>();
        // It starts behind the camera, so there is no change from seen to unseen and the count
        // stays 0.
        Step(w, 0.2f);
        Assert.Equal(0, counter.left);
    }

    [Fact]
    public void The_hook_waits_until_every_camera_has_lost_the_object()
    {
        var w = new World(1);
        AddCamera(w, "front", Vector3.Zero, Quaternion.Identity);
        // Turned by 180 degrees, this camera looks along -Z, where the front one sees nothing.
        var back = AddCamera(w, "back", Vector3.Zero, Rotation.Euler(0, 180, 0));
        var cube = AddCube(w, "cube", new Vector3(0, 0, 10));
        var counter = cube.sceneObject.AddComponent<ViewCounter>();
        Step(w, 0.05f);

        cube.transform.position = new Vector3(0, 0, -10);
        Step(w, 0.05f);
        // The cube went from one camera's view straight into the other's, so it was never out of
        // sight at the end of a step.
        Assert.Equal(0, counter.left);

        // Far to the side: seen by neither camera.
        cube.transform.position = new Vector3(50, 0, 0);
        Step(w, 0.05f);
        Assert.Equal(1, counter.left);
        Assert.True(back.enabled);
    }

    /// <summary>
    /// The first three rows test depth: 950 is inside, 1100 beyond the far plane, 0.1 before the
    /// near one. At depth 10 the side edge lies between x = 8 and x = 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 950, true)]
    [InlineData(0, 0, 1100, false)]
    [InlineData(0, 0, 0.1, false)]
    [InlineData(30, 0, 10, false)]
    [InlineData(0, 30, 10, false)]
    [InlineData(8, 0, 10, true)]
    public void Visibility_follows_the_view_volume(float x, float y, float z, bool seen)
    {
        var w = new World(1);
        AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        var cube = AddCube(w, "cube", new Vector3(x, y, z));
        // Shrunk so that its centre decides the result; a full-size cube at z = 0.1 could reach
        // past the near plane and count as seen.
        cube.transform.localScale = new Vector3(0.1f);
        Step(w, 0.02f);
        Assert.Equal(seen, cube.isVisible);
    }

    [Fact]
    public void A_camera_that_does_not_draw_the_layer_does_not_see_the_object()
    {
        var w = new World(1);
        var camera = AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        var cube = AddCube(w, "cube", new Vector3(0, 0, 10));
        var counter = cube.sceneObject.AddComponent<ViewCounter>();
        cube.sceneObject.layer = 5;
        Step(w, 0.05f);
        Assert.True(cube.isVisible);

        // ~(1 << 5) sets every bit except bit 5, so only layer 5 is hidden from this camera.
        camera.cullingMask = ~(1 << 5);
        Step(w, 0.05f);
        Assert.False(cube.isVisible);
        Assert.Equal(1, counter.left);
    }

    [Fact]
    public void Disabling_the_renderer_counts_as_leaving_view()
    {
        var w = new World(1);
        AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        var cube = AddCube(w, "cube", new Vector3(0, 0, 10));
        var counter = cube.sceneObject.AddComponent<ViewCounter>();
        Step(w, 0.05f);
        // The cube has not moved, so the hook can come only from the renderer being switched off.
        cube.enabled = false;
        Step(w, 0.05f);
        Assert.Equal(1, counter.left);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_before_the_named_one()
    {
        var w = new World(1);
        var named = AddCamera(w, "Main Camera", Vector3.Zero, Quaternion.Identity);
        // No camera is tagged yet, so the name decides.
        Assert.Same(named, w.Render.MainCamera);
        var tagged = AddCamera(w, "other", Vector3.Zero, Quaternion.Identity);
        tagged.sceneObject.tag = "MainCamera";
        Assert.Same(tagged, w.Render.MainCamera);
        // A disabled camera is passed over even when tagged, and the choice falls back to the
        // name. Deactivating the named camera's object then leaves none, which reads as null.
        tagged.enabled = false;
        Assert.Same(named, w.Render.MainCamera);
        named.sceneObject.SetActive(false);
        Assert.Null(w.Render.MainCamera);
    }
}
