/*
 * Gathers the draws of one camera into two lists and plays them to the GPU, solid before blended.
 * Begin empties the lists and fixes the camera position, AddMesh and AddDynamic then file items
 * measured from it, and Draw sorts, draws and drops them, so the calls must come in that order for
 * each camera. While drawing, the bound program, texture and cull mode are remembered between
 * items so that DrawOne changes only what differs.
 */
using System.Numerics;
using Raylib_cs;
using Zelvoria.Platform.Render;
using Material = Zelvoria.Platform.Render.Material;
using Mesh = Zelvoria.Platform.Render.Mesh;
using Texture = Zelvoria.Platform.Render.Texture;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Collects one camera's draws, then draws solid ones first and blended ones after them, far to
/// near. Arrays are kept between frames, so a pass allocates nothing once warm.
/// </summary>
internal sealed class ScenePass
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly SceneShader shader;
    private readonly SceneShader cutoutShader;
    private readonly SceneShader untexturedShader;
    /// <summary>
    /// The program DrawOne last switched to; null outside Draw.
    /// </summary>
    private SceneShader? bound;
    private readonly GpuResources resources;
    private DrawItem[] solid = new DrawItem[256];
    private DrawItem[] blended = new DrawItem[64];
    private int solidCount;
    private int blendedCount;
    private Vector3 cameraPosition;
    private bool fogOn;
    private uint boundTexture;
    /// <summary>
    /// -1 when unknown, 0 when both sides are drawn, 1 when one side is culled.
    /// </summary>
    private int cullState;

    public ScenePass(SceneShader shader, SceneShader cutoutShader, SceneShader untexturedShader, GpuResources resources)
    {
        this.shader = shader;
        this.cutoutShader = cutoutShader;
        this.untexturedShader = untexturedShader;
        this.resources = resources;
    }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>
    /// Must run before anything is added, because each item's distance is worked out from this
    /// position as it is added.
    /// </summary>
    public void Begin(Vector3 camera)
    {
        solidCount = 0;
        blendedCount = 0;
        cameraPosition = camera;
    }

    /// <summary>
    /// Files one item per GPU buffer of the mesh. They share the distance of the whole mesh's
    /// centre, left squared because only the order matters.
    /// </summary>
    public void AddMesh(Mesh mesh, Material material, Matrix4x4 model, Texture? textureOverride = null)
    {
        var chunks = resources.Mesh(mesh);
        var centre = Vector3.Transform(mesh.LocalBounds.center, model);
        var normal = CameraMath.NormalMatrix(model);
        foreach (var buffer in chunks)
        {
            Add(new DrawItem
            {
                buffer = buffer,
                first = 0,
                count = buffer.Count,
                material = material,
                textureOverride = textureOverride,
                model = model,
                normal = normal,
                distance = Vector3.DistanceSquared(centre, cameraPosition),
                queue = material.renderQueue,
            });
        }
    }

    /// <summary>A range of this pass's world-space dynamic geometry (particles, trails, text).</summary>
    public void AddDynamic(DynamicGeometry geometry, int first, int count, Material material, Vector3 centre, Texture? textureOverride = null, uint rawTexture = 0)
    {
        if (count <= 0)
            return;
        // The vertices are already in world space, hence the identity matrices. Only the range is
        // noted here; the buffer is looked up when drawing, so the geometry may be uploaded after
        // this call but before Draw.
        Add(new DrawItem
        {
            geometry = geometry,
            first = first,
            count = count,
            material = material,
            textureOverride = textureOverride,
            rawTexture = rawTexture,
            model = Matrix4x4.Identity,
            normal = Matrix4x4.Identity,
            distance = Vector3.DistanceSquared(centre, cameraPosition),
            queue = material.renderQueue,
            dynamicGeometry = true,
        });
    }

    public void Draw(Matrix4x4 viewProjection, in SceneLighting lighting)
    {
        DrawCalls = 0;
        Triangles = 0;
        fogOn = lighting.fog.W > 0f;
        solid.AsSpan(0, solidCount).Sort(DrawItemOrder.SolidComparison);
        blended.AsSpan(0, blendedCount).Sort(DrawItemOrder.BlendedComparison);
        // Uniforms belong to each program: give both this camera's frame.
        cutoutShader.Begin();
        // All three programs get the frame values up front, since DrawOne switches between them
        // without setting these again.
        cutoutShader.SetFrame(viewProjection, cameraPosition, lighting);
        untexturedShader.Begin();
        untexturedShader.SetFrame(viewProjection, cameraPosition, lighting);
        shader.Begin();
        shader.SetFrame(viewProjection, cameraPosition, lighting);
        bound = shader;
        // No real texture or cull state matches these values, so the first item sets its own
        // whatever was bound before.
        boundTexture = uint.MaxValue;
        cullState = -1;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < solidCount; i++)
            DrawOne(ref solid[i]);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Blended surfaces are still tested against the solid depth but leave none of their own,
        // so one cannot hide another drawn after it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < blendedCount; i++)
            DrawOne(ref blended[i]);
        // Depth writes must be on again before the next camera, as GL ignores a depth clear while
        // they are off.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        bound?.End();
        bound = null;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        // Drop references so destroyed scenes can be collected.
        Array.Clear(solid, 0, solidCount);
        // The counts stay as they were, so Begin has to come before the lists are used again.
        Array.Clear(blended, 0, blendedCount);
    }

    private void Add(in DrawItem item)
    {
        if (item.material.isTransparent)
        {
            if (blendedCount == blended.Length)
                Array.Resize(ref blended, blended.Length * 2);
            blended[blendedCount++] = item;
        }
        else
        {
            if (solidCount == solid.Length)
                Array.Resize(ref solid, solid.Length * 2);
            solid[solidCount++] = item;
        }
    }

    private void DrawOne(ref DrawItem item)
    {
        var m = item.material;
        var texture = item.textureOverride ?? m.mainTexture;
        // Read before the texture lookup, which may upload. If texture 7 is bound and gets
        // rewritten, its id still matches but the count has moved, so it is bound again.
        long uploads = resources.TextureWrites;
        bool cutout = item.material.renderMode == MaterialRenderMode.Cutout;
        // A raw id wins over the material's texture. With neither, a cutout takes raylib's default
        // white texture, and anything else gets 0, which selects the untextured program below.
        var textureId = item.rawTexture != 0 ? item.rawTexture : texture != null ? resources.Texture(texture) : cutout ? Rlgl.GetTextureIdDefault() : 0u;
        // An upload leaves no texture bound.
        if (textureId != 0 && (textureId != boundTexture || uploads != resources.TextureWrites))
        {
            Rlgl.EnableTexture(textureId);
            boundTexture = textureId;
        }
        var scale = m.mainTextureScale;
        var offset = m.mainTextureOffset;
        // Other materials pass -1, below the 0 to 1 range of alpha.
        float cutoff = cutout ? m.cutoff : -1f;
        // Cutouts need their texture's alpha; an untextured surface reads no texture at all.
        var program = cutout ? cutoutShader : textureId == 0 ? untexturedShader : shader;
        if (!ReferenceEquals(program, bound))
        {
            program.Begin();
            bound = program;
        }
        // Dynamic items carry their geometry, mesh items their own buffer.
        var buffer = (item.geometry?.Buffer ?? item.buffer)!;
        program.SetModel(item.model, item.normal, buffer.Faceted);
        program.SetSurface(m.color.ToVector4(), m.emissionColor.ToVector4(), new Vector4(scale, offset.X, offset.Y), m.unlit, cutoff, fogOn && m.receiveFog && !m.unlit);
        // Particle, trail and text quads are drawn from both sides, so their winding does not
        // matter.
        int cull = m.doubleSided || item.dynamicGeometry ? 0 : 1;
        if (cull != cullState)
        {
            cullState = cull;
            if (cull == 0)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                // Our front faces wind clockwise on screen; GL calls those back faces.
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFront);
            }
        }
        buffer.Draw(item.first, item.count);
        DrawCalls++;
        // Three vertices make a triangle: a count of 36 adds 12.
        Triangles += item.count / 3;
    }
}
