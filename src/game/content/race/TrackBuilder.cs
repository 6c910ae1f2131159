using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// The parts every circuit is made of: ground, asphalt, kerbs, barriers the cars cannot leave through,
/// the waypoint path, the finish line with its gate, and the grid.
/// </summary>
internal static class TrackBuilder
{
    public const float BarrierHeight = 1.1f;

    /// <summary>The barriers' own layer, so the chase camera can cast against them alone.</summary>
    public const int BarrierLayer = 8;
    public const float BarrierThickness = 0.7f;

    private static readonly Lazy<Material> Asphalt = new(() => new Material("circuit asphalt") { mainTexture = Textures.Asphalt(1) });
    private static readonly Lazy<Material> Grass = new(() => new Material("circuit grass") { mainTexture = Textures.Grass });
    private static readonly Lazy<Material> Painted = new(() => new Material("circuit painted"));
    private static readonly Lazy<Material> Checker = new(() => new Material("circuit checker") { mainTexture = Textures.Checker });

    public static Material PaintedMaterial => Painted.Value;

    /// <summary>A flat field under everything, the solid ground the wheels stand on.</summary>
    public static void Ground(World world, Vector3 centre, float size, Color tint)
    {
        var ground = world.CreateObject("ground");
        ground.transform.position = centre;
        var solid = ground.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, -1f, 0f);
        solid.size = new Vector3(size, 2f, size);
        var view = world.CreateObject("grass", ground);
        view.transform.localPosition = new Vector3(0f, -0.01f, 0f);
        var r = view.AddComponent<MeshRenderer>();
        r.mesh = Models.Ground(size, size, 8f);
        r.sharedMaterial = new Material(Grass.Value) { color = tint };
    }

    public static void Surface(World world, Mesh asphalt, Mesh? kerbs)
    {
        var road = world.CreateObject("track");
        var r = road.AddComponent<MeshRenderer>();
        r.mesh = asphalt;
        r.sharedMaterial = Asphalt.Value;
        if (kerbs is null)
            return;
        var k = world.CreateObject("kerbs", road).AddComponent<MeshRenderer>();
        k.mesh = kerbs;
        k.sharedMaterial = Painted.Value;
    }

    /// <summary>The asphalt a hair above the grass.</summary>
    public static Mesh AsphaltMesh(TrackPlan plan)
    {
        var lifted = new Vector3[plan.Count];
        for (var i = 0; i < lifted.Length; i++)
            lifted[i] = plan.Line[i] + new Vector3(0f, 0.02f, 0f);
        return Models.TrackSurface(lifted, plan.Width);
    }

    public static Mesh KerbMesh(TrackPlan plan)
    {
        var lifted = new Vector3[plan.Count];
        for (var i = 0; i < lifted.Length; i++)
            lifted[i] = plan.Line[i] + new Vector3(0f, 0.01f, 0f);
        return Models.TrackKerbs(lifted, plan.Width);
    }

    /// <summary>
    /// A wall down each side, <paramref name="offset"/> metres from the centre line: solid boxes a few
    /// samples long, overlapping at the joints so nothing slips between (their look is scenery).
    /// </summary>
    public static void Barriers(World world, TrackPlan plan, float offset, int samplesPerBox = 3)
    {
        var holder = world.CreateObject("barriers");
        var n = plan.Count;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < n; i += samplesPerBox)
            {
                var a = Edge(plan, i, side * offset);
                var b = Edge(plan, Math.Min(i + samplesPerBox, n) % n, side * offset);
                var length = Vector3.Distance(a, b);
                if (length < 0.1f)
                    continue;
                var o = world.CreateObject("barrier", holder);
                o.layer = BarrierLayer;
                o.transform.position = (a + b) * 0.5f + new Vector3(0f, BarrierHeight * 0.5f, 0f);
                o.transform.rotation = Rotation.LookRotation(b - a);
                var box = o.AddComponent<BoxCollider>();
                box.size = new Vector3(BarrierThickness, BarrierHeight + 1.2f, length + BarrierThickness);
                box.center = new Vector3(0f, 0.6f, 0f);
                box.friction = 0.2f;
            }
        }
    }

    /// <summary>The point <paramref name="lateral"/> metres to the right of sample <paramref name="i"/>.</summary>
    public static Vector3 Edge(TrackPlan plan, int i, float lateral)
    {
        var n = plan.Count;
        var a = plan.Line[(i - 1 + n) % n];
        var b = plan.Line[(i + 1) % n];
        var d = Vector3.Normalize(b - a);
        return plan.Line[i] + new Vector3(d.Z, 0f, -d.X) * lateral;
    }

    /// <summary>Wall boxes along both edges in alternating colours, two samples to a box, into the scenery cells.</summary>
    public static void Walls(CircuitScenery into, TrackPlan plan, float offset, Color a, Color b, float height = BarrierHeight) =>
        AlongEdges(into, plan, offset, "wall", (mb, length, i) =>
            mb.Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(BarrierThickness, height, length + 0.25f), (i / 2) % 2 == 0 ? a : b));

    /// <summary>Armco: a grey rail on posts along both edges, into the scenery cells.</summary>
    public static void Rails(CircuitScenery into, TrackPlan plan, float offset) =>
        AlongEdges(into, plan, offset, "rail", (mb, length, _) =>
        {
            mb.Box(new Vector3(0f, 0.72f, 0f), new Vector3(0.12f, 0.4f, length + 0.1f), Palette.Barrier);
            mb.Box(new Vector3(0f, 0.45f, -length * 0.5f), new Vector3(0.14f, 0.9f, 0.14f), Palette.Metal);
        });

    // One piece per two samples on each side, built along +z and turned onto the edge between them.
    private static void AlongEdges(CircuitScenery into, TrackPlan plan, float offset, string name, Action<MeshBuilder, float, int> piece)
    {
        var n = plan.Count;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < n; i += 2)
            {
                var p = Edge(plan, i, side * offset);
                var q = Edge(plan, (i + 2) % n, side * offset);
                var length = Vector3.Distance(p, q);
                if (length < 0.05f)
                    continue;
                var mb = new MeshBuilder();
                piece(mb, length, i);
                into.Add(mb.Build(name), Matrix4x4.CreateFromQuaternion(Rotation.LookRotation(q - p)) * Matrix4x4.CreateTranslation((p + q) * 0.5f));
            }
        }
    }

    /// <summary>The waypoint path tagged "path": one child node per point of the racing line, in driving order.</summary>
    public static trackWaypoints Path(World world, IReadOnlyList<Vector3> racingLine)
    {
        var path = world.CreateObject("path");
        path.tag = "path";
        var track = path.AddComponent<trackWaypoints>();
        for (var i = 0; i < racingLine.Count; i++)
        {
            var node = world.CreateObject("node " + i, path);
            node.transform.position = racingLine[i] + new Vector3(0f, 0.5f, 0f);
        }
        track.CollectNodes();
        return track;
    }

    /// <summary>
    /// Nodes every <paramref name="spacing"/> metres from <paramref name="start"/>, pulled towards the inside of
    /// the corners by up to <paramref name="cut"/> of the half width (a racing line, not the centre).
    /// </summary>
    public static List<Vector3> RacingLine(TrackPlan plan, float start, float spacing, float cut)
    {
        var count = Math.Max(4, (int)MathF.Round(plan.Length / spacing));
        var step = plan.Length / count;
        var nodes = new List<Vector3>(count);
        var perSample = plan.Length / plan.Count;
        for (var k = 0; k < count; k++)
        {
            var s = start + k * step;
            var i = (int)(((s % plan.Length) + plan.Length) % plan.Length / perSample) % plan.Count;
            var turn = 0f;
            // Average the bend over the next stretch, so the line moves in ahead of the apex and out after it.
            for (var j = -4; j <= 4; j++)
                turn += Bend(plan, (i + j + plan.Count) % plan.Count);
            turn /= 9f;
            var lateral = Math.Clamp(turn * 40f, -1f, 1f) * cut * plan.Width * 0.5f;
            nodes.Add(plan.PointAt(s) + plan.RightAt(s) * lateral);
        }
        return nodes;
    }

    // Signed curvature (1/m): positive bending right.
    private static float Bend(TrackPlan plan, int i)
    {
        var r = plan.RadiusAt(i, 4);
        if (float.IsInfinity(r))
            return 0f;
        return MathF.Sign(plan.TurnAt(i, 4)) / r;
    }

    /// <summary>The trigger tagged "Finish" across the track at distance <paramref name="s"/>, with the checked line.</summary>
    public static SceneObject FinishLine(World world, TrackPlan plan, float s, float span)
    {
        var line = world.CreateObject("finish line");
        line.tag = "Finish";
        line.transform.position = plan.PointAt(s);
        line.transform.rotation = Rotation.LookRotation(plan.DirectionAt(s));
        var trigger = line.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 2f, 0f);
        trigger.size = new Vector3(span, 4f, 1.2f);
        var paint = world.CreateObject("checkers", line).AddComponent<MeshRenderer>();
        paint.mesh = new MeshBuilder().Quad(new Vector3(0f, 0.035f, 0f), Quaternion.Identity, new Vector2(plan.Width, 2f), Color.white, Vector2.Zero, new Vector2(plan.Width / 2f, 1f)).Build("finish checkers");
        paint.sharedMaterial = Checker.Value;
        return line;
    }

    /// <summary>An arch over the line: two pillars and a banner.</summary>
    public static void StartGate(World world, TrackPlan plan, float s, float span, Color pillar, Color banner)
    {
        var gate = world.CreateObject("start gate");
        gate.transform.position = plan.PointAt(s);
        gate.transform.rotation = Rotation.LookRotation(plan.DirectionAt(s));
        var mb = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            mb.Box(new Vector3(side * span * 0.5f, 3.5f, 0f), new Vector3(1f, 7f, 1f), pillar);
            mb.Box(new Vector3(side * span * 0.5f, 0.2f, 0f), new Vector3(1.6f, 0.4f, 1.6f), Palette.Concrete);
        }
        mb.Box(new Vector3(0f, 7.2f, 0f), new Vector3(span + 1.4f, 1.6f, 0.6f), banner);
        mb.Box(new Vector3(0f, 7.2f, 0.32f), new Vector3(span * 0.7f, 0.9f, 0.04f), Palette.UiText);
        for (var k = -2; k <= 2; k++)
            mb.Box(new Vector3(k * span * 0.16f, 8.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), k % 2 == 0 ? Palette.CarRed : Palette.CarYellow);
        var r = gate.AddComponent<MeshRenderer>();
        r.mesh = mb.Build("start gate");
        r.sharedMaterial = Painted.Value;
    }

    /// <summary>An empty object marking a grid slot: on the line at distance <paramref name="s"/>, <paramref name="lateral"/> metres right.</summary>
    public static SceneObject GridSlot(World world, TrackPlan plan, float s, float lateral, string name)
    {
        var slot = world.CreateObject(name);
        slot.transform.position = plan.PointAt(s) + plan.RightAt(s) * lateral + new Vector3(0f, 0.06f, 0f);
        slot.transform.rotation = Rotation.LookRotation(plan.DirectionAt(s));
        return slot;
    }

    /// <summary>White boxes painted on the asphalt where the grid slots are.</summary>
    public static Mesh GridMarks(TrackPlan plan, ReadOnlySpan<(float s, float lateral)> slots)
    {
        var mb = new MeshBuilder();
        foreach (var (s, lateral) in slots)
        {
            var at = plan.PointAt(s) + plan.RightAt(s) * lateral + new Vector3(0f, 0.03f, 0f);
            var turn = Rotation.LookRotation(plan.DirectionAt(s));
            mb.Box(at + Vector3.Transform(new Vector3(0f, 0f, 3f), turn), turn, new Vector3(2.6f, 0.01f, 0.25f), Palette.LaneWhite);
            for (var side = -1; side <= 1; side += 2)
                mb.Box(at + Vector3.Transform(new Vector3(side * 1.3f, 0f, 2.2f), turn), turn, new Vector3(0.2f, 0.01f, 1.6f), Palette.LaneWhite);
        }
        return mb.Build("grid marks");
    }
}
