/*
 * Builds a dinosaur as a body, neck, head, tail and four legs, each a ModelPart with its own mesh
 * and pivot, so that the parts can be turned separately. Build runs the Add methods one after
 * another on a shared MeshBuilder, clearing it and setting the scale before each new part. The
 * body is modelled in the animal's own space, the other parts around their pivots, and the pivots
 * are scaled separately to match the meshes.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content;

/// <summary>
/// Builds the four-legged dinosaurs of the run. Proportions are for a beast about 3 m tall at the
/// head; the killer is the same animal scaled up, darker, with spikes in the warning colour.
/// </summary>
internal static class DinoMeshes
{
    private static readonly Vector3 NeckBase = new(0, 1.95f, 0.85f);
    private static readonly Vector3 TailBase = new(0, 1.7f, -1.05f);
    private const float NeckLength = 1.05f;
    /// <summary>
    /// Radians, about 31 degrees forward.
    /// </summary>
    private const float NeckLean = 0.55f;
    /// <summary>
    /// Both the height of the leg pivots and the length of a leg, which is what puts the feet on
    /// the ground.
    /// </summary>
    private const float HipHeight = 1.3f;

    public static DinoModel Build(string name, Color skin, Color belly, bool killer)
    {
        float scale = killer ? 1.6f : 1f;
        var accent = killer ? Palette.Warning : belly;
        var eye = killer ? Palette.EyeRed : Palette.EyeBlack;
        var b = new MeshBuilder();

        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, NeckLean);
        // The head's pivot is the tip of the leaning neck, about (0, 2.85, 1.40) before scaling,
        // so a change to the neck's length or lean carries the head along.
        var headBase = NeckBase + Vector3.Transform(new Vector3(0, NeckLength, 0), lean);

        // The scale applies to the shapes added after it, so it has to be set before the part is
        // drawn.
        Scaled(b, scale);
        AddBody(b, skin, belly, accent, killer);
        var body = new ModelPart("Body", b.Build(name + "-body"), Vector3.Zero);

        Scaled(b.Clear(), scale);
        AddNeck(b, skin, belly, lean);
        // The builder's scale does not reach the pivot, which is kept beside the mesh, so it is
        // multiplied here; otherwise the killer's larger parts would sit at the smaller animal's
        // joints.
        var neck = new ModelPart("Neck", b.Build(name + "-neck"), NeckBase * scale);

        Scaled(b.Clear(), scale);
        AddHead(b, skin, belly, eye, killer);
        var head = new ModelPart("Head", b.Build(name + "-head"), headBase * scale);

        Scaled(b.Clear(), scale);
        AddTail(b, skin, accent, killer);
        var tail = new ModelPart("Tail", b.Build(name + "-tail"), TailBase * scale);

        var legs = new ModelPart[4];
        string[] legNames = ["LegFrontLeft", "LegFrontRight", "LegBackLeft", "LegBackRight"];
        for (int i = 0; i < 4; i++)
        {
            // The index has to agree with the order of legNames: 2 is not a front leg and is even,
            // so it lands at x = -0.48, z = -0.62, the back left.
            bool front = i < 2;
            float x = i % 2 == 0 ? -0.48f : 0.48f;
            float z = front ? 0.62f : -0.62f;
            Scaled(b.Clear(), scale);
            AddLeg(b, skin, front);
            legs[i] = new ModelPart(legNames[i], b.Build($"{name}-{legNames[i]}"), new Vector3(x, HipHeight, z) * scale);
        }

        var bounds = Place(body);
        foreach (var part in (ReadOnlySpan<ModelPart>)[neck, head, tail, .. legs])
            bounds = bounds.Encapsulate(Place(part));

        return new DinoModel
        {
            Name = name,
            Body = body,
            Neck = neck,
            Head = head,
            Tail = tail,
            Legs = legs,
            IsKiller = killer,
            Bounds = bounds,
        };
    }

    /// <summary>
    /// Moves a part's box from its pivot into the animal's space. No turn is applied, so the bounds
    /// describe the animal at rest.
    /// </summary>
    private static Bounds Place(ModelPart part)
    {
        var local = part.Mesh.LocalBounds;
        return new Bounds(local.center + part.Pivot, local.size);
    }

    private static void Scaled(MeshBuilder b, float scale) => b.Push(Vector3.Zero, Quaternion.Identity, new Vector3(scale));

    private static void AddBody(MeshBuilder b, Color skin, Color belly, Color accent, bool killer)
    {
        b.BevelBox(new Vector3(0, 1.65f, 0), new Vector3(1.3f, 1.15f, 2.3f), 0.32f, skin);
        b.BevelBox(new Vector3(0, 1.25f, 0.05f), new Vector3(1.05f, 0.5f, 1.8f), 0.18f, belly);
        // Shoulders and haunches bulge a little over the legs.
        b.BevelBox(new Vector3(0, 1.75f, 0.75f), new Vector3(1.2f, 0.9f, 0.7f), 0.25f, skin);
        b.BevelBox(new Vector3(0, 1.75f, -0.75f), new Vector3(1.35f, 1.0f, 0.8f), 0.28f, skin);

        int plates = killer ? 5 : 4;
        for (int i = 0; i < plates; i++)
        {
            // Spreads the plates evenly from z = 0.8 to -0.8: five stand 0.4 apart, four about
            // 0.53. There must be at least two, because the step divides by plates - 1.
            float z = 0.8f - 1.6f * i / (plates - 1);
            if (killer)
                b.Cone(new Vector3(0, 2.42f, z), new Vector3(0.34f, 0.55f, 0.34f), 5, accent);
            else
                b.Wedge(new Vector3(0, 2.3f, z), new Vector3(0.12f, 0.32f, 0.36f), accent);
        }
    }

    /// <summary>
    /// Both the centre and the box are turned by lean, which keeps the foot of the neck at the
    /// pivot and its tip where Build puts the head.
    /// </summary>
    private static void AddNeck(MeshBuilder b, Color skin, Color belly, Quaternion lean)
    {
        // Built from the pivot up, leaning forward, so rotating the neck nods it.
        b.TaperedBox(Vector3.Transform(new Vector3(0, NeckLength * 0.5f, 0), lean), lean,
            new Vector3(0.62f, NeckLength, 0.7f), new Vector2(0.42f, 0.46f), 0f, skin);
        b.TaperedBox(Vector3.Transform(new Vector3(0, NeckLength * 0.45f, 0.28f), lean), lean,
            new Vector3(0.44f, NeckLength * 0.8f, 0.16f), new Vector2(0.3f, 0.12f), 0f, belly);
    }

    private static void AddHead(MeshBuilder b, Color skin, Color belly, Color pupil, bool killer)
    {
        b.BevelBox(new Vector3(0, 0.12f, 0.12f), new Vector3(0.62f, 0.56f, 0.72f), 0.14f, skin);
        b.BevelBox(new Vector3(0, 0.0f, 0.6f), new Vector3(0.5f, 0.34f, 0.56f), 0.1f, skin);
        b.Box(new Vector3(0, -0.15f, 0.55f), new Vector3(0.44f, 0.08f, 0.5f), belly);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 0.31f, 0.22f, 0.2f), new Vector3(0.04f, 0.16f, 0.16f), Palette.EyeWhite);
            // The pupil stands 2 cm further out than the white, so it is not buried in it, and
            // sits slightly forward.
            b.Box(new Vector3(side * 0.335f, 0.21f, 0.23f), new Vector3(0.03f, 0.09f, 0.09f), pupil);
            // Teeth along the jaw line, pointing down.
            for (int t = 0; t < 3; t++)
            {
                b.Cone(new Vector3(side * 0.2f, -0.16f, 0.45f + t * 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI),
                    new Vector3(0.07f, 0.12f, 0.07f), 4, Palette.Tooth);
            }
            if (killer)
            {
                // The turn tips the horns forward.
                b.Cone(new Vector3(side * 0.2f, 0.45f, 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f),
                    new Vector3(0.14f, 0.42f, 0.14f), 5, Palette.WarningYellow);
            }
        }
    }

    private static void AddTail(MeshBuilder b, Color skin, Color accent, bool killer)
    {
        // A long cone pointing backwards and a little down from the pivot.
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2 - 0.25f);
        // The cone is placed by its middle, so moving it half its length of 1.9 along the tail
        // brings its base to the pivot.
        b.Cone(Vector3.Transform(new Vector3(0, 0.95f, 0), back), back, new Vector3(0.75f, 1.9f, 0.7f), 6, skin);
        if (!killer)
            return;
        for (int i = 0; i < 3; i++)
        {
            var along = Vector3.Transform(new Vector3(0, 0.35f + i * 0.45f, 0), back);
            // The spikes stand upright rather than square to the tail. They get shorter and are
            // lifted less towards the tip, 0.32, 0.24 and 0.16, because the tail grows thinner
            // there.
            b.Cone(along + new Vector3(0, 0.32f - i * 0.08f, 0), new Vector3(0.22f, 0.36f - i * 0.06f, 0.22f), 4, accent);
        }
    }

    private static void AddLeg(MeshBuilder b, Color skin, bool front)
    {
        // From the hip (the pivot) down to the ground, so rotating the leg about x swings it.
        float thigh = 0.72f;
        // What is left between thigh and foot: 1.3 - 0.72 - 0.12 = 0.46. The shin ends at -1.18
        // while the foot's top is at -1.16, so they overlap by 2 cm and no gap shows.
        float shin = HipHeight - thigh - 0.12f;
        // The top is wider than the knee, and deeper on the back legs, to run into the haunches.
        b.TaperedBox(new Vector3(0, -thigh * 0.5f, 0), new Vector3(0.34f, thigh, 0.4f), new Vector2(0.46f, front ? 0.5f : 0.62f), 0f, skin);
        b.Box(new Vector3(0, -thigh - shin * 0.5f, 0.02f), new Vector3(0.3f, shin, 0.32f), skin);
        // A plain foot and one strip of claws: herds are many, so every triangle counts.
        b.Box(new Vector3(0, -HipHeight + 0.07f, 0.1f), new Vector3(0.4f, 0.14f, 0.52f), skin);
        // The strip reaches 5 cm beyond the front of the foot, which ends at z = 0.36.
        b.Box(new Vector3(0, -HipHeight + 0.04f, 0.38f), new Vector3(0.34f, 0.06f, 0.06f), Palette.Tooth);
    }
}
