/*
 * Checks material properties and who owns a material. The first tests set values by property name
 * and read them back through the typed members. The others rest on one rule: sharedMaterial hands
 * out the common instance, while reading material on a renderer gives it a copy of its own, so
 * later changes do not reach the other users.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using static Zelvoria.Platform.Tests.Render.RenderTestKit;

namespace Zelvoria.Platform.Tests.Render;

public sealed class MaterialTests
{
    /// <summary>
    /// _Glossiness stands for a name that a new material does not have until something sets it.
    /// </summary>
    [Theory]
    [InlineData("_Color", true)]
    [InlineData("_MainTex", true)]
    [InlineData("_EmissionColor", true)]
    [InlineData("_Cutoff", true)]
    [InlineData("_Glossiness", false)]
    public void Built_in_properties_are_always_there(string property, bool present)
    {
        Assert.Equal(present, new Material().HasProperty(property));
    }

    [Fact]
    public void Named_properties_keep_their_values_and_unknown_ones_read_as_empty()
    {
        var m = new Material();
        // Components of 5 must come back unchanged, so colours are not clamped to 1.
        m.SetColor("_EmissionColor", new Color(5, 0, 0, 5));
        m.SetFloat("_Cutoff", 0.25f);
        Assert.Equal(new Color(5, 0, 0, 5), m.emissionColor);
        Assert.Equal(0.25f, m.cutoff);
        // Reading a name that was never set gives clear or 0 rather than throwing.
        Assert.Equal(Color.clear, m.GetColor("_Nothing"));
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        m.SetFloat("_Speed", 2f);
        Assert.True(m.HasProperty("_Speed"));
    }

    [Fact]
    public void Texture_offsets_are_kept_per_texture_name()
    {
        var m = new Material();
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        m.SetTextureOffset("_DetailTex", new Vector2(0, 0.25f));
        Assert.Equal(new Vector2(0.5f, 0), m.mainTextureOffset);
        Assert.Equal(new Vector2(0, 0.25f), m.GetTextureOffset("_DetailTex"));
        // Setting an offset must leave the scale at one.
        Assert.Equal(Vector2.One, m.mainTextureScale);
    }

    [Fact]
    public void A_renderers_own_material_leaves_the_shared_one_alone()
    {
        var w = new World(1);
        var shared = new Material { color = Color.red };
        var a = AddCube(w, "a", Vector3.Zero);
        var b = AddCube(w, "b", Vector3.Zero);
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // The first read makes the copy. A later read has to return that same copy, or changes
        // made through an earlier reference would be lost.
        var own = a.material!;
        own.mainTexture = new Texture(2, 2);
        own.color = Color.blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, shared.color);
        Assert.Null(shared.mainTexture);
    }

    [Fact]
    public void Clones_share_the_templates_material_until_they_take_their_own()
    {
        var w = new World(1);
        var template = w.CreateTemplate("button");
        var shared = new Material();
        var r = template.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        var clone = w.Clone(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, clone.sharedMaterial);
        // Reading material on the clone splits it off, so green lands on the copy while the
        // template still holds the shared, white one.
        clone.material!.color = Color.green;
        Assert.Same(shared, r.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
    }

    [Fact]
    public void A_transparent_material_draws_in_the_blended_queue()
    {
        var m = new Material();
        Assert.False(m.isTransparent);
        m.renderMode = MaterialRenderMode.Transparent;
        Assert.True(m.isTransparent);
        Assert.Equal(Material.TransparentQueue, m.renderQueue);
        // The copy constructor carries the render mode along; without that, a renderer's own copy
        // of a transparent material would turn opaque.
        var copy = new Material(m);
        Assert.True(copy.isTransparent);
    }

    [Fact]
    public void Fading_a_renderer_blends_its_own_material_only()
    {
        var w = new World(1);
        var shared = new Material();
        var a = AddCube(w, "a", Vector3.Zero);
        a.sharedMaterial = shared;
        // Setting Alpha must give the renderer its own material and make it transparent. Doing
        // either on the shared one would fade each object that uses it.
        a.Alpha = 0.4f;
        Assert.Equal(0.4f, a.Alpha, 4);
        Assert.True(a.material!.isTransparent);
        Assert.False(shared.isTransparent);
        Assert.Equal(1f, shared.color.a);
    }
}
