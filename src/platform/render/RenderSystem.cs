using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>
/// What the host draws: cameras, renderers, the sun, emitters and trails, plus the scene's light,
/// fog and sky. Moves particles, trails and animations each frame and tells objects when they
/// have left the view of every camera.
/// </summary>
public sealed class RenderSystem
{
    private readonly World world;
    private readonly List<Camera> cameras = [];
    // Spawned cars, coins and trees come and go all the time: these lists drop an entry in constant time.
    private readonly Registry<Renderer> renderers = new();
    private readonly List<Light> lights = [];
    private readonly Registry<ParticleEmitter> emitters = new();
    private readonly Registry<TrailRenderer> trails = new();
    private readonly Registry<Component> animations = new();
    private readonly Registry<Component> effects = new();
    private readonly List<IWorldText> texts = [];
    private readonly List<Camera> sortedCameras = [];
    private Frustum[] frusta = new Frustum[4];
    private uint[] frustumMasks = new uint[4];

    internal RenderSystem(World world) => this.world = world;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color ambient = new(0.42f, 0.44f, 0.5f);

    public Color fogColor = new(0.75f, 0.82f, 0.9f);

    /// <summary>Squared-exponential fog; 0 turns it off.</summary>
    public float fogDensity;

    /// <summary>Background of cameras that clear to the sky.</summary>
    public Color skyColor = new(0.53f, 0.75f, 0.92f);

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>Text shown in the world, drawn by the host into each camera's pass.</summary>
    public IReadOnlyList<IWorldText> Texts => texts;

    /// <summary>Shows a piece of world text until <see cref="RemoveText"/> (call from OnLive / OnUnlive).</summary>
    public void AddText(IWorldText text)
    {
        if (!texts.Contains(text))
            texts.Add(text);
    }

    public void RemoveText(IWorldText text) => texts.Remove(text);

    /// <summary>The first enabled light: the sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
                if (l.enabled)
                    return l;
            return null;
        }
    }

    /// <summary>The enabled camera on an object tagged "MainCamera", else one named "Main Camera".</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? byName = null;
            foreach (var c in cameras)
            {
                if (!c.enabled)
                    continue;
                if (c.sceneObject.CompareTag("MainCamera"))
                    return c;
                if (byName is null && c.sceneObject.name == "Main Camera")
                    byName = c;
            }
            return byName;
        }
    }

    /// <summary>Enabled cameras in drawing order (lowest depth first, then in the order they came).</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        sortedCameras.Clear();
        foreach (var c in cameras)
        {
            if (!c.enabled)
                continue;
            int at = sortedCameras.Count;
            while (at > 0 && sortedCameras[at - 1].depth > c.depth)
                at--;
            sortedCameras.Insert(at, c);
        }
        return sortedCameras;
    }

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Renderer r) => renderers.Add(r);

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(ParticleEmitter e) => emitters.Add(e);

    internal void Remove(ParticleEmitter e) => emitters.Remove(e);

    internal void Add(TrailRenderer t) => trails.Add(t);

    internal void Remove(TrailRenderer t) => trails.Remove(t);

    internal void AddAnimation(Animation a) => animations.Add(a);

    internal void RemoveAnimation(Animation a) => animations.Remove(a);

    internal void AddEffect<T>(T e) where T : Component, IAdvancing => effects.Add(e);

    internal void RemoveEffect<T>(T e) where T : Component, IAdvancing => effects.Remove(e);

    /// <summary>Animations first (they move transforms), then what follows transforms.</summary>
    internal void Advance(float dt)
    {
        // By index, backwards: an advance may end and unregister itself, and the one moved into its place was already advanced.
        for (int i = animations.Count - 1; i >= 0; i--)
            if (i < animations.Count)
                ((IAdvancing)animations[i]).Advance(dt);
        for (int i = effects.Count - 1; i >= 0; i--)
            if (i < effects.Count)
                ((IAdvancing)effects[i]).Advance(dt);
        for (int i = 0; i < emitters.Count; i++)
            emitters[i].Advance(dt);
        for (int i = 0; i < trails.Count; i++)
            trails[i].Advance((float)world.Time.time);
    }

    /// <summary>
    /// Tests every renderer against every enabled camera that draws its layer. A renderer seen
    /// before and seen by no camera now gets its object's leaving-view hook, once.
    /// </summary>
    internal void UpdateVisibility()
    {
        int cameraCount = 0;
        foreach (var c in cameras)
        {
            if (!c.enabled)
                continue;
            if (cameraCount == frusta.Length)
            {
                Array.Resize(ref frusta, cameraCount * 2);
                Array.Resize(ref frustumMasks, cameraCount * 2);
            }
            frusta[cameraCount] = new Frustum(c.viewProjectionMatrix);
            frustumMasks[cameraCount] = unchecked((uint)c.cullingMask);
            cameraCount++;
        }
        // By index, backwards: a leaving-view hook may destroy objects at once.
        for (int i = renderers.Count - 1; i >= 0; i--)
        {
            if (i >= renderers.Count)
                continue;
            var r = renderers[i];
            bool seen = false;
            if (r.enabled)
            {
                var bounds = r.worldBounds;
                uint bit = 1u << (r.sceneObject.layer & 31);
                for (int k = 0; k < cameraCount && !seen; k++)
                    seen = (frustumMasks[k] & bit) != 0 && frusta[k].Intersects(bounds);
            }
            bool wasSeen = r.isVisible;
            r.isVisible = seen;
            if (wasSeen && !seen)
                r.sceneObject.SendLeaveView();
        }
    }

    internal void OnSceneUnloaded()
    {
        sortedCameras.Clear();
    }
}
