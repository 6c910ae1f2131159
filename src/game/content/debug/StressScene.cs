/*
 * Builds a fixed, repeatable load for timing the drawer. Build sets sky, fog and light, then the
 * orbiting camera, then hands one material and one seeded random generator to the builders of the
 * ground, the still models and the moving models; plumes and interface need neither. The still and
 * moving builders draw from the same generator, so their order and the number of values each takes
 * decide the whole layout. After Build, movement comes from the StressOrbit and StressMover
 * components.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Debug;

/// <summary>
/// A debug scene for measuring the drawer (`--scene Stress`): 150 still models merged into a few chunks, 50 moving
/// models drawn one by one (about 50,000 lit triangles in all), five smoke plumes of about 100
/// particles each, a sun and fog, under a full interface (bars, labels, buttons, a slider).
/// </summary>
public static class StressScene
{
    public const string Name = SceneNames.Stress;
    public const int BuildIndex = 10;
    /// <summary>
    /// Raising this also shifts the movers' speeds and phases, since each still model takes three
    /// values from the shared generator before the movers take theirs.
    /// </summary>
    public const int StillModels = 150;
    public const int MovingModels = 50;
    public const int Plumes = 5;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var render = world.Render;
        render.skyColor = new Color(0.55f, 0.75f, 0.95f);
        render.fogColor = new Color(0.7f, 0.8f, 0.92f);
        render.fogDensity = 0.006f;
        render.ambient = new Color(0.45f, 0.47f, 0.52f);

        var sun = world.CreateObject("Sun");
        sun.transform.rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 400f;
        cameraObject.AddComponent<StressOrbit>();
        // The same point StressOrbit computes at angle 0 with its radius of 55 and height of 22,
        // so the view doesn't jump when the orbit starts.
        cameraObject.transform.position = new Vector3(0f, 22f, -55f);
        cameraObject.transform.LookAt(new Vector3(0f, 2f, 0f));

        var solid = new Material("stress solid");
        // The fixed seed gives the same scene on each run, which keeps timings comparable.
        var random = new Random(7);
        BuildGround(world, solid);
        BuildStillModels(world, solid, random);
        BuildMovingModels(world, solid, random);
        BuildPlumes(world);
        BuildInterface(world);
    }

    /// <summary>
    /// Adds the flat overlay. The texts are fixed and the buttons get no click handler, so this
    /// part is here to be drawn, not used.
    /// </summary>
    private static void BuildInterface(World world)
    {
        var canvas = UiKit.Canvas(world, "Stress Canvas");
        var ink = Color.white;
        var shade = new Color(0f, 0f, 0f, 0.45f);
        UiKit.Panel(canvas, "Top Bar", shade, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -90f), Vector2.Zero);
        UiKit.Label(canvas, "Score", "SCORE 12345", 40, ink, UiKit.TopLeft, new Vector2(30f, -45f), new Vector2(420f, 60f), TextAnchor.MiddleLeft);
        UiKit.Label(canvas, "Cash", "$ 98765", 40, Color.FromHex(0xF6AE2D), UiKit.Top, new Vector2(0f, -45f), new Vector2(360f, 60f));
        UiKit.Label(canvas, "Lives", "LIVES 5", 40, ink, UiKit.TopRight, new Vector2(-30f, -45f), new Vector2(300f, 60f), TextAnchor.MiddleRight);
        UiKit.Panel(canvas, "Bottom Bar", shade, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 140f));
        string[] names = ["Left", "Right", "Brake", "Boost", "Camera", "Pause"];
        // Centres step by 190 from 110 to 1060; with a width of 170 that leaves gaps of 20.
        for (int i = 0; i < names.Length; i++)
            UiKit.Button(canvas, names[i], names[i].ToUpperInvariant(), new Vector2(110f + i * 190f, 70f), new Vector2(170f, 90f), anchor: UiKit.BottomLeft);
        UiKit.Slider(canvas, "Speed", UiKit.Right, new Vector2(-60f, 0f), new Vector2(40f, 360f), 0f, 1f, 0.6f, shade, Color.FromHex(0x44BBA4));
        UiKit.Label(canvas, "Speed Label", "120 km/h", 32, ink, UiKit.Right, new Vector2(-80f, 215f), new Vector2(240f, 50f), TextAnchor.MiddleRight);
    }

    private static void BuildGround(World world, Material look)
    {
        var ground = world.CreateObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = StressShapes.Ground(160f, new Color(0.45f, 0.68f, 0.35f), 8);
        r.sharedMaterial = look;
    }

    /// <summary>Still models are baked into one mesh per quarter, so they cost four draws.</summary>
    private static void BuildStillModels(World world, Material look, Random random)
    {
        var palette = Palette();
        // One source mesh per palette colour, reused for all the placed copies; the merge takes
        // each copy with its own matrix.
        var model = new Mesh[palette.Length];
        for (int i = 0; i < palette.Length; i++)
            model[i] = StressShapes.Model(palette[i], Color.Lerp(palette[i], Color.black, 0.45f));
        // One merge per quarter of the ground, indexed 0 to 3 by the signs of X and Z.
        var quarters = new MeshMerge[4];
        for (int i = 0; i < 4; i++)
            quarters[i] = new MeshMerge();
        for (int i = 0; i < StillModels; i++)
        {
            // The three random values per model are taken in the order angle, distance, scale;
            // swapping them changes the layout. Distance runs from 14 up to 69, which keeps the
            // middle free, and scale from 0.8 up to 2.4.
            float angle = (float)(random.NextDouble() * Math.Tau);
            float distance = 14f + (float)random.NextDouble() * 55f;
            var p = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            float scale = 0.8f + (float)random.NextDouble() * 1.6f;
            // System.Numerics multiplies row vectors, so the leftmost matrix acts first: the model
            // is scaled and turned about its own origin, then moved. With the translation first,
            // the scale and turn would displace it too.
            var placed = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(p);
            // X adds 1 and Z adds 2 when not negative: a model at X = -10, Z = 20 goes to quarter
            // 2. Zero counts as positive.
            int quarter = (p.X >= 0 ? 1 : 0) + (p.Z >= 0 ? 2 : 0);
            quarters[quarter].Add(model[i % model.Length], placed);
        }
        for (int i = 0; i < 4; i++)
        {
            var o = world.CreateObject("Scenery " + i);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = quarters[i].Build("scenery " + i);
            r.sharedMaterial = look;
        }
    }

    /// <summary>
    /// Unlike the still models, each mover has its own object, its own mesh and a StressMover.
    /// </summary>
    private static void BuildMovingModels(World world, Material look, Random random)
    {
        var palette = Palette();
        for (int i = 0; i < MovingModels; i++)
        {
            // The step of 3 shares no factor with the 8 colours, so the index runs 1, 4, 7, 2, 5,
            // 0, 3, 6 before it repeats.
            var colour = palette[(i * 3 + 1) % palette.Length];
            var o = world.CreateObject("Mover " + i);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = StressShapes.Model(colour, Color.Lerp(colour, Color.white, 0.3f));
            r.sharedMaterial = look;
            var mover = o.AddComponent<StressMover>();
            // The remainder is taken before the multiplication, giving ten rings from 6 to 28.5:
            // mover 13 gets 6 + 3 * 2.5 = 13.5. Movers sharing a ring differ by their random speed
            // and phase.
            mover.radius = 6f + i % 10 * 2.5f;
            mover.speed = 0.3f + (float)random.NextDouble() * 0.5f;
            mover.phase = (float)(random.NextDouble() * Math.Tau);
            o.transform.localScale = new Vector3(0.8f);
        }
    }

    private static void BuildPlumes(World world)
    {
        for (int i = 0; i < Plumes; i++)
        {
            // Five plumes stand 72 degrees apart on a circle of radius 30.
            float angle = MathF.Tau * i / Plumes;
            var o = world.CreateObject("Plume " + i);
            o.transform.position = new Vector3(MathF.Sin(angle) * 30f, 0.5f, MathF.Cos(angle) * 30f);
            o.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
            var e = o.AddComponent<ParticleEmitter>();
            // 50 particles a second living 2 seconds settle at about 100 alive, half of
            // maxParticles, so the cap doesn't thin the smoke. Raise the cap along with the rate
            // or the lifetime.
            e.emissionRateOverTime = 50f;
            e.startLifetime = 2f;
            e.startSpeed = 3f;
            e.startSize = 0.7f;
            // Particles grow from 0.7 to 0.7 * 2.2 = 1.54 while the end colour's zero alpha fades
            // them out.
            e.endSizeMultiplier = 2.2f;
            e.startColor = new Color(0.9f, 0.9f, 0.92f, 0.7f);
            e.endColor = new Color(0.6f, 0.6f, 0.65f, 0f);
            e.coneAngle = 15f;
            e.maxParticles = 200;
        }
    }

    /// <summary>
    /// Makes a new array per call; both model builders take their index modulo its length, so
    /// colours can be added or removed freely.
    /// </summary>
    private static Color[] Palette() =>
    [
        Color.FromHex(0xE94F37), Color.FromHex(0xF6AE2D), Color.FromHex(0x3F88C5), Color.FromHex(0x44BBA4),
        Color.FromHex(0x8E5572), Color.FromHex(0xF2F3AE), Color.FromHex(0x2E933C), Color.FromHex(0xFF8C42),
    ];
}
