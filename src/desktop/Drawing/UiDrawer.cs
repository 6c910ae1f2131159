using System.Numerics;
using Raylib_cs;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;
using Color = Zelvoria.Platform.Core.Color;
using Image = Zelvoria.Platform.Ui.Image;
using RlColor = Raylib_cs.Color;
using Text = Zelvoria.Platform.Ui.Text;
using Transform = Zelvoria.Platform.Core.Transform;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Draws the interface over the 3D scene: the world's 3D texts (unless the scene drawer does), then
/// every canvas in order (panels, pictures, labels with the shipped font), then the keyboard focus
/// ring. Call it inside the frame's drawing, after the scene drawer.
/// </summary>
public sealed partial class UiDrawer : IDisposable
{

    private readonly World world;
    // Small text gets its own raster so captions stay sharp; larger text scales down from a big one.
    private const float SmallTextPixels = 30f;

    /// <summary>
    /// Each weight is rasterised at 72 and at 32 pixels; Face picks between them by the drawn size.
    /// </summary>
    private readonly UiFont regular;
    private readonly UiFont bold;
    private readonly UiFont regularSmall;
    private readonly UiFont boldSmall;
    // Shared with the scene drawer when there is one, so both follow the same freeing rules and counts.
    private readonly GpuResources textures;
    /// <summary>
    /// True only when the constructor made the resources itself. Shared ones are neither disposed
    /// nor told of the frame's end here, since that would happen behind the scene drawer's back.
    /// </summary>
    private readonly bool ownsTextures;
    /// <summary>
    /// A stack of scissor rectangles. Each entry is already cut to the one below it, so the top
    /// entry alone is the clip in force.
    /// </summary>
    private readonly Rectangle[] clips = new Rectangle[16];
    private int clipDepth;
    private int drawn;
    private readonly TextLines lines = new();
    private readonly BakedLabels baked;
    private bool laidOut;
    /// <summary>
    /// Grows on demand and is kept between labels, so only the first lines.Count entries belong to
    /// the current one.
    /// </summary>
    private Vector2[] lineOrigins = new Vector2[8];
    private bool disposed;

    /// <summary>
    /// With the scene drawer given, 3D texts go into its camera passes (turned with their objects and
    /// hidden behind nearer geometry); without it they are drawn flat over the scene at their projected points.
    /// </summary>
    public UiDrawer(World world, SceneDrawer? sceneDrawer = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        if (sceneDrawer is not null)
        {
            // The two flags change together: with both on the 3D texts would be drawn twice, with
            // both off not at all.
            sceneDrawer.DrawsTextMeshes = true;
            DrawsWorldTexts = false;
            textures = sceneDrawer.Resources;
        }
        else
        {
            textures = new GpuResources();
            ownsTextures = true;
        }
        // The clip stack is private to this class, so the baked labels get callbacks to lift the
        // scissor rectangle and put it back.
        baked = new BakedLabels(SuspendClip, ResumeClip);
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        // Creating a UiFont reads nothing from disk, and a missing file later falls back to
        // Raylib's default font without a word. That is why the files are checked separately
        // below.
        regular = new UiFont(Path.Combine(fonts, "DejaVuSans.ttf"), 72);
        bold = new UiFont(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), 72);
        regularSmall = new UiFont(Path.Combine(fonts, "DejaVuSans.ttf"), 32);
        boldSmall = new UiFont(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), 32);
        if (!File.Exists(Path.Combine(fonts, "DejaVuSans.ttf")) || !File.Exists(Path.Combine(fonts, "DejaVuSans-Bold.ttf")))
            world.Log.Warning($"interface font not found in {fonts}; using the built-in font");
    }

    /// <summary>Draw the world's 3D texts as flat text at their projected points (off when the scene drawer draws them).</summary>
    public bool DrawsWorldTexts { get; set; } = true;

    /// <summary>Graphics drawn in the last frame, for statistics.</summary>
    public int DrawnGraphics { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (screenWidth <= 0 || screenHeight <= 0)
            return;
        var ui = world.Ui;
        if (DrawsWorldTexts)
            DrawWorldTexts(ui.TextMeshes);
        // Laid out already this frame when the cover was collected; nothing moves in between.
        if (!laidOut)
            ui.Layout();
        laidOut = false;
        drawn = 0;
        clipDepth = 0;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Only root canvases start a walk. Nested ones are reached through their parents, and
            // starting there too would paint them twice.
            if (c.isActiveAndEnabled && UiSystem.IsRootCanvas(c))
                DrawTree(c.transform);
        }
        // Counts enabled graphics met in the walk, including those then skipped as transparent or
        // too small; 3D texts and the focus ring are not in it.
        DrawnGraphics = drawn;
        if (ui.FocusVisible && ui.FocusedButton is { IsAlive: true } focused)
            DrawFocus(focused);
        if (ownsTextures)
            textures.EndFrame();
        baked.EndFrame();
    }

    /// <summary>
    /// Fills the list with screen rectangles that the interface will cover with solid colour this
    /// frame (inner parts of opaque panels and buttons), so the 3D picture need not be shaded there.
    /// </summary>
    public void CollectOpaqueCover(List<Rectangle> cover)
    {
        ArgumentNullException.ThrowIfNull(cover);
        ObjectDisposedException.ThrowIf(disposed, this);
        cover.Clear();
        var ui = world.Ui;
        ui.Layout();
        laidOut = true;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled && UiSystem.IsRootCanvas(c))
                CollectCover(c.transform, cover, new Rectangle(0, 0, world.ScreenWidth, world.ScreenHeight));
        }
    }

    // Below this, a covered patch saves less than drawing it into the depth buffer costs.
    private const float SmallestCover = 24f;

    /// <summary>
    /// Mirrors the walk of DrawTree without drawing. The clip is passed by value, so narrowing it
    /// for one strip's children leaves its siblings alone.
    /// </summary>
    private static void CollectCover(Transform t, List<Rectangle> cover, Rectangle clip)
    {
        var o = t.sceneObject;
        // Only a plain, opaque, completely filled and unturned panel hides all that lies behind
        // it. A patch left out merely costs some shading, but one reported wrongly would leave a
        // hole in the 3D picture.
        if (o.GetComponent<Graphic>() is Image { isActiveAndEnabled: true, texture: null } image
            && image.drawColor.a >= 0.999f && image.fillAmount >= 1f && image.rectTransform is { } rt && Place(rt, out var p)
            && MathF.Abs(p.degrees) < 0.01f)
        {
            // Keep clear of the rounded corners: the rectangle inside them is wholly covered.
            var inset = image.cornerRadius * rt.canvas!.scaleFactor * 0.3f + 1f;
            // A rounded corner of radius r cuts in by r × (1 − 1/√2), about 0.293r, along each
            // side at its diagonal, so 0.3r clears it, plus a pixel of margin. Radius 20 at scale
            // 1 gives an inset of 7, and a 200×100 panel covers 186×86.
            var inner = new Rectangle(p.center.X - p.size.X * 0.5f + inset, p.center.Y - p.size.Y * 0.5f + inset, p.size.X - 2f * inset, p.size.Y - 2f * inset);
            inner = Overlap(clip, inner);
            // Rounds inward to whole pixels. X 10.4 with width 50 becomes 11 with width 49, which
            // ends at 60, inside the true edge of 60.4.
            if (inner.Width >= SmallestCover && inner.Height >= SmallestCover)
                cover.Add(new Rectangle(MathF.Ceiling(inner.X), MathF.Ceiling(inner.Y), MathF.Floor(inner.Width - 1f), MathF.Floor(inner.Height - 1f)));
        }
        if (t.childCount == 0)
            return;
        // Narrowed only after the object's own image was handled, because DrawTree also draws that
        // image before it pushes the clip.
        if (UiSystem.ClipsChildren(o, out var area))
        {
            var r = area.ScreenRect;
            clip = Overlap(clip, new Rectangle(r.x, r.y, r.width, r.height));
        }
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.sceneObject.activeSelf)
                CollectCover(child, cover, clip);
        }
    }

    /// <summary>Outlined labels drawn from pictures of their own.</summary>
    public int BakedLabels => baked.Count;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        baked.Dispose();
        if (ownsTextures)
            textures.Dispose();
        regular.Dispose();
        bold.Dispose();
        regularSmall.Dispose();
        boldSmall.Dispose();
    }

    /// <summary>
    /// Paints an object's own graphic first, then its children in order, so later siblings lie on
    /// top. A disabled graphic still lets its children draw, while an inactive child drops out with
    /// its whole subtree.
    /// </summary>
    private void DrawTree(Transform t)
    {
        var o = t.sceneObject;
        var g = o.GetComponent<Graphic>();
        if (g is not null && g.isActiveAndEnabled)
        {
            drawn++;
            if (g is Image image)
                DrawImage(image);
            else if (g is Text text)
                DrawText(text);
        }
        // PushClip may refuse, so its result decides whether PopClip runs; popping without a push
        // would remove an outer strip's clip.
        var clipped = t.childCount > 0 && UiSystem.ClipsChildren(o, out var area) && PushClip(area);
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.sceneObject.activeSelf)
                DrawTree(child);
        }
        if (clipped)
            PopClip();
    }

    // Scroll strips hide what lies outside them; nested strips clip to the overlap.
    private bool PushClip(RectTransform area)
    {
        // With the stack full, a deeper strip adds no clip of its own and its children stay under
        // the one already in force.
        if (clipDepth >= clips.Length)
            return false;
        var r = area.ScreenRect;
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        if (clipDepth > 0)
            rect = Overlap(clips[clipDepth - 1], rect);
        clips[clipDepth++] = rect;
        Scissor(rect);
        return true;
    }

    /// <summary>
    /// Leaves the stack untouched, so ResumeClip can restore the same rectangle. Outside any strip
    /// both do nothing.
    /// </summary>
    private void SuspendClip()
    {
        if (clipDepth > 0)
            Raylib.EndScissorMode();
    }

    private void ResumeClip()
    {
        if (clipDepth > 0)
            Scissor(clips[clipDepth - 1]);
    }

    /// <summary>
    /// Raylib keeps a single scissor rectangle, not a stack, so the outer one has to be set again
    /// when an inner one ends.
    /// </summary>
    private void PopClip()
    {
        clipDepth--;
        if (clipDepth > 0)
            Scissor(clips[clipDepth - 1]);
        else
            Raylib.EndScissorMode();
    }

    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    /// <summary>
    /// Rectangles that don't meet give zero size, not a negative one: spans 0 to 10 and 20 to 30
    /// give start 20 and width 0. Used as a clip, that hides everything inside.
    /// </summary>
    private static Rectangle Overlap(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // ---------------------------------------------------------------- placement

    /// <summary>Where an element lies on screen: centre, unrotated size and turn, all in pixels.</summary>
    private readonly record struct Placement(Vector2 center, Vector2 size, float degrees);

    /// <summary>
    /// Returns false without a canvas or matrix, or when a side is 0.01 pixels or less. After true,
    /// callers may rely on rt.canvas being set and on both sides being above zero, so they can
    /// divide by them.
    /// </summary>
    private static bool Place(RectTransform rt, out Placement placement)
    {
        placement = default;
        var canvas = rt.canvas;
        if (canvas is null || !rt.TryGetCanvasMatrix(out var m))
            return false;
        var r = rt.rect;
        var s = canvas.scaleFactor;
        // The first two matrix rows are the images of the x and y axes, so their lengths give the
        // scale free of any turn. A quarter turn at scale 2 has the first row (0, 2), which still
        // yields 2.
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var size = new Vector2(r.width * sx, r.height * sy) * s;
        if (size.X <= 0.01f || size.Y <= 0.01f)
            return false;
        var center = canvas.CanvasToScreen(Vector2.Transform(r.center, m));
        // Canvas angles turn counter-clockwise with y up; on screen, with y down, that is clockwise negative.
        var degrees = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        placement = new Placement(center, size, degrees);
        return true;
    }

    /// <summary>
    /// Clamps before the cast, because a byte cast would wrap: 1.2 becomes 255 rather than 50, and
    /// 0.5 becomes 128.
    /// </summary>
    private static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    // ---------------------------------------------------------------- images

    private void DrawImage(Image image)
    {
        var rt = image.rectTransform;
        if (rt is null || !Place(rt, out var p))
            return;
        var color = image.drawColor;
        if (color.a <= 0.002f)
            return;
        var fill = Math.Clamp(image.fillAmount, 0f, 1f);
        if (fill <= 0f)
            return;
        var canvas = rt.canvas!;
        var size = p.size;
        var center = p.center;
        // Fitted before the partial fill, so the fill takes its share of the visible picture and
        // not of the empty margin.
        if (image.texture is { } tex && image.preserveAspect)
            size = Fit(size, tex.Width / (float)tex.Height);
        // A partial fill keeps the left (or bottom) part; only drawn unturned.
        var srcFraction = Vector2.One;
        if (fill < 1f && MathF.Abs(p.degrees) < 0.01f)
        {
            if (image.fillHorizontal)
            {
                // Moves the centre by half of what is cut off, so the left edge stays put. Width
                // 200 centred at 300 with fill 0.25 becomes width 50 centred at 225, and both
                // start at 200.
                center.X -= size.X * (1f - fill) * 0.5f;
                size.X *= fill;
                srcFraction.X = fill;
            }
            else
            {
                // Screen y grows downward, so adding keeps the bottom edge in place.
                center.Y += size.Y * (1f - fill) * 0.5f;
                size.Y *= fill;
                srcFraction.Y = fill;
            }
        }
        var rl = ToRl(color);
        if (image.texture is { } texture)
        {
            var gpu = textures.Texture2D(texture);
            // Takes the same share of the texture as of the panel, so the picture is revealed, not
            // squeezed. A vertical fill of 0.25 on a texture 100 high reads rows 75 to 100.
            var src = new Rectangle(0, texture.Height * (1f - srcFraction.Y), texture.Width * srcFraction.X, texture.Height * srcFraction.Y);
            var dest = new Rectangle(center.X, center.Y, size.X, size.Y);
            // The destination is given by its centre, and half the size as origin makes Raylib
            // place and turn it about that point.
            Raylib.DrawTexturePro(gpu, src, dest, size * 0.5f, p.degrees, rl);
            return;
        }
        var radius = image.cornerRadius * canvas.scaleFactor;
        // The rounded call takes no angle, so a turned panel is drawn with square corners.
        if (radius > 0.5f && MathF.Abs(p.degrees) < 0.01f)
        {
            var rect = new Rectangle(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
            Raylib.DrawRectangleRounded(rect, Roundness(radius, size), Segments(radius), rl);
        }
        else
        {
            Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size * 0.5f, p.degrees, rl);
        }
    }

    /// <summary>
    /// Finds the largest size of the given width-to-height ratio inside the box: 200×100 gives
    /// 100×100 for ratio 1 and 200×50 for ratio 4.
    /// </summary>
    private static Vector2 Fit(Vector2 box, float aspect)
    {
        if (aspect <= 0f)
            return box;
        return box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
    }

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side. Radius 10 on 100×40 gives 0.5,
    /// and from 20 upward the ends are full half circles.
    /// </summary>
    private static float Roundness(float radius, Vector2 size) => Math.Clamp(radius * 2f / MathF.Min(size.X, size.Y), 0f, 1f);

    /// <summary>
    /// Segments per corner: radius 20 gives 10, while small corners keep 6 and those from 32 upward
    /// stop at 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 6, 16);

    // ---------------------------------------------------------------- focus

    private void DrawFocus(Button button)
    {
        var rt = button.GetComponent<RectTransform>();
        if (rt is null || !Place(rt, out var p))
            return;
        var scale = rt.canvas!.scaleFactor;
        // A button whose target is not an Image counts as square-cornered.
        var corner = ((button.Target as Image)?.cornerRadius ?? 0f) * scale;
        // The height goes in as canvas units and the gap comes back to pixels, so the ring keeps
        // its proportions at any canvas scale. The lower bound avoids dividing by zero.
        var gap = FocusRing.GapAt(world.Time.realtimeSinceStartup, p.size.Y / MathF.Max(scale, 0.01f)) * scale;
        var band = MathF.Max(2f, FocusRing.Width * scale);
        var edge = MathF.Max(1.5f, band * 0.5f);
        // Dark, then white on top of its middle: the white reads on light faces by its dark edges.
        Ring(p, corner, gap, band + edge * 2f, FocusRing.Edge);
        Ring(p, corner, gap, band, FocusRing.Band);
    }

    /// <summary>
    /// Centres a stroke on a line gap pixels outside the element. With gap 6, thickness 8 covers 2
    /// to 10 pixels out and thickness 4 covers 4 to 8, which leaves a dark border of 2 on both
    /// sides of the white.
    /// </summary>
    private static void Ring(Placement p, float corner, float gap, float thick, Color color)
    {
        // The ring's lines grow inward from the rectangle, so the rectangle is its outer edge.
        var grow = gap + thick * 0.5f;
        var size = p.size + new Vector2(grow * 2f, grow * 2f);
        var rect = new Rectangle(p.center.X - size.X * 0.5f, p.center.Y - size.Y * 0.5f, size.X, size.Y);
        // Growing the radius by the same distance keeps the ring's corners concentric with the
        // button's.
        var radius = corner + grow;
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(radius, size), Segments(radius), thick, ToRl(color));
    }

}
