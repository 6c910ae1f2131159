using System.Numerics;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>
/// What the traffic run's scenes share: the interface layer and camera, the 3D buttons with their
/// released and pressed pictures, 3D labels, and the plain materials.
/// </summary>
public static class TrafficKit
{
    /// <summary>The layer of the 3D interface; only the interface camera draws it.</summary>
    public const int UiLayer = 5;

    /// <summary>Where the 3D interface floats, far from the road so no other camera or body meets it.</summary>
    public static readonly Vector3 UiOrigin = new(0f, -3000f, 0f);

    /// <summary>Distance from the interface camera to the plane of its buttons.</summary>
    public const float UiDistance = 20f;

    private static readonly Lazy<Material> Painted = new(() => new Material("traffic painted"));
    private static readonly Dictionary<(uint, bool), Texture> Pictures = [];
    private static readonly Lock PicturesLock = new();

    /// <summary>Vertex-coloured models share one plain material.</summary>
    public static Material PaintedMaterial => Painted.Value;

    /// <summary>The interface camera: it sees only the interface layer and draws over the road.</summary>
    public static Camera UiCamera(World world, string name, float depth, CameraClearFlags clear)
    {
        var o = world.CreateObject(name);
        o.transform.position = UiOrigin;
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 200f;
        camera.depth = depth;
        camera.cullingMask = 1 << UiLayer;
        camera.clearFlags = clear;
        return camera;
    }

    /// <summary>
    /// A point of the interface: x across (about ±20), y up (about ±11) as seen on the button plane;
    /// a positive depth puts it further back at the same place on the screen.
    /// </summary>
    public static Vector3 At(float x, float y, float depth = 0f) => UiOrigin + new Vector3(x, y, UiDistance) * ((UiDistance + depth) / UiDistance);

    // How much bigger a thing must be at that point to look as big as on the button plane.
    private static float Factor(Vector3 at) => MathF.Max(0.05f, (at.Z - UiOrigin.Z) / UiDistance);

    /// <summary>The released [0] and pressed [1] pictures of a button in one colour.</summary>
    /// <summary>A button's pictures: [0] at rest, [1] pressed, [2] hovered (lighter).</summary>
    public static Texture[] ButtonPictures(Color color) => [Picture(color, false), Picture(color, true), HoverPicture(color)];

    /// <summary>
    /// A 3D button: a plate with its own material (its picture is swapped on press), a solid box so
    /// rays find it, and a label in front. The object's name is what the ray reports.
    /// </summary>
    public static MeshRenderer Button(World world, SceneObject parent, string name, string label, Vector3 at, Vector2 size, Texture[] pictures, float textSize = 0.9f, Color? textColor = null)
    {
        var o = world.CreateObject(name, parent);
        o.transform.position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Plate(size * Factor(at));
        r.sharedMaterial = PlateMaterial(name);
        r.material!.mainTexture = pictures[0];
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(size.X, size.Y, 0.2f) * Factor(at);
        var faces = o.AddComponent<ButtonFaces>();
        faces.released = pictures[0];
        faces.hovered = pictures.Length > 2 ? pictures[2] : null;
        if (label.Length > 0)
            Label(world, o, name + "Label", label, at - new Vector3(0f, 0f, 0.05f), textSize, textColor ?? Palette.UiText);
        return r;
    }

    /// <summary>A flat, unlit card facing the interface camera, in one colour.</summary>
    public static MeshRenderer Card(World world, SceneObject parent, string name, Vector3 at, Vector2 size, Color color)
    {
        var o = world.CreateObject(name, parent);
        o.transform.position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Plate(size * Factor(at));
        r.sharedMaterial = CardMaterial(color);
        return r;
    }

    /// <summary>A coin facing the camera, beside the counters and prices.</summary>
    public static MeshRenderer CoinIcon(World world, SceneObject parent, string name, Vector3 at, float scale)
    {
        var o = world.CreateObject(name, parent);
        o.transform.position = at;
        o.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        o.transform.localScale = new Vector3(scale, scale, scale) * Factor(at);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = TrafficProps.CoinMeshFacing;
        r.sharedMaterial = PaintedMaterial;
        return r;
    }

    /// <summary>A 3D label, <paramref name="height"/> units tall, facing the interface camera.</summary>
    public static TextMesh Label(World world, SceneObject parent, string name, string text, Vector3 at, float height, Color color, TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = UiKit.WorldText(world, name, text, at, Quaternion.Identity, color, height * Factor(at) / 4f, 40, parent);
        t.anchor = anchor;
        t.bold = bold;
        return t;
    }

    /// <summary>Puts the object and everything below it on the interface layer.</summary>
    public static void OnUiLayer(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.layer = UiLayer;
        var t = root.transform;
        for (var i = 0; i < t.childCount; i++)
            OnUiLayer(t.GetChild(i).sceneObject);
    }

    public static SceneObject Group(World world, string name, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.transform.position = parent?.transform.position ?? UiOrigin;
        return o;
    }

    private static readonly Dictionary<(float, float), Mesh> Plates = [];

    /// <summary>A rectangle facing -z (towards a camera looking along +z), pictures the right way up.</summary>
    public static Mesh Plate(Vector2 size)
    {
        lock (Plates)
        {
            if (Plates.TryGetValue((size.X, size.Y), out var found))
                return found;
            var mesh = new MeshBuilder().Panel(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, size, Palette.CarWhite, Vector2.Zero, Vector2.One).Build("traffic plate");
            Plates[(size.X, size.Y)] = mesh;
            return mesh;
        }
    }

    private static Material PlateMaterial(string name) => new("traffic button " + name) { unlit = true, receiveFog = false, doubleSided = true, renderMode = MaterialRenderMode.Transparent };

    private static readonly Dictionary<uint, Material> Cards = [];

    public static Material CardMaterial(Color color)
    {
        var key = Texture.Pack(color);
        lock (Cards)
        {
            if (Cards.TryGetValue(key, out var found))
                return found;
            var m = new Material("traffic card") { unlit = true, receiveFog = false, doubleSided = true, color = color };
            if (color.a < 1f)
                m.renderMode = MaterialRenderMode.Transparent;
            Cards[key] = m;
            return m;
        }
    }

    private static Texture Picture(Color color, bool pressed)
    {
        var key = (Texture.Pack(color), pressed);
        lock (PicturesLock)
        {
            if (Pictures.TryGetValue(key, out var found))
                return found;
            var t = PaintPicture(color, pressed);
            Pictures[key] = t;
            return t;
        }
    }

    // A flat rounded face, as every other screen's buttons have; pressed, it is darker.
    private static Texture PaintPicture(Color color, bool pressed) => PaintFace(color, pressed ? 0.8f : 1f, pressed ? "button pressed" : "button released");

    /// <summary>The picture a button shows while the pointer is over it: its face a little lighter.</summary>
    public static Texture HoverPicture(Color color)
    {
        var key = (Texture.Pack(color), 2);
        lock (PicturesLock)
        {
            if (Hovers.TryGetValue(key, out var found))
                return found;
            var t = PaintFace(color, 1.15f, "button hovered");
            Hovers[key] = t;
            return t;
        }
    }

    private static readonly Dictionary<(uint, int), Texture> Hovers = [];

    private static Texture PaintFace(Color color, float light, string name)
    {
        const int w = 128, h = 64;
        var t = new Texture(w, h, name) { Repeat = false };
        const float radius = 16f;
        var face = Scale(color, light);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = MathF.Max(MathF.Max(radius - x - 0.5f, x + 0.5f - (w - radius)), 0f);
                var dy = MathF.Max(MathF.Max(radius - y - 0.5f, y + 0.5f - (h - radius)), 0f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = Math.Clamp(radius - d, 0f, 1f);
                t.SetPixel(x, y, face.WithAlpha(alpha * color.a));
            }
        }
        return t;
    }

    /// <summary>
    /// A rounded panel as the other screens' dialogs are: a dark card with the accent band along its top
    /// and a soft shadow below it, behind the content at <paramref name="at"/>.
    /// </summary>
    public static SceneObject Panel(World world, SceneObject parent, string name, Vector3 at, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.transform.position = at;
        var shadow = Card(world, o, name + "Shadow", at + new Vector3(0.25f, -0.35f, 0.05f), size, Palette.UiShadow);
        shadow.sharedMaterial = FaceMaterial(Color.FromHex(0x0C1222));
        var card = Card(world, o, name + "Card", at, size, Palette.UiPanel);
        card.sharedMaterial = FaceMaterial(Color.FromHex(0x26324F));
        var band = Card(world, o, name + "Band", at + new Vector3(0f, size.Y * 0.5f * Factor(at) - 0.22f, -0.02f), new Vector2(size.X - 1.2f, 0.44f), Palette.UiAccent);
        band.sharedMaterial = FaceMaterial(Palette.UiAccent);
        return o;
    }

    private static readonly Dictionary<uint, Material> Faces = [];

    private static Material FaceMaterial(Color color)
    {
        var key = Texture.Pack(color);
        lock (Faces)
        {
            if (Faces.TryGetValue(key, out var found))
                return found;
            // Cut out at its rounded corners but drawn solid, so it stays behind the buttons and texts in front of it.
            var m = new Material("traffic panel") { unlit = true, receiveFog = false, doubleSided = true, renderMode = MaterialRenderMode.Cutout, mainTexture = PaintFace(color.WithAlpha(1f), 1f, "panel face") };
            m.SetFloat(Material.CutoffProperty, 0.5f);
            Faces[key] = m;
            return m;
        }
    }

    /// <summary>
    /// The focus ring of every other screen, for the 3D menus: a white band between two dark ones,
    /// as four sides that <see cref="FitRing"/> lays round a button.
    /// </summary>
    public static SceneObject FocusRing(World world, SceneObject parent)
    {
        var ring = world.CreateObject("FocusFrame", parent);
        ring.transform.position = At(0f, 0f, -0.05f);
        for (var i = 0; i < 4; i++)
        {
            Card(world, ring, "Edge" + i, ring.transform.position, Vector2.One, Color.FromHex(0x0B1020));
            Card(world, ring, "Band" + i, ring.transform.position - new Vector3(0f, 0f, 0.01f), Vector2.One, Color.FromHex(0xFFFFFF));
        }
        return ring;
    }

    /// <summary>Lays the ring's sides round a button of that size (world units), a little clear of its edge.</summary>
    public static void FitRing(SceneObject ring, Vector2 size)
    {
        const float gap = 0.28f, band = 0.18f, edge = 0.09f;
        var half = size * 0.5f + new Vector2(gap, gap);
        for (var i = 0; i < 4; i++)
        {
            var horizontal = i < 2;
            var sign = i % 2 == 0 ? 1f : -1f;
            var along = horizontal ? 2f * half.X + band : 2f * half.Y + band;
            var at = horizontal ? new Vector3(0f, sign * half.Y, 0f) : new Vector3(sign * half.X, 0f, 0f);
            Place(ring, "Edge" + i, at, horizontal ? new Vector2(along + 2f * edge, band + 2f * edge) : new Vector2(band + 2f * edge, along + 2f * edge));
            Place(ring, "Band" + i, at - new Vector3(0f, 0f, 0.01f), horizontal ? new Vector2(along, band) : new Vector2(band, along));
        }
    }

    private static void Place(SceneObject ring, string name, Vector3 at, Vector2 size)
    {
        var t = ring.transform.Find(name);
        if (t is null)
            return;
        t.localPosition = at;
        t.localScale = new Vector3(size.X, size.Y, 1f);
    }

    private static Color Scale(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
}
