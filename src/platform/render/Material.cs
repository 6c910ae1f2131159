using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>
/// Surface look of a mesh: a tint, a main texture with offset and scale, and named colour, float
/// and texture properties. "_Color", "_MainTex", "_EmissionColor" and "_Cutoff" are always present.
/// </summary>
public sealed class Material : ISharedAsset
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string CutoffProperty = "_Cutoff";

    public const int OpaqueQueue = 2000;
    public const int CutoutQueue = 2450;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MaterialTextureSlot> textures = new(StringComparer.Ordinal);
    private MaterialRenderMode renderModeValue;
    private int? queueOverride;

    public Material(string name = "material")
    {
        this.name = name;
        colors[ColorProperty] = Color.white;
        colors[EmissionColorProperty] = Color.black;
        floats[CutoffProperty] = 0.5f;
        textures[MainTextureProperty] = new MaterialTextureSlot(null, Vector2.Zero, Vector2.One);
    }

    /// <summary>A copy with its own property tables, so changing it leaves the source alone.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        colors = new Dictionary<string, Color>(source.colors, StringComparer.Ordinal);
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        textures = new Dictionary<string, MaterialTextureSlot>(source.textures, StringComparer.Ordinal);
        renderModeValue = source.renderModeValue;
        queueOverride = source.queueOverride;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        receiveFog = source.receiveFog;
    }

    public string name;

    /// <summary>No sun or ambient: the colour shows as it is (sky domes, signs, interface quads).</summary>
    public bool unlit;

    /// <summary>Both faces are drawn (thin cards and leaves).</summary>
    public bool doubleSided;

    public bool receiveFog = true;

    public MaterialRenderMode renderMode
    {
        get => renderModeValue;
        set => renderModeValue = value;
    }

    /// <summary>Draw order: lower first; 3000 and above is blended after all solid things.</summary>
    public int renderQueue
    {
        get => queueOverride ?? renderModeValue switch
        {
            MaterialRenderMode.Cutout => CutoutQueue,
            MaterialRenderMode.Transparent => TransparentQueue,
            _ => OpaqueQueue,
        };
        set => queueOverride = value;
    }

    public bool isTransparent => renderModeValue == MaterialRenderMode.Transparent || renderQueue >= TransparentQueue;

    public Color color
    {
        get => colors[ColorProperty];
        set => colors[ColorProperty] = value;
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    public Color emissionColor => colors[EmissionColorProperty];

    /// <summary>Alpha below which a cutout material drops the pixel.</summary>
    public float cutoff => floats[CutoffProperty];

    public bool HasProperty(string propertyName) =>
        colors.ContainsKey(propertyName) || floats.ContainsKey(propertyName) || textures.ContainsKey(propertyName);

    public void SetColor(string propertyName, Color value) => colors[propertyName] = value;

    /// <summary>The named colour, or clear when the material has no such colour.</summary>
    public Color GetColor(string propertyName) => colors.TryGetValue(propertyName, out var c) ? c : Color.clear;

    public void SetFloat(string propertyName, float value) => floats[propertyName] = value;

    /// <summary>The named number, or 0 when the material has no such number.</summary>
    public float GetFloat(string propertyName) => floats.TryGetValue(propertyName, out var f) ? f : 0f;

    public void SetTexture(string propertyName, Texture? texture)
    {
        var slot = textures.TryGetValue(propertyName, out var s) ? s : new MaterialTextureSlot(null, Vector2.Zero, Vector2.One);
        textures[propertyName] = slot with { texture = texture };
    }

    public Texture? GetTexture(string propertyName) => textures.TryGetValue(propertyName, out var s) ? s.texture : null;

    public void SetTextureOffset(string propertyName, Vector2 offset)
    {
        var slot = textures.TryGetValue(propertyName, out var s) ? s : new MaterialTextureSlot(null, Vector2.Zero, Vector2.One);
        textures[propertyName] = slot with { offset = offset };
    }

    public Vector2 GetTextureOffset(string propertyName) => textures.TryGetValue(propertyName, out var s) ? s.offset : Vector2.Zero;

    public void SetTextureScale(string propertyName, Vector2 scale)
    {
        var slot = textures.TryGetValue(propertyName, out var s) ? s : new MaterialTextureSlot(null, Vector2.Zero, Vector2.One);
        textures[propertyName] = slot with { scale = scale };
    }

    public Vector2 GetTextureScale(string propertyName) => textures.TryGetValue(propertyName, out var s) ? s.scale : Vector2.One;
}
