using Zelvoria.Platform.Core;
using Zelvoria.Platform.Tween;

namespace Zelvoria.Platform.Render;

/// <summary>
/// Something cameras can see, with the materials it is drawn with. <see cref="material"/> gives
/// this renderer its own copy on first use, so changing it changes no other object;
/// <see cref="sharedMaterial"/> is the asset as it is.
/// </summary>
public abstract class Renderer : Component, IFadeable, IColored
{
    private Material[] materialList = [];
    [NotCloned]
    private bool ownsFirstMaterial;
    private bool isEnabled = true;

    public bool enabled
    {
        get => isEnabled;
        set => isEnabled = value;
    }

    /// <summary>Seen by at least one camera at the last visibility pass.</summary>
    [NotCloned]
    public bool isVisible;

    public Material? sharedMaterial
    {
        get => materialList.Length > 0 ? materialList[0] : null;
        set
        {
            ownsFirstMaterial = false;
            if (value is null)
            {
                materialList = [];
                return;
            }
            if (materialList.Length == 0)
                materialList = [value];
            else
                materialList[0] = value;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one the first time it is read).</summary>
    public Material? material
    {
        get
        {
            if (materialList.Length == 0)
                return null;
            if (!ownsFirstMaterial)
            {
                materialList[0] = new Material(materialList[0]);
                ownsFirstMaterial = true;
            }
            return materialList[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>Every material; each draws the whole mesh, in order.</summary>
    public Material[] sharedMaterials
    {
        get => materialList;
        set
        {
            materialList = value ?? [];
            ownsFirstMaterial = false;
        }
    }

    /// <summary>Materials of this renderer alone: copies are made of any still shared.</summary>
    public Material[] materials
    {
        get
        {
            if (!ownsAll)
            {
                var own = new Material[materialList.Length];
                for (int i = 0; i < own.Length; i++)
                    own[i] = i == 0 && ownsFirstMaterial ? materialList[0] : new Material(materialList[i]);
                materialList = own;
                ownsFirstMaterial = own.Length > 0;
                ownsAll = true;
            }
            return materialList;
        }
        set => sharedMaterials = value;
    }

    [NotCloned]
    private bool ownsAll;

    /// <summary>Alpha of this renderer's own material; fading an opaque one below 1 makes it blend.</summary>
    public float Alpha
    {
        get => material?.color.a ?? 1f;
        set
        {
            var m = material;
            if (m is null)
                return;
            m.color = m.color.WithAlpha(value);
            if (value < 0.999f && m.renderMode == MaterialRenderMode.Opaque)
                m.renderMode = MaterialRenderMode.Transparent;
        }
    }

    /// <summary>Colour of this renderer's own material.</summary>
    public Color Color
    {
        get => material?.color ?? Color.white;
        set
        {
            if (material is { } m)
                m.color = value;
        }
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds worldBounds { get; }

    protected internal override void OnLive() => world.Render.Add(this);

    protected internal override void OnUnlive()
    {
        world.Render.Remove(this);
        isVisible = false;
    }

    protected internal override void OnCloned()
    {
        ownsFirstMaterial = false;
        ownsAll = false;
        // A clone starts with its own array, so swapping a slot does not reach the template.
        materialList = (Material[])materialList.Clone();
    }
}
