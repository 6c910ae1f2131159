using System.Numerics;
using Raylib_cs;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// The one shader of the 3D scene: vertex colour x material colour x texture, lit by one sun and
/// ambient (per vertex), plus emission, with squared-exponential fog (per pixel). Unlit materials
/// skip the light and the fog.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    // Locations match raylib's defaults, so raylib's own attribute binding agrees with ours.
    public const uint PositionAttribute = 0;
    public const uint UvAttribute = 1;
    public const uint NormalAttribute = 2;
    public const uint ColorAttribute = 3;

    // The sun is worked out per vertex: the meshes are flat-shaded with their own corners per face,
    // so a face's three corners agree and it keeps one flat colour, at a fraction of the per-pixel cost.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProjection;
        uniform vec4 uTextureTransform;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uCameraPosition;
        uniform vec4 uOptions;
        out vec3 worldPosition;
        out vec3 light;
        out vec4 tint;
        out vec2 uv;
        void main()
        {
            vec4 world = uModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            tint = vertexColor;
            uv = vertexTexCoord * uTextureTransform.xy + uTextureTransform.zw;
            light = vec3(1.0);
            if (uOptions.x < 0.5)
            {
                vec3 n = normalize(mat3(uNormalMatrix) * vertexNormal);
                // A flat face seen from behind (two-sided) is lit as the side the eye sees.
                if (uOptions.w > 0.5 && dot(n, uCameraPosition - world.xyz) < 0.0) n = -n;
                light = uAmbient + uSunColor * max(dot(n, -uSunDirection), 0.0);
            }
            gl_Position = uViewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 light;
        in vec4 tint;
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec4 uEmission;
        uniform vec4 uFog;
        uniform vec3 uCameraPosition;
        uniform vec4 uOptions;
        out vec4 finalColor;
        void main()
        {
            // Our pictures keep row 0 at the top; uv (0, 0) is the bottom-left corner.
        #ifdef UNTEXTURED
            vec4 base = tint * uColor;
        #else
            vec4 base = texture(texture0, vec2(uv.x, 1.0 - uv.y)) * tint * uColor;
        #endif
        #ifdef CUTOUT
            if (base.a < uOptions.y) discard;
        #endif
            vec3 rgb = base.rgb * light + uEmission.rgb;
            if (uOptions.z > 0.5)
            {
                float d = length(worldPosition - uCameraPosition) * uFog.w;
                rgb = mix(uFog.rgb, rgb, clamp(exp(-d * d), 0.0, 1.0));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly Shader shader;
    private readonly int model;
    private readonly int normalMatrix;
    private readonly int viewProjection;
    private readonly int textureTransform;
    private readonly int color;
    private readonly int emission;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int fog;
    private readonly int cameraPosition;
    private readonly int options;
    private readonly int sampler;
    /// <summary>
    /// Set by SetModel and held until SetSurface packs it into uOptions.
    /// </summary>
    private bool faceted;

    // The last values given, so a draw that changes nothing sends nothing (one GL call per value saved).
    private Matrix4x4 lastNormal;
    private Vector4 lastTint;
    private Vector4 lastGlow;
    private Vector4 lastTextureTransform;
    private Vector4 lastOptions;
    /// <summary>
    /// False until the first SetSurface, because the remembered values are still zero and a real
    /// value equal to zero would otherwise never be sent.
    /// </summary>
    private bool surfaceKnown;

    /// <summary>
    /// A cutout shader drops pixels under the cutoff; the plain one never discards, so depth can be
    /// tested early. An untextured one skips the texture read, a good share of a pixel's cost in software GL.
    /// </summary>
    public SceneShader(bool cutout = false, bool textured = true)
    {
        var defines = (cutout ? "#define CUTOUT\n" : "") + (textured ? "" : "#define UNTEXTURED\n");
        var fragment = FragmentSource.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
        shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        model = Location("uModel");
        normalMatrix = Location("uNormalMatrix");
        viewProjection = Location("uViewProjection");
        textureTransform = Location("uTextureTransform");
        color = Location("uColor");
        emission = Location("uEmission");
        sunDirection = Location("uSunDirection");
        sunColor = Location("uSunColor");
        ambient = Location("uAmbient");
        fog = Location("uFog");
        cameraPosition = Location("uCameraPosition");
        options = Location("uOptions");
        sampler = Location("texture0");
    }

    /// <summary>
    /// Raylib falls back to its default shader when a program can't be built, so an id that isn't 0
    /// is not enough to tell.
    /// </summary>
    public bool IsValid => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// The setters write to whichever program is enabled, so this must come before them.
    /// </summary>
    public void Begin() => Rlgl.EnableShader(shader.Id);

    public void End() => Rlgl.DisableShader();

    /// <summary>
    /// Sent in full for every camera and not remembered. Both programs need their own call, because
    /// uniforms aren't shared between them.
    /// </summary>
    public void SetFrame(Matrix4x4 viewProjectionMatrix, Vector3 camera, in SceneLighting lighting)
    {
        Rlgl.SetUniformMatrix(viewProjection, GlMatrix.From(viewProjectionMatrix));
        SetVec3(cameraPosition, camera);
        SetVec3(sunDirection, lighting.sunDirection);
        SetVec3(sunColor, lighting.sunColor);
        SetVec3(ambient, lighting.ambient);
        SetVec4(fog, lighting.fog);
        // Points the sampler at texture unit 0, the slot in which the pass binds its textures.
        int unit = 0;
        Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>
    /// The model matrix is sent each time, as it tends to differ from draw to draw. The normal
    /// matrix is compared first, which spares a call for runs of dynamic geometry, where it is the
    /// identity.
    /// </summary>
    public void SetModel(Matrix4x4 modelMatrix, Matrix4x4 normal, bool facetedMesh)
    {
        Rlgl.SetUniformMatrix(model, GlMatrix.From(modelMatrix));
        if (!surfaceKnown || normal != lastNormal)
        {
            Rlgl.SetUniformMatrix(normalMatrix, GlMatrix.From(normal));
            lastNormal = normal;
        }
        faceted = facetedMesh;
    }

    /// <summary>Colour, emission, texture placement and switches of one material.</summary>
    public void SetSurface(Vector4 tint, Vector4 glow, Vector4 textureScaleOffset, bool unlit, float alphaCutoff, bool fogged)
    {
        // Packs the switches so that one comparison and at most one GL call cover all four. An
        // unlit, unfogged, smooth surface with cutoff -1 gives (1, -1, 0, 0).
        var switches = new Vector4(unlit ? 1f : 0f, alphaCutoff, fogged ? 1f : 0f, faceted ? 1f : 0f);
        if (!surfaceKnown || tint != lastTint)
            SetVec4(color, lastTint = tint);
        if (!surfaceKnown || glow != lastGlow)
            SetVec4(emission, lastGlow = glow);
        if (!surfaceKnown || textureScaleOffset != lastTextureTransform)
            SetVec4(textureTransform, lastTextureTransform = textureScaleOffset);
        if (!surfaceKnown || switches != lastOptions)
            SetVec4(options, lastOptions = switches);
        // From here the remembered values match what the program holds. SetModel relies on this
        // too, so its first call has to be followed by a SetSurface.
        surfaceKnown = true;
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>
    /// The vector is a by-value parameter on the stack, so its address can be taken without pinning
    /// and stays valid for the call.
    /// </summary>
    private static void SetVec3(int location, Vector3 v) =>
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVec4(int location, Vector4 v) =>
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
}
