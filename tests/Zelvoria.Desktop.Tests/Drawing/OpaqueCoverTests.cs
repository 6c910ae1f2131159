/*
 * Checks which screen rectangles the interface drawer reports as opaque cover. One canvas holds a
 * solid image, several that must not count and one cut off by a scroll strip; after a single world
 * step the reported rectangles are compared with the elements' own places on screen.
 */
using System.Numerics;
using Zelvoria.Desktop.Drawing;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;
using Rectangle = Raylib_cs.Rectangle;

namespace Zelvoria.Desktop.Tests.Drawing;

/// <summary>
/// Tests in the same xUnit collection don't run in parallel with each other.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class OpaqueCoverTests
{
    // The 3D picture is skipped under what the interface paints solid, so a rectangle that reaches
    // past a solid face (a see-through panel, a picture, a rounded corner, a strip's clip) shows a hole.
    [Fact]
    public void Only_the_inside_of_solid_faces_is_covered()
    {
        var world = new World { ScreenWidth = 1280, ScreenHeight = 720 };
        Canvas canvas = null!;
        world.Build(w =>
        {
            canvas = UiKit.Canvas(w, "Canvas");
            UiKit.Image(canvas, "Solid", Color.white, UiKit.Center, new Vector2(-300f, 0f), new Vector2(200f, 100f), null, 20f);
            UiKit.Image(canvas, "SeeThrough", new Color(0f, 0f, 0f, 0.6f), UiKit.Center, new Vector2(300f, 0f), new Vector2(200f, 100f));
            UiKit.Image(canvas, "Picture", Color.white, UiKit.Center, new Vector2(0f, 200f), new Vector2(200f, 100f), new Texture(4, 4, "picture"));
            UiKit.Image(canvas, "Tiny", Color.white, UiKit.Center, new Vector2(0f, -200f), new Vector2(10f, 10f));
            var strip = UiKit.ScrollArea(canvas, "Strip", UiKit.Center, new Vector2(0f, 0f), new Vector2(100f, 100f), new Color(0f, 0f, 0f, 0f));
            // Set 60 off centre and 100 wide, the image reaches past the edge of the strip, which
            // is 100 wide itself, so its cover has to be clipped.
            UiKit.Image(strip.content!, "InStrip", Color.white, UiKit.Center, new Vector2(60f, 0f), new Vector2(100f, 80f));
        });
        world.Step(1f / 60f);

        using var ui = new UiDrawer(world);
        var cover = new List<Rectangle>();
        ui.CollectOpaqueCover(cover);

        // One rectangle for the solid image and one for the image in the strip. The see-through,
        // textured and tiny images and the strip's clear background add none.
        Assert.Equal(2, cover.Count);
        var solid = Screen(world, canvas, "Solid");
        var solidCover = cover.Single(r => Within(r, solid));
        // A lower bound is needed as well, because a sliver inside the image would also pass the
        // test for lying within it.
        Assert.True(solidCover.Width * solidCover.Height > 0.7f * solid.Width * solid.Height, "most of the solid button is covered");
        Assert.True(solidCover.X > solid.X && solidCover.Y > solid.Y, "the rounded corners are left out");
        var strip = Screen(world, canvas, "Strip");
        // Compared with the strip and not with the image, since cover beyond the clip would leave
        // a hole.
        Assert.Contains(cover, r => Within(r, strip));
    }

    private static Rectangle Screen(World world, Canvas canvas, string name)
    {
        var r = world.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        _ = canvas;
        return new Rectangle(r.x, r.y, r.width, r.height);
    }

    /// <summary>
    /// Shared edges count as inside, and there is no tolerance for rounding.
    /// </summary>
    private static bool Within(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
