/*
 * Prints timing figures for one of two runs picked by the first argument. The short run opens a
 * window, presents one cleared frame and reports the time since the process started. The long run
 * installs the game in a World, then on each pass of the loop updates it, draws the first camera's
 * meshes, lays out and draws the interface, and ends the world's frame. Probe supplies the shader
 * sources, the uploads and the interface drawing. Its raylib calls need the graphics context, so
 * they come after InitWindow. Uploaded meshes and textures are kept in dictionaries, so an object
 * is sent to the GPU the first time it is drawn.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvoria.Game;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;
using Color = Raylib_cs.Color;
using Mesh = Zelvoria.Platform.Render.Mesh;
using RlMesh = Raylib_cs.Mesh;

// What the game is measured against: a plain raylib program.
//   first-frame [WxH]            a window cleared and shown once; prints when, after launch
//   dino [WxH] [seconds]         the dinosaur run (the game's own world, driven by its autoplay)
//                                drawn the way a first raylib program would: each mesh in view
//                                with its texture, light and fog per pixel, the interface in
//                                raylib's text; a fourth word names a PNG of the frame at 3 s
var c = CultureInfo.InvariantCulture;
string mode = args.Length > 0 ? args[0] : "first-frame";
// The size is taken only when the split gives exactly two parts: "1920x1080" gives 1920 and 1080,
// while "1920" falls back to 1280x720. Two parts that are not numbers make int.Parse throw.
var (width, height) = args.Length > 1 && args[1].Split('x') is [var w, var h] ? (int.Parse(w, c), int.Parse(h, c)) : (1280, 720);
double seconds = args.Length > 2 ? double.Parse(args[2], c) : 20;
string? shotFile = args.Length > 3 ? args[3] : null;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// This branch returns before the game is touched, so no game setup is counted in its figure. Any
// other mode word goes on to the long run.
if (mode == "first-frame")
{
    Raylib.InitWindow(width, height, "probe");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    using var self = Process.GetCurrentProcess();
    // Both times are local clock times, so the difference covers runtime start-up and window
    // creation as well as the frame itself.
    Console.WriteLine(string.Create(c, $"probe: first frame {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after launch"));
    Raylib.CloseWindow();
    return 0;
}

var world = new World();
world.Log.EchoToConsole = false;
// The process id in the name keeps two probes running at once from sharing a preference file.
var prefsPath = Path.Combine(Path.GetTempPath(), $"zelvoria-probe-{Environment.ProcessId}.json");
using var prefs = PreferenceStore.Open(prefsPath, world.Log.Warning);
world.Prefs = prefs;
GameSetup.Install(world, new GameOptions { Ads = AdsMode.Off, Autoplay = true });
GameSetup.Start(world, "Level001");

Raylib.InitWindow(width, height, "probe");
var shader = Raylib.LoadShaderFromMemory(Probe.VertexSource, Probe.FragmentSource);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
int sunLocation = Raylib.GetShaderLocation(shader, "sun");
int eyeLocation = Raylib.GetShaderLocation(shader, "eye");
int fogLocation = Raylib.GetShaderLocation(shader, "fog");
int tilingLocation = Raylib.GetShaderLocation(shader, "tiling");
// Both caches compare keys by identity, so two equal but separate meshes get an upload each. An
// entry is not refreshed, so later edits to a mesh's arrays do not reach the GPU.
var uploaded = new Dictionary<Mesh, RlMesh>(ReferenceEqualityComparer.Instance);
var textures = new Dictionary<Zelvoria.Platform.Render.Texture, Texture2D>(ReferenceEqualityComparer.Instance);
// Wraps raylib's built-in white texel. Sampling it gives 1, which leaves the tint and vertex
// colours alone to colour a mesh without a texture.
var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

long frames = 0, draws = 0, triangles = 0;
var clock = Stopwatch.StartNew();
long last = Stopwatch.GetTimestamp();
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    long now = Stopwatch.GetTimestamp();
    // The first frame has no earlier one to measure from, so it is given a nominal sixtieth of a
    // second. Later ticks are subtracted as integers before the division, which keeps the
    // precision a float timestamp would lose.
    float delta = frames == 0 ? 1f / 60f : (float)((now - last) / (double)Stopwatch.Frequency);
    last = now;
    world.ScreenWidth = Raylib.GetScreenWidth();
    world.ScreenHeight = Raylib.GetScreenHeight();
    world.Update(delta);

    Raylib.BeginDrawing();
    var sky = world.Render.skyColor;
    Raylib.ClearBackground(new Color((byte)(sky.r * 255), (byte)(sky.g * 255), (byte)(sky.b * 255), (byte)255));
    var cameras = world.Render.CamerasInDrawOrder();
    if (cameras.Count > 0)
    {
        var camera = cameras[0];
        // Flushes whatever raylib has queued, since it must be drawn with the matrices it was
        // queued under, before they are replaced.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics matrices are written for row vectors and raylib's for column vectors,
        // hence the transpose here and for the other matrices handed over.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.viewMatrix));
        Rlgl.EnableDepthTest();
        // With culling off, a triangle shows whichever way its corners wind.
        Rlgl.DisableBackfaceCulling();
        // The shader wants the direction towards the light, so the light's own direction is turned
        // round: (0, -1, 0) becomes (0, 1, 0). Without a sun the light comes from straight above.
        var sun = world.Render.Sun is { } s ? -Vector3.Normalize(s.direction) : Vector3.UnitY;
        Raylib.SetShaderValue(shader, sunLocation, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, eyeLocation, camera.transform.position, ShaderUniformDataType.Vec3);
        var fogColor = world.Render.fogColor;
        Raylib.SetShaderValue(shader, fogLocation, new Vector4(fogColor.r, fogColor.g, fogColor.b, world.Render.fogDensity), ShaderUniformDataType.Vec4);
        // The same meshes the game draws: in view and not lost in the fog.
        var frustum = new Frustum(camera.viewProjectionMatrix);
        float density = world.Render.fogDensity;
        // Solves the shader's fog curve exp(-(distance * density)^2) for 1/512, where a mesh adds
        // only about half an 8-bit colour step. The root of ln 512 is about 2.5, so a density of
        // 0.01 cuts at about 250 units. Zero density would divide by zero, so it means no limit.
        float fogged = density > 0 ? MathF.Sqrt(MathF.Log(512f)) / density : float.PositiveInfinity;
        var eye = camera.transform.position;
        var renderers = world.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            // The camera mask has one bit per layer: layer 3 is tested with 1 << 3, which is 8.
            // Empty meshes are dropped here too, before bounds are worked out or anything is
            // uploaded.
            if (renderers[i] is not MeshRenderer { enabled: true, mesh: { } mesh } r || mesh.TriangleCount == 0
                || (camera.cullingMask & (1 << r.sceneObject.layer)) == 0 || !r.sceneObject.activeInHierarchy)
                continue;
            var bounds = mesh.LocalBounds.Transformed(r.transform.localToWorldMatrix);
            // Clamping the eye to the box gives the box's nearest point, so a long mesh whose
            // centre is far away stays while its near end is visible. With the eye inside the box
            // the distance is 0.
            if (!frustum.Intersects(bounds) || Vector3.Distance(Vector3.Clamp(eye, bounds.min, bounds.max), eye) > fogged)
                continue;
            if (!uploaded.TryGetValue(mesh, out var gpu))
                uploaded[mesh] = gpu = Probe.Upload(mesh);
            // One draw covers the whole mesh, so only the first material counts, even where the
            // renderer has several.
            var look = r.sharedMaterials.Length > 0 ? r.sharedMaterials[0] : null;
            var tint = look?.color ?? Zelvoria.Platform.Core.Color.white;
            Probe.Tint(material, new Color((byte)(tint.r * 255), (byte)(tint.g * 255), (byte)(tint.b * 255), (byte)255));
            var picture = white;
            // Three ways through: without a texture the test stops early and the picture stays
            // white; a cached texture is filled in by TryGetValue; on a miss TryGetValue clears
            // the variable and the upload sets it again.
            if (look?.mainTexture is { } source && !textures.TryGetValue(source, out picture))
                textures[source] = picture = Probe.Upload(source);
            Probe.Albedo(material, picture);
            var tiling = look is null ? new Vector4(1, 1, 0, 0) : new Vector4(look.mainTextureScale, look.mainTextureOffset.X, look.mainTextureOffset.Y);
            // A uniform keeps its value between draws, so it is set for meshes without a material
            // too, or they would inherit the previous mesh's tiling.
            Raylib.SetShaderValue(shader, tilingLocation, tiling, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
            draws++;
            triangles += gpu.TriangleCount;
        }
        // The mesh state is undone here, because the interface is drawn flat and in order, with
        // later shapes over earlier ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Puts the origin at the top left with y growing downwards, one unit to a pixel, which is
        // how raylib's 2D calls place things. Bottom is the height and top is 0.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, world.ScreenWidth, world.ScreenHeight, 0, 0, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }
    world.Ui.Layout();
    foreach (var canvas in world.Ui.Canvases)
    {
        if (canvas.isActiveAndEnabled)
            Probe.DrawInterface(canvas.transform);
    }
    // The picture is taken before EndDrawing swaps the buffers, and after a flush, as queued text
    // and rectangles would otherwise be missing from it. Clearing the name makes this happen once.
    if (shotFile is not null && clock.Elapsed.TotalSeconds >= 3)
    {
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(shot, shotFile);
        Raylib.UnloadImage(shot);
        shotFile = null;
    }
    Raylib.EndDrawing();
    world.EndFrame();
    frames++;
}
double elapsed = clock.Elapsed.TotalSeconds;
// The divisor is at least 1, so a run that ends before its first frame prints 0 draws instead of
// dividing zero by zero.
Console.WriteLine(string.Create(c, $"probe: frames {frames}, {frames / elapsed:F1} fps, {draws / (double)Math.Max(1, frames):F0} draws and {triangles / (double)Math.Max(1, frames):F0} triangles a frame, window {width}x{height}"));
Raylib.CloseWindow();
// Closes the store before its file is deleted. The using declaration disposes it again on return,
// so Dispose has to put up with a second call.
prefs.Dispose();
File.Delete(prefsPath);
return 0;

internal static unsafe class Probe
{
    /// <summary>
    /// The attribute names, mvp and matModel are the ones raylib looks up by default when it loads
    /// a shader. Renaming one leaves it unbound in DrawMesh.
    /// </summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 tiling;
        out vec3 normal;
        out vec3 place;
        out vec2 uv;
        out vec4 color;
        void main()
        {
            normal = mat3(matModel) * vertexNormal;
            place = (matModel * vec4(vertexPosition, 1.0)).xyz;
            uv = vertexTexCoord * tiling.xy + tiling.zw;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light runs from 0.55 facing away from the sun to 1.15 facing it. Fog keeps exp(-d * d) of
    /// the mesh's colour: where distance times density is 1, about 37 percent is left. V is flipped
    /// after tiling has been applied. Output alpha is fixed at 1, so transparent texels are drawn
    /// solid.
    /// </summary>
    public const string FragmentSource = """
        #version 330
        in vec3 normal;
        in vec3 place;
        in vec2 uv;
        in vec4 color;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sun;
        uniform vec3 eye;
        uniform vec4 fog;
        out vec4 finalColor;
        void main()
        {
            float light = 0.55 + 0.6 * max(dot(normalize(normal), sun), 0.0);
            vec3 rgb = texture(texture0, vec2(uv.x, 1.0 - uv.y)).rgb * color.rgb * colDiffuse.rgb * light;
            float d = length(place - eye) * fog.w;
            finalColor = vec4(mix(fog.rgb, rgb, clamp(exp(-d * d), 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>
    /// The material arrives by value, but Maps is a pointer, so the write lands in the caller's
    /// material. As all meshes share that one, its colour and texture must be set again before each
    /// draw.
    /// </summary>
    public static void Tint(Raylib_cs.Material material, Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public static void Albedo(Raylib_cs.Material material, Texture2D texture) => material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public static Texture2D Upload(Zelvoria.Platform.Render.Texture source)
    {
        uint id;
        // The array is pinned for the length of the call, so the garbage collector cannot move it
        // while raylib reads it.
        fixed (uint* p = source.Pixels)
            id = Rlgl.LoadTexture(p, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The mesh as it is, corner for corner (a big one is cut to the first 65535 corners).</summary>
    public static RlMesh Upload(Mesh mesh)
    {
        // The indices are 16-bit, which sets the limit on corners.
        int n = Math.Min(mesh.vertices.Length, 65535);
        var triangles = new List<ushort>();
        for (int t = 0; t + 2 < mesh.indices.Length; t += 3)
        {
            int a = mesh.indices[t], b = mesh.indices[t + 1], d = mesh.indices[t + 2];
            // A triangle with any corner past the cut is left out whole, since its index would
            // wrap round to a wrong corner. The loop also skips a trailing partial triangle: 7
            // indices give two triangles.
            if (a < n && b < n && d < n)
                triangles.AddRange([(ushort)a, (ushort)b, (ushort)d]);
        }
        var gpu = new RlMesh { VertexCount = n, TriangleCount = triangles.Count / 3 };
        // The raylib struct holds raw pointers, so the data goes into native memory that the
        // garbage collector does not move.
        gpu.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)NativeMemory.AllocZeroed((nuint)(n * 3 * sizeof(float)));
        gpu.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(n * 4));
        gpu.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 2 * sizeof(float)));
        gpu.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(triangles.Count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = mesh.vertices[i];
            // Normals, colours and texture coordinates may be fewer than the vertices. Corners
            // past their end get an upward normal, white and (0, 0).
            var normal = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            var color = i < mesh.colors.Length ? mesh.colors[i] : Zelvoria.Platform.Core.Color.white;
            gpu.Vertices[i * 3] = v.X;
            gpu.Vertices[i * 3 + 1] = v.Y;
            gpu.Vertices[i * 3 + 2] = v.Z;
            gpu.Normals[i * 3] = normal.X;
            gpu.Normals[i * 3 + 1] = normal.Y;
            gpu.Normals[i * 3 + 2] = normal.Z;
            gpu.Colors[i * 4] = (byte)(color.r * 255);
            gpu.Colors[i * 4 + 1] = (byte)(color.g * 255);
            gpu.Colors[i * 4 + 2] = (byte)(color.b * 255);
            gpu.Colors[i * 4 + 3] = 255;
            var uv = i < mesh.uvs.Length ? mesh.uvs[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = uv.X;
            gpu.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < triangles.Count; i++)
            gpu.Indices[i] = triangles[i];
        // UploadMesh writes the buffer ids into the struct through the ref, so the copy returned
        // must be the one taken after this call. The false asks for static buffers.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>Panels as plain rectangles and labels in raylib's own font, where the layout puts them.</summary>
    public static void DrawInterface(Zelvoria.Platform.Core.Transform t)
    {
        var o = t.sceneObject;
        // An object without an active graphic draws nothing itself, but its children are still
        // visited below. Parents are drawn first, so children lie over them.
        if (o.GetComponent<Graphic>() is { isActiveAndEnabled: true } g && o.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.ScreenRect;
            var k = g.drawColor;
            var color = new Color((byte)(k.r * 255), (byte)(k.g * 255), (byte)(k.b * 255), (byte)(k.a * 255));
            // The font size is 0.6 of the box height and at least 10: a box 50 high gives 30, one
            // 12 high gives 10.
            if (g is Text { text.Length: > 0 } text)
                Raylib.DrawText(text.text, (int)r.x, (int)r.y, Math.Max(10, (int)(r.height * 0.6f)), color);
            else if (g is Zelvoria.Platform.Ui.Image)
                Raylib.DrawRectangle((int)r.x, (int)r.y, (int)r.width, (int)r.height, color);
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.sceneObject.activeSelf)
                DrawInterface(child);
        }
    }
}
