using System.Numerics;
using Raylib_cs;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// The off-screen picture the 3D scene is drawn into below full scale, and its stretch onto the
/// window. Each window pixel copies the one source pixel it falls in: edges stay hard (bilinear
/// blurs the low-poly outlines), and one fetch a pixel keeps the stretch at the cost of a plain
/// fill on software GL, where a filtered stretch costs twice that and ate most of the saving.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private const string StretchSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uSourceSize;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texelFetch(texture0, ivec2(fragTexCoord * uSourceSize), 0).rgb, 1.0);
        }
        """;

    private readonly Shader stretch;
    private readonly int sourceSize;
    private RenderTexture2D picture;

    public SceneTarget()
    {
        stretch = Raylib.LoadShaderFromMemory(null, StretchSource);
        sourceSize = Raylib.GetShaderLocation(stretch, "uSourceSize");
    }

    public int Width => picture.Texture.Width;

    public int Height => picture.Texture.Height;

    /// <summary>The picture at this size (made anew only when the size changes).</summary>
    public void Ensure(int width, int height)
    {
        if (picture.Id != 0 && picture.Texture.Width == width && picture.Texture.Height == height)
            return;
        Release();
        picture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
    }

    public void Begin() => Raylib.BeginTextureMode(picture);

    public void End() => Raylib.EndTextureMode();

    /// <summary>Stretches the picture over the whole window.</summary>
    public void DrawOnto(int screenWidth, int screenHeight)
    {
        var size = new Vector2(Width, Height);
        Raylib.BeginShaderMode(stretch);
        Raylib.SetShaderValue(stretch, sourceSize, size, ShaderUniformDataType.Vec2);
        Rlgl.DisableColorBlend();
        // Render textures lie upside down for the 2D drawing: a negative height turns them back.
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, Width, -Height),
            new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(stretch);
    }

    private void Release()
    {
        if (picture.Id == 0)
            return;
        Raylib.UnloadRenderTexture(picture);
        picture = default;
    }
}
