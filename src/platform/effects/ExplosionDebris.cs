/*
 * Plays out one explosion once its pieces have been handed over. Add fills the lists, Begin sets
 * the clock, and going live registers the component with the render system as an effect. Each
 * Advance moves the surviving pieces, fades their shared materials and, when the lifetime is
 * reached, unregisters and destroys the owning object.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Platform.Effects;

/// <summary>Moves the pieces of one explosion on simple ballistic paths, fades them, then removes them.</summary>
public sealed class ExplosionDebris : Component, IAdvancing
{
    /// <summary>
    /// Shares its index with velocities, axes and rates, so dead pieces are skipped rather than
    /// removed.
    /// </summary>
    [NotCloned]
    private readonly List<Transform> pieces = [];
    [NotCloned]
    private readonly List<Vector3> velocities = [];
    [NotCloned]
    private readonly List<Vector3> axes = [];
    [NotCloned]
    private readonly List<float> rates = [];
    [NotCloned]
    private readonly List<Material> looks = [];
    [NotCloned]
    private readonly List<Color> baseColors = [];
    [NotCloned]
    private float age;
    [NotCloned]
    private float lifetime = 2f;
    [NotCloned]
    private float gravity = 9.81f;
    [NotCloned]
    private bool registered;

    public int pieceCount => pieces.Count;

    public float Age => age;

    internal void Add(Transform piece, Vector3 velocity, Vector3 axis, float radiansPerSecond, Material look)
    {
        pieces.Add(piece);
        velocities.Add(velocity);
        axes.Add(axis);
        rates.Add(radiansPerSecond);
        // Pieces can share a material, so each is recorded once with its starting colour; fading
        // from that colour keeps the steps from compounding.
        if (!looks.Contains(look))
        {
            looks.Add(look);
            baseColors.Add(look.color);
        }
    }

    internal void Begin(float seconds, float fall)
    {
        // The floor keeps the fade division in Advance away from zero.
        lifetime = Math.Max(0.05f, seconds);
        gravity = fall;
        age = 0f;
    }

    protected internal override void OnLive()
    {
        if (!registered)
        {
            registered = true;
            world.Render.AddEffect(this);
        }
    }

    protected internal override void OnUnlive()
    {
        if (registered)
        {
            registered = false;
            world.Render.RemoveEffect(this);
        }
    }

    void IAdvancing.Advance(float dt)
    {
        if (dt <= 0f)
            return;
        age += dt;
        var fall = new Vector3(0f, -gravity * dt, 0f);
        for (int i = 0; i < pieces.Count; i++)
        {
            var t = pieces[i];
            if (!t.IsAlive)
                continue;
            velocities[i] += fall;
            t.position += velocities[i] * dt;
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axes[i], rates[i] * dt) * t.rotation);
        }
        // Stays at 1 for the first half, then falls linearly: with a lifetime of 2, age 1.5 gives
        // 0.5 / 1 = 0.5.
        float fade = Math.Clamp((lifetime - age) / (lifetime * 0.5f), 0f, 1f);
        for (int i = 0; i < looks.Count; i++)
        {
            if (fade < 1f && looks[i].renderMode != MaterialRenderMode.Transparent)
                looks[i].renderMode = MaterialRenderMode.Transparent;
            looks[i].color = baseColors[i].WithAlpha(baseColors[i].a * fade);
        }
        if (age >= lifetime)
        {
            // Clears registered, so a later OnUnlive during the object's removal does nothing
            // more.
            OnUnlive();
            world.Destroy(sceneObject);
        }
    }
}
