using System.Numerics;
using Raylib_cs;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Color = Zelvoria.Platform.Core.Color;
using Material = Zelvoria.Platform.Render.Material;
using Texture = Zelvoria.Platform.Render.Texture;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Draws the world's 3D scene: every enabled camera in depth order, each with its viewport,
/// clear mode and culling mask; meshes lit by the sun, then particles, trails and blended
/// materials far to near. The interface is drawn afterwards by the interface drawer.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private readonly World world;
    private readonly SceneShader shader;
    private readonly SceneShader cutoutShader;
    private readonly SceneShader untexturedShader;
    private readonly GpuResources resources = new();
    private readonly ScenePass pass;
    private readonly DynamicGeometry dynamic = new();
    private readonly Material particleLook;
    private readonly Material trailLook;
    private readonly Material textLook;
    private readonly WorldTextBuilder text = new();
    private readonly TextMeshText textMeshView = new();
    private SceneTarget? target;
    private bool disposed;

    public SceneDrawer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        GlNative.Ensure();
        shader = new SceneShader();
        cutoutShader = new SceneShader(cutout: true);
        untexturedShader = new SceneShader(textured: false);
        pass = new ScenePass(shader, cutoutShader, untexturedShader, resources);
        particleLook = new Material("particle")
        {
            renderMode = MaterialRenderMode.Transparent,
            unlit = true,
            mainTexture = SoftDot(32),
        };
        trailLook = new Material("trail") { renderMode = MaterialRenderMode.Transparent, unlit = true };
        textLook = new Material("world text") { renderMode = MaterialRenderMode.Transparent, unlit = true };
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(string name) => resources.SceneChanged();

    /// <summary>
    /// Also draw the interface's 3D text meshes in the scene (with depth), for a host whose
    /// interface drawer does not show them itself.
    /// </summary>
    public bool DrawsTextMeshes { get; set; }

    /// <summary>Draw calls of the last frame, for the statistics line.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame, for the statistics line.</summary>
    public int Triangles { get; private set; }

    /// <summary>What is on the GPU for the game's meshes and textures.</summary>
    internal GpuResources Resources => resources;

    /// <summary>
    /// Screen rectangles the interface will paint over with solid colour this frame: cameras that
    /// fill the window mark them as near as can be in the depth buffer, so nothing is shaded there.
    /// </summary>
    public List<Rectangle> Covered { get; } = [];

    /// <summary>
    /// The share of the window's width and height the 3D scene is drawn at (0.5 to 1); below 1 it is
    /// drawn off screen and stretched over the window, and the interface stays sharp on top.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Draws inside the host's BeginDrawing / EndDrawing, before the interface.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (screenWidth <= 0 || screenHeight <= 0)
            return;
        Rlgl.DrawRenderBatchActive();
        DrawCalls = 0;
        Triangles = 0;
        var render = world.Render;
        var cameras = render.CamerasInDrawOrder();
        float scale = Math.Clamp(RenderScale, 0.5f, 1f);
        int width = Math.Max(1, (int)MathF.Round(screenWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        bool scaled = width < screenWidth || height < screenHeight;
        int overlays = cameras.Count;
        if (scaled)
        {
            target ??= new SceneTarget();
            target.Ensure(width, height);
            target.Begin();
            overlays = FirstOverlay(cameras);
        }
        else
        {
            width = screenWidth;
            height = screenHeight;
        }
        if (cameras.Count == 0)
            ClearAll(render.skyColor);
        var view = new ViewScale(width / (float)screenWidth, height / (float)screenHeight, height);
        for (int i = 0; i < overlays; i++)
            DrawCamera(cameras[i], screenWidth, screenHeight, view);
        if (scaled)
        {
            Rlgl.DisableScissorTest();
            Rlgl.DisableDepthTest();
            target!.End();
            target.DrawOnto(screenWidth, screenHeight);
            var full = new ViewScale(1f, 1f, screenHeight);
            for (int i = overlays; i < cameras.Count; i++)
                DrawCamera(cameras[i], screenWidth, screenHeight, full);
        }
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        if (resources.SweepDue)
            KeepWhatTheSceneHolds();
        resources.EndFrame();
    }

    /// <summary>
    /// Cameras after the first that only clear depth draw the interface's 3D buttons over the world:
    /// they go onto the window at full size after the stretched picture.
    /// </summary>
    private static int FirstOverlay(IReadOnlyList<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            if (cameras[i].clearFlags == CameraClearFlags.DepthOnly)
                return i;
        }
        return cameras.Count;
    }

    /// <summary>How the window's pixels map onto the picture being drawn into (rows counted from its bottom).</summary>
    private readonly record struct ViewScale(float X, float Y, int Height);

    private void KeepWhatTheSceneHolds()
    {
        var renderers = world.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer r)
            {
                resources.KeepForScene(r.mesh, r.sharedMaterials);
                if (r.farMesh is not null)
                    resources.KeepForScene(r.farMesh, r.sharedMaterials);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        dynamic.Dispose();
        target?.Dispose();
        text.Dispose();
        resources.Dispose();
        shader.Dispose();
        cutoutShader.Dispose();
        untexturedShader.Dispose();
    }

    private void DrawCamera(Camera camera, int screenWidth, int screenHeight, ViewScale view)
    {
        int x = (int)MathF.Round(camera.pixelX * view.X);
        int w = Math.Max(1, (int)MathF.Round(camera.pixelWidth * view.X));
        int h = Math.Max(1, (int)MathF.Round(camera.pixelHeight * view.Y));
        // GL counts viewport rows from the bottom.
        int y = view.Height - (int)MathF.Round(camera.pixelTop * view.Y) - h;
        Rlgl.Viewport(x, y, w, h);
        bool partial = camera.pixelX > 0 || camera.pixelTop > 0 || camera.pixelWidth < screenWidth || camera.pixelHeight < screenHeight;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        Clear(camera);
        if (partial)
            Rlgl.DisableScissorTest();
        else
            MarkCovered(view);

        // Cars and the chase camera are drawn where they stand between physics ticks, so they glide.
        world.Poses.DrawnPose(camera.transform, out var cameraPosition, out var rotation);
        var viewProjection = CameraMath.View(cameraPosition, rotation) * camera.projectionMatrix;
        var frustum = new Frustum(viewProjection);
        uint mask = unchecked((uint)camera.cullingMask);
        pass.Begin(cameraPosition);
        CollectMeshes(frustum, mask, cameraPosition, SceneCulling.FogHidesBeyond(world.Render.fogDensity));
        dynamic.Clear();
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        CollectParticles(mask, right, up);
        CollectTrails(mask, cameraPosition);
        CollectTexts(mask);
        dynamic.Upload();
        pass.Draw(viewProjection, Lighting());
        DrawCalls += pass.DrawCalls;
        Triangles += pass.Triangles;
    }

    // Through raylib's 2D batch with the screen projection, where z = 0 is the near plane (its own
    // 2D drawing sits at the far end, so the corners are given with their z).
    private void MarkCovered(ViewScale view)
    {
        if (Covered.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < Covered.Count; i++)
        {
            // Shrunk with the picture, inward, so a covered patch never reaches past the cover.
            var r = Covered[i];
            float x0 = MathF.Ceiling(r.X * view.X), y0 = MathF.Ceiling(r.Y * view.Y);
            float x1 = MathF.Floor((r.X + r.Width) * view.X), y1 = MathF.Floor((r.Y + r.Height) * view.Y);
            if (x1 <= x0 || y1 <= y0)
                continue;
            Rlgl.Vertex3f(x0, y0, 0f);
            Rlgl.Vertex3f(x0, y1, 0f);
            Rlgl.Vertex3f(x1, y1, 0f);
            Rlgl.Vertex3f(x1, y0, 0f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// DepthOnly keeps the colours of the cameras drawn before, so this one is laid over them.
    /// Flags other than DepthOnly and SolidColor clear to the sky colour.
    /// </summary>
    private void Clear(Camera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.DepthOnly:
                GlNative.Clear(GlNative.DepthBufferBit);
                break;
            case CameraClearFlags.SolidColor:
                ClearAll(camera.backgroundColor);
                break;
            default:
                ClearAll(world.Render.skyColor);
                break;
        }
    }

    /// <summary>
    /// Clears colour and depth together. The colour's own alpha is ignored and the window gets 255.
    /// </summary>
    private static void ClearAll(Color c)
    {
        Rlgl.ClearColor(Byte(c.r), Byte(c.g), Byte(c.b), 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Without a sun the direction is a mere placeholder pointing down and the colour is black,
    /// which leaves only ambient light. A negative fog density counts as 0, which the pass takes as
    /// no fog.
    /// </summary>
    private SceneLighting Lighting()
    {
        var render = world.Render;
        var sun = render.Sun;
        var direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.direction);
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        var ambient = new Vector3(render.ambient.r, render.ambient.g, render.ambient.b);
        var fog = new Vector4(render.fogColor.r, render.fogColor.g, render.fogColor.b, Math.Max(0f, render.fogDensity));
        return new SceneLighting(direction, sunColor, ambient, fog);
    }

    private void CollectMeshes(in Frustum frustum, uint mask, Vector3 cameraPosition, float fogHidesBeyond)
    {
        var renderers = world.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !SceneCulling.Draws(r, frustum, mask, cameraPosition, fogHidesBeyond, out var model, out var drawn))
                continue;
            var materials = r.sharedMaterials;
            for (int m = 0; m < materials.Length; m++)
            {
                if (materials[m] is { } material)
                    pass.AddMesh(drawn, material, model);
            }
        }
    }

    private void CollectParticles(uint mask, Vector3 right, Vector3 up)
    {
        var emitters = world.Render.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            // The camera sees a layer when its bit is set: layer 5 tests bit value 1 << 5 = 32.
            // The & 31 keeps the shift within the mask's 32 bits.
            if (e.particleCount == 0 || (mask & (1u << (e.sceneObject.layer & 31))) == 0)
                continue;
            var look = e.material ?? particleLook;
            // Remembering the count before adding gives the range this emitter fills. The range is
            // one draw, sorted as a whole by the emitter's position, while its particles stay in
            // array order.
            int first = dynamic.Count;
            var particles = e.Particles;
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                float half = e.SizeAt(particle) * 0.5f;
                var r = right * half;
                var u = up * half;
                var c = particle.position;
                uint color = Texture.Pack(e.ColorAt(particle));
                // Corners run bottom-left, top-left, top-right, bottom-right, with uvs to match. A
                // size of 2 gives half = 1, so the quad reaches one unit from the centre each way.
                dynamic.AddQuad(c - r - u, c - r + u, c + r + u, c + r - u, color,
                    new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
            }
            pass.AddDynamic(dynamic, first, dynamic.Count - first, look, e.transform.position);
        }
    }

    private void CollectTrails(uint mask, Vector3 cameraPosition)
    {
        var trails = world.Render.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.pointCount == 0 || (mask & (1u << (t.sceneObject.layer & 31))) == 0)
                continue;
            int first = dynamic.Count;
            float now = t.currentTime;
            for (int k = 0; k + 1 < t.pointCount; k++)
            {
                var a = t.GetPoint(k);
                var b = t.GetPoint(k + 1);
                if (b.startsStrip)
                    continue;
                AddTrailSegment(t, a.position, now - a.time, b.position, now - b.time, cameraPosition);
            }
            // The live end follows the object between laid points.
            if (t.emitting)
            {
                var last = t.GetPoint(t.pointCount - 1);
                world.Poses.DrawnPose(t.transform, out var head, out _);
                if (Vector3.DistanceSquared(head, last.position) > 1e-6f)
                    AddTrailSegment(t, last.position, now - last.time, head, 0f, cameraPosition);
            }
            pass.AddDynamic(dynamic, first, dynamic.Count - first, t.material ?? trailLook, t.transform.position);
        }
    }

    private void CollectTexts(uint mask)
    {
        var texts = world.Render.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if ((mask & (1u << (t.Layer & 31))) == 0)
                continue;
            // Text shares the buffer with particles and trails, and the font texture's GL id is
            // passed as rawTexture, which takes precedence over the material's texture. A text
            // that adds nothing is dropped by AddDynamic.
            int first = dynamic.Count;
            int added = text.Add(dynamic, t);
            pass.AddDynamic(dynamic, first, added, textLook, t.Placement.Translation, rawTexture: text.TextureFor(t.Bold));
        }
        if (!DrawsTextMeshes)
            return;
        var meshes = world.Ui.TextMeshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            // The view must be aimed before its Layer, Placement and Bold are read, as these
            // describe the current target.
            textMeshView.Target = meshes[i];
            if ((mask & (1u << (textMeshView.Layer & 31))) == 0)
                continue;
            int first = dynamic.Count;
            int added = text.Add(dynamic, textMeshView);
            pass.AddDynamic(dynamic, first, added, textLook, textMeshView.Placement.Translation, rawTexture: text.TextureFor(textMeshView.Bold));
        }
        // Lets go of the last mesh, so the view doesn't keep it alive between frames.
        textMeshView.Target = null;
    }

    /// <summary>
    /// Adds one quad from a to b, as wide at each end as that end's age gives. The ribbon widens at
    /// right angles to both its run and the facing direction, which is the way to the camera from
    /// the middle of the segment, or straight up for ground trails.
    /// </summary>
    private void AddTrailSegment(TrailRenderer t, Vector3 a, float ageA, Vector3 b, float ageB, Vector3 cameraPosition)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-10f)
            return;
        var facing = t.alignToGround ? Vector3.UnitY : cameraPosition - (a + b) * 0.5f;
        // For a ground trail running along +Z the cross product is (-1, 0, 0), so a width of 0.4
        // puts the edges 0.2 to either side in X.
        var side = Vector3.Cross(along, facing);
        float len = side.Length();
        // The run is parallel to the facing direction, as when a trail is seen end-on. There is no
        // side to widen to, and dividing by the length would give NaN or huge values.
        if (len < 1e-8f)
            return;
        side /= len;
        var sa = side * (t.WidthAt(ageA) * 0.5f);
        var sb = side * (t.WidthAt(ageB) * 0.5f);
        // Raises ground trails slightly, so they don't share the depth of a floor at the same
        // height.
        var lift = t.alignToGround ? new Vector3(0f, 0.02f, 0f) : Vector3.Zero;
        // The first colour belongs to the two corners at a, the second to those at b. The texture
        // runs once along every segment, with u from 0 at a to 1 at b.
        dynamic.AddQuad(a - sa + lift, a + sa + lift, b + sb + lift, b - sb + lift,
            Texture.Pack(t.ColorAt(ageA)), Texture.Pack(t.ColorAt(ageB)),
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
    }

    /// <summary>
    /// Values outside 0 to 1 saturate: 1.2 gives 306 and is cut to 255, while 0.5 gives 127.5 and
    /// rounds to 128.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A white disc whose alpha falls off to the rim: the default particle.</summary>
    private static Texture SoftDot(int size)
    {
        var t = new Texture(size, size, "soft dot") { Repeat = false };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measures from pixel centres, so the disc is symmetric: at size 32 the first
                // column lies at (0.5 - 16) / 16 = -0.96875 and the last at +0.96875.
                float dx = (x + 0.5f - r) / r;
                float dy = (y + 0.5f - r) / r;
                // Falls from 1 in the middle to 0 at the rim; the corners lie farther out than 1
                // and are clamped to 0.
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The smoothstep curve eases both ends of the fall-off: 0.25 becomes 0.0625 * 2.5
                // = 0.15625, while 0.5 stays 0.5.
                t.SetPixel(x, y, Color.white.WithAlpha(a * a * (3f - 2f * a)));
            }
        }
        return t;
    }
}
