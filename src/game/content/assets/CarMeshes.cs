/*
 * Builds a car's geometry from the proportions in a CarStyle, working in car space with +z
 * forward, y up and the ground at y = 0. Build makes separate meshes for the parts that move, glow
 * or get swapped and wraps them in a CarModel, while BuildMerged puts its shapes into a single
 * mesh. Both go through the same Add methods, which append simple solids to a MeshBuilder passed
 * along from part to part. The parts meet because these methods share small helpers for heights
 * and offsets, so a changed helper moves several parts at once.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>Turns a <see cref="CarStyle"/> and a paint into car meshes.</summary>
internal static class CarMeshes
{
    private const int WheelSides = 12;

    public static CarModel Build(CarStyle s, Color paint, string name)
    {
        var b = new MeshBuilder();
        // Worked out once and handed to both the positions and the wheel mesh, since the positions
        // depend on the width.
        float wheelWidth = WheelWidth(s);
        var wheels = WheelPositions(s, wheelWidth);

        AddBody(b, s, paint);
        var body = b.Build(name + "-body");

        // One builder serves all the parts: Build must take the finished mesh before Clear empties
        // the builder, and without the Clear the cabin mesh would contain the body as well.
        AddCabin(b.Clear(), s, paint);
        var cabin = b.Build(name + "-cabin");

        AddWindows(b.Clear(), s);
        var windows = b.Build(name + "-windows");

        // Modelled around its own origin, because the one mesh is placed at four positions and
        // spins about its axle.
        AddWheel(b.Clear(), Vector3.Zero, s.WheelRadius, wheelWidth);
        var wheel = b.Build(name + "-wheel");

        AddSteeringWheel(b.Clear());
        var steering = b.Build(name + "-steering-wheel");

        AddBrakeLights(b.Clear(), s);
        var brakeLights = b.Build(name + "-brake-lights");

        // The three sizes are made whatever s.Spoiler says; that flag is just passed on as
        // ShowsSpoiler.
        var spoilers = new Mesh[3];
        for (int level = 0; level < spoilers.Length; level++)
        {
            AddSpoiler(b.Clear(), s, paint, level);
            spoilers[level] = b.Build($"{name}-spoiler-{level}");
        }

        // The body starts at the clearance height, so the wheel boxes are what bring the bounds
        // down to the ground: centred at y = radius and two radii high, they span 0 to the wheel's
        // top.
        var bounds = body.LocalBounds.Encapsulate(cabin.LocalBounds).Encapsulate(windows.LocalBounds);
        foreach (var w in wheels)
            bounds = bounds.Encapsulate(new Bounds(w, new Vector3(wheelWidth, s.WheelRadius * 2f, s.WheelRadius * 2f)));

        return new CarModel
        {
            Name = name,
            Paint = paint,
            Body = body,
            Cabin = cabin,
            Windows = windows,
            Wheel = wheel,
            SteeringWheel = steering,
            BrakeLights = brakeLights,
            Spoilers = spoilers,
            ShowsSpoiler = s.Spoiler,
            WheelPositions = wheels,
            WheelRadius = s.WheelRadius,
            WheelWidth = wheelWidth,
            SteeringWheelPosition = SteeringWheelPosition(s),
            Bounds = bounds,
        };
    }

    /// <summary>Everything in one mesh: traffic and parked cars, which never spin their wheels.</summary>
    public static Mesh BuildMerged(CarStyle s, Color paint, string name)
    {
        // There is no Clear between the parts here, so the shapes pile up in one mesh. The
        // steering wheel and the spoilers are left out, and the wheels get 8 sides instead of 12
        // to save triangles.
        var b = new MeshBuilder();
        float wheelWidth = WheelWidth(s);
        AddBody(b, s, paint);
        AddCabin(b, s, paint);
        AddWindows(b, s);
        AddBrakeLights(b, s);
        foreach (var w in WheelPositions(s, wheelWidth))
            AddWheel(b, w, s.WheelRadius, wheelWidth, sides: 8);
        return b.Build(name);
    }

    /// <summary>
    /// Three quarters of the radius, rounded to whole centimetres: a radius of 0.33 gives 0.2475,
    /// which becomes 0.25.
    /// </summary>
    private static float WheelWidth(CarStyle s) => MathF.Round(s.WheelRadius * 0.75f, 2);

    /// <summary>
    /// Height of the deck on which cabin, glass, spoilers and loads stand; for the hatchback 0.32 +
    /// 0.62 = 0.94.
    /// </summary>
    private static float BodyTop(CarStyle s) => s.Clearance + s.BodyHeight;

    private static Vector3[] WheelPositions(CarStyle s, float wheelWidth)
    {
        // Sets the tyre's outer face 3 cm outside the body whatever its width. For the hatchback x
        // is 0.875 - 0.125 + 0.03 = 0.78, and half a wheel further out is 0.905 against a body
        // side at 0.875.
        float x = s.Width * 0.5f - wheelWidth * 0.5f + 0.03f;
        float z = s.WheelBase * 0.5f;
        // A centre one radius up makes the tyre just touch the ground.
        float y = s.WheelRadius;
        return [new(-x, y, z), new(x, y, z), new(-x, y, -z), new(x, y, -z)];
    }

    private static Vector3 SteeringWheelPosition(CarStyle s)
    {
        float cabinFront = s.CabinShift + s.CabinLength * 0.5f;
        // Sits on the left, behind the foot of the windscreen by a quarter of the cabin but at
        // most 0.45 m, so that the long bus cabin still has its wheel at the front. The
        // hatchback's cabin ends at z = 0.7 and a quarter of it is 0.5, so the cap applies and z
        // is 0.25.
        return new Vector3(-s.Width * 0.22f, BodyTop(s) + 0.14f, cabinFront - MathF.Min(0.45f, s.CabinLength * 0.25f));
    }

    private static void AddBody(MeshBuilder b, CarStyle s, Color paint)
    {
        float bottom = s.Clearance;
        float top = BodyTop(s);
        float midY = (bottom + top) * 0.5f;
        float halfL = s.Length * 0.5f;
        float halfW = s.Width * 0.5f;

        if (s.Sleek)
        {
            // A low wedge: the top is shorter than the floor so nose and tail slope away.
            b.TaperedBox(new Vector3(0, midY, 0), new Vector3(s.Width, s.BodyHeight, s.Length),
                new Vector2(s.Width * 0.94f, s.Length * 0.82f), -s.Length * 0.03f, paint);
        }
        else
        {
            b.BevelBox(new Vector3(0, midY, 0), new Vector3(s.Width, s.BodyHeight, s.Length), 0.08f, paint);
        }

        // Sills and bumpers in dark trim keep the shape readable from far away.
        b.Box(new Vector3(0, bottom + 0.05f, 0), new Vector3(s.Width + 0.02f, 0.1f, s.Length * 0.62f), Palette.Trim);
        // Each bumper starts 2 cm inside the body and ends 10 cm beyond it, so the finished car is
        // at least 0.2 m longer than s.Length.
        b.Box(new Vector3(0, bottom + 0.1f, halfL + 0.04f), new Vector3(s.Width * 0.96f, 0.16f, 0.12f), Palette.Trim);
        b.Box(new Vector3(0, bottom + 0.1f, -halfL - 0.04f), new Vector3(s.Width * 0.96f, 0.16f, 0.12f), Palette.Trim);

        // Grille and headlights on the nose.
        float noseZ = s.Sleek ? halfL - s.Length * 0.02f : halfL;
        float lightY = bottom + s.BodyHeight * 0.58f;
        b.Box(new Vector3(0, bottom + s.BodyHeight * 0.42f, noseZ + 0.01f), new Vector3(s.Width * 0.42f, s.BodyHeight * 0.3f, 0.05f), Palette.Trim);
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (halfW - 0.26f), lightY, noseZ + 0.015f), new Vector3(0.32f, 0.13f, 0.05f), Palette.Headlight);

        // Exhaust under the back.
        b.Cylinder(new Vector3(halfW * 0.5f, bottom + 0.06f, -halfL - 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            new Vector3(0.09f, 0.16f, 0.09f), 6, Palette.Chrome);

        if (s.Stripes)
            AddStripes(b, s, top, 0f, s.Length * 0.86f);

        // Extras that belong to the lower body; the roof extras of the jeep, sedan and van are
        // added in AddCabin.
        switch (s.Kind)
        {
            case CarKind.Muscle:
                // Hood scoop.
                b.TaperedBox(new Vector3(0, top + 0.07f, halfL * 0.45f), new Vector3(0.6f, 0.14f, 0.7f), new Vector2(0.46f, 0.5f), -0.08f, Palette.Trim);
                break;
            case CarKind.Pickup:
                AddPickupBed(b, s, paint, top);
                break;
            // A wheel's axle lies along x, so the quarter turn about y points the spare's axle
            // along the car and lays its face against the tail.
            case CarKind.Jeep:
                // Spare wheel on the tailgate and a bull bar on the nose.
                AddWheel(b, new Vector3(0, midY + 0.1f, -halfL - 0.2f), s.WheelRadius * 0.9f, 0.26f,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 10);
                b.Box(new Vector3(0, bottom + s.BodyHeight * 0.45f, halfL + 0.16f), new Vector3(s.Width * 0.7f, 0.07f, 0.07f), Palette.Metal);
                for (int side = -1; side <= 1; side += 2)
                    b.Box(new Vector3(side * s.Width * 0.3f, bottom + s.BodyHeight * 0.35f, halfL + 0.16f), new Vector3(0.07f, s.BodyHeight * 0.55f, 0.07f), Palette.Metal);
                break;
            case CarKind.Racer:
                // Number roundels on the doors.
                for (int side = -1; side <= 1; side += 2)
                {
                    b.Cylinder(new Vector3(side * (halfW + 0.005f), midY, -0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
                        new Vector3(0.42f, 0.02f, 0.42f), 10, Palette.Stripe);
                }
                break;
            case CarKind.Truck:
                AddCargoBox(b, s, top);
                break;
            case CarKind.Bus:
                // A broad band under the windows and a destination board.
                b.Box(new Vector3(0, top - 0.12f, 0), new Vector3(s.Width + 0.02f, 0.12f, s.Length * 0.98f), Palette.Stripe);
                b.Box(new Vector3(0, top + s.CabinHeight - 0.22f, halfL - 0.13f), new Vector3(s.Width * 0.6f, 0.22f, 0.05f), Palette.Trim);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// The y given is the surface to paint on: the stripe is 0.012 thick and raised by half of
    /// that, so its underside rests there. The pair covers 0.07 to 0.25 on either side of the
    /// middle, leaving a 14 cm gap.
    /// </summary>
    private static void AddStripes(MeshBuilder b, CarStyle s, float y, float centreZ, float length)
    {
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 0.16f, y + 0.006f, centreZ), new Vector3(0.18f, 0.012f, length), Palette.Stripe);
    }

    private static void AddPickupBed(MeshBuilder b, CarStyle s, Color paint, float top)
    {
        float cabinBack = s.CabinShift - s.CabinLength * 0.5f;
        float back = -s.Length * 0.5f;
        // The bed fills the space from the tail to 8 cm behind the cabin. For the pickup the cabin
        // ends at 0.6 - 0.8 = -0.2 and the tail is at -2.5, which gives a length of 2.22 centred
        // on -1.39. The cabin must end well ahead of the tail, or the length turns negative.
        float bedLength = cabinBack - back - 0.08f;
        float bedZ = back + bedLength * 0.5f;
        // AddSpoiler repeats this height to put a pickup's spoiler on top of the walls, so change
        // both together.
        const float wall = 0.32f;
        b.Box(new Vector3(0, top + 0.005f, bedZ), new Vector3(s.Width - 0.2f, 0.01f, bedLength - 0.1f), Palette.Trim);
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (s.Width * 0.5f - 0.05f), top + wall * 0.5f, bedZ), new Vector3(0.1f, wall, bedLength), paint);
        b.Box(new Vector3(0, top + wall * 0.5f, back + 0.05f), new Vector3(s.Width, wall, 0.1f), paint);
    }

    private static void AddCargoBox(MeshBuilder b, CarStyle s, float top)
    {
        float cabinBack = s.CabinShift - s.CabinLength * 0.5f;
        float back = -s.Length * 0.5f;
        // Same reckoning as the pickup bed with a wider gap: the truck's cabin ends at 1.9 and its
        // tail is at -3.75, so the box is 5.65 - 0.15 = 5.5 long.
        float length = cabinBack - back - 0.15f;
        const float height = 2.1f;
        b.BevelBox(new Vector3(0, top + height * 0.5f, back + length * 0.5f), new Vector3(s.Width + 0.05f, height, length), 0.06f, Palette.CarWhite);
        // The band is 2 cm wider than the box, so it stands 1 cm out on each side; flush faces
        // would flicker against each other.
        b.Box(new Vector3(0, top + height * 0.55f, back + length * 0.5f), new Vector3(s.Width + 0.07f, 0.35f, length * 0.9f), Palette.CarRed);
    }

    private static void AddCabin(MeshBuilder b, CarStyle s, Color paint)
    {
        float top = BodyTop(s);
        float topShift = TopShift(s);
        float roofY = top + s.CabinHeight;
        // This width and the 0.88 used for the pillars repeat the numbers in AddWindows; the roof
        // and pillars fit the glass just as long as they agree.
        float topW = s.Width * 0.74f;
        float topL = s.CabinLength * s.CabinTop;

        b.BevelBox(new Vector3(0, roofY + 0.04f, s.CabinShift + topShift), new Vector3(topW + 0.06f, 0.08f, topL + 0.06f), 0.03f, paint);

        // Door pillars: slices with the glass's side slope, so they sit on the glass. Long cabins get a row of them.
        int pillars = Math.Max(1, (int)(s.CabinLength / 1.6f));
        float span = MathF.Min(s.CabinLength, topL) * 0.8f;
        for (int i = 0; i < pillars; i++)
        {
            // Pillars are spread evenly around the middle of the glass, which at half height has
            // moved by half the top shift. A single pillar takes the middle directly, since the
            // formula would divide 0 by 0.
            float pillarZ = s.CabinShift + topShift * 0.5f + (pillars == 1 ? 0f : span * (i / (pillars - 1f) - 0.5f));
            // Being 3 cm wider than the glass at both foot and top, the pillar shows 1.5 cm on
            // each side.
            b.TaperedBox(new Vector3(0, top + s.CabinHeight * 0.5f, pillarZ), new Vector3(s.Width * 0.88f + 0.03f, s.CabinHeight, 0.12f),
                new Vector2(topW + 0.03f, 0.12f), 0f, paint);
        }

        if (s.Stripes)
            AddStripes(b, s, roofY + 0.08f, s.CabinShift + topShift, topL + 0.06f);

        if (s.Kind == CarKind.Jeep)
        {
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * topW * 0.4f, roofY + 0.14f, s.CabinShift + topShift), new Vector3(0.06f, 0.06f, topL), Palette.Metal);
            for (int k = -1; k <= 1; k++)
                b.Box(new Vector3(0, roofY + 0.14f, s.CabinShift + topShift + k * topL * 0.35f), new Vector3(topW * 0.86f, 0.05f, 0.06f), Palette.Metal);
        }
        else if (s.Kind == CarKind.Sedan || s.Kind == CarKind.Van)
        {
            // A roof sign or rails make the traffic easy to tell apart.
            b.Box(new Vector3(0, roofY + 0.1f, s.CabinShift + topShift), new Vector3(topW * 0.35f, 0.1f, 0.22f), Palette.CarYellow);
        }
    }

    /// <summary>
    /// How far the roof sits behind the middle of the cabin's foot, which makes the windscreen
    /// slope more than the rear window. For the hatchback it is -0.12, so the front leans back over
    /// 0.42 m and the rear over 0.18 m. Roof, pillars and glass all use it and would come apart if
    /// one did not.
    /// </summary>
    private static float TopShift(CarStyle s) => s.Sleek ? -s.CabinLength * 0.12f : -s.CabinLength * 0.06f;

    private static void AddWindows(MeshBuilder b, CarStyle s)
    {
        float top = BodyTop(s);
        // The glass is one solid block from the deck to the roof, with the pillars and roof slab
        // laid over it.
        b.TaperedBox(new Vector3(0, top + s.CabinHeight * 0.5f, s.CabinShift), new Vector3(s.Width * 0.88f, s.CabinHeight, s.CabinLength),
            new Vector2(s.Width * 0.74f, s.CabinLength * s.CabinTop), TopShift(s), Palette.Glass);
    }

    private static void AddBrakeLights(MeshBuilder b, CarStyle s)
    {
        float y = s.Clearance + s.BodyHeight * 0.6f;
        // With a depth of 0.05 the lamps begin 1 cm inside the tail and stand 4 cm out of it.
        float z = -s.Length * 0.5f - 0.015f;
        if (s.Sleek)
        {
            // A full-width light bar reads well on the low cars.
            b.Box(new Vector3(0, y, z + s.Length * 0.02f), new Vector3(s.Width * 0.8f, 0.09f, 0.05f), Palette.BrakeLight);
            return;
        }
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (s.Width * 0.5f - 0.22f), y, z), new Vector3(0.3f, 0.14f, 0.05f), Palette.BrakeLight);
    }

    private static void AddSpoiler(MeshBuilder b, CarStyle s, Color paint, int level)
    {
        // On a pickup the spoiler rests on the bed walls, 0.32 above the deck.
        float deckY = BodyTop(s) + (s.Kind == CarKind.Pickup ? 0.32f : 0f);
        // A sleek body's top ends short of its tail, so the spoiler moves further in. The coupe's
        // top ends at z = -1.892, and the lip, centred on -1.72 and 0.32 deep, ends at -1.88,
        // still on the deck.
        float deckZ = -s.Length * 0.5f + (s.Sleek ? s.Length * 0.1f : 0.25f);
        switch (level)
        {
            case 0:
                // A lip on the boot lid, high at the back.
                b.Wedge(new Vector3(0, deckY + 0.05f, deckZ), new Vector3(s.Width * 0.9f, 0.1f, 0.32f), paint);
                break;
            case 1:
                // The posts are 0.2 high and centred at half that, so they stand on the deck and
                // just reach the wing's underside.
                for (int side = -1; side <= 1; side += 2)
                    b.Box(new Vector3(side * s.Width * 0.3f, deckY + 0.1f, deckZ), new Vector3(0.06f, 0.2f, 0.12f), Palette.Trim);
                b.Box(new Vector3(0, deckY + 0.22f, deckZ - 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f),
                    new Vector3(s.Width * 0.9f, 0.05f, 0.32f), paint);
                break;
            // Level 2, and whatever else might be passed, gets the tall wing with painted plates
            // at its ends.
            default:
                for (int side = -1; side <= 1; side += 2)
                {
                    b.Box(new Vector3(side * s.Width * 0.32f, deckY + 0.18f, deckZ), new Vector3(0.06f, 0.36f, 0.14f), Palette.Trim);
                    b.Box(new Vector3(side * s.Width * 0.5f, deckY + 0.38f, deckZ - 0.04f), new Vector3(0.04f, 0.22f, 0.48f), paint);
                }
                b.Box(new Vector3(0, deckY + 0.4f, deckZ - 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f),
                    new Vector3(s.Width, 0.06f, 0.42f), Palette.Trim);
                break;
        }
    }

    private static void AddWheel(MeshBuilder b, Vector3 centre, float radius, float width, int sides = WheelSides) =>
        AddWheel(b, centre, radius, width, Quaternion.Identity, sides);

    /// <summary>Tyre, rim and a cross of spokes on both faces so the spin shows.</summary>
    private static void AddWheel(MeshBuilder b, Vector3 centre, float radius, float width, Quaternion turn, int sides)
    {
        // Cylinders stand along y; the quarter turn about z lays them along x, the axle.
        var axleX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Shapes up to the Pop are placed relative to this centre and turn. Without the Pop, later
        // parts of a merged mesh would be placed relative to this wheel.
        b.Push(centre, turn);
        b.Cylinder(Vector3.Zero, axleX, new Vector3(radius * 2f, width, radius * 2f), sides, Palette.Tyre);
        // Rim and spokes are 2 cm and 4 cm wider than the tyre, so each layer shows 1 cm further
        // out on both faces.
        b.Cylinder(Vector3.Zero, axleX, new Vector3(radius * 1.2f, width + 0.02f, radius * 1.2f), sides, Palette.Rim);
        b.Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 0.2f, radius * 1.1f), Palette.Trim);
        b.Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 1.1f, radius * 0.2f), Palette.Trim);
        b.Pop();
    }

    private static void AddSteeringWheel(MeshBuilder b)
    {
        const float radius = 0.17f;
        const int segments = 10;
        // Length of one of the ten straight pieces that form the rim: the chord 2 x 0.17 x sin 18°
        // is about 0.105, and the extra centimetre makes neighbours overlap at the corners.
        float chord = 2f * radius * MathF.Sin(MathF.PI / segments) + 0.01f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / segments;
            var at = new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0);
            // The angle runs clockwise from the top, so turning by -a lays the piece along the
            // rim.
            b.Box(at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a), new Vector3(chord, 0.035f, 0.035f), Palette.Trim);
        }
        b.Box(Vector3.Zero, new Vector3(radius * 2f, 0.03f, 0.02f), Palette.Metal);
        b.Box(new Vector3(0, -radius * 0.5f, 0), new Vector3(0.03f, radius, 0.02f), Palette.Metal);
        b.Cylinder(new Vector3(0, 0, -0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.08f, 0.04f, 0.08f), 8, Palette.CarRed);
    }
}
