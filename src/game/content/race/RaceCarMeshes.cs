/*
 * Builds the meshes of one race car from a RaceCarLook, in car space: x across, y up from the
 * ground, z towards the nose, with the origin midway between the axles. Build fills one
 * MeshBuilder and bakes it once per mesh, while the private Add methods append boxes, cylinders
 * and wedges. Those methods share no stored state, so pieces that must touch, such as glass under
 * the roof or a spoiler on its brackets, meet because separate methods repeat the same formulas.
 * Change one such number and its partner must follow.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// Race-car meshes in the dinosaur-run cars' low-poly style, with the paint apart (white, so a colour
/// material tints only the panels), the trim, glass and lamps in their own colours, the brake lamps alone,
/// one wheel, and three spoilers for the upgrade levels.
/// </summary>
internal static class RaceCarMeshes
{
    /// <summary>
    /// Used for both tyre and rim, so their flat facets line up.
    /// </summary>
    private const int WheelSides = 12;
    private static readonly Color White = Color.white;

    /// <summary>
    /// One builder serves all the meshes, so each is built before the next Clear: clearing earlier
    /// would lose its geometry, and skipping a Clear would carry the previous part into the next
    /// mesh.
    /// </summary>
    public static RaceCarModel Build(RaceCarLook s, string name)
    {
        var b = new MeshBuilder();
        AddPaint(b, s);
        var paint = b.Build(name + "-paint");

        AddDetail(b.Clear(), s);
        var detail = b.Build(name + "-detail");

        AddBrakeLights(b.Clear(), s);
        var lamps = b.Build(name + "-brake-lights");

        AddWheel(b.Clear(), s);
        var wheel = b.Build(name + "-wheel");

        // Three levels, to match the cases of AddSpoiler and the three spoiler prices in
        // RaceCars.Offer. A fourth would repeat the tall wing, as level 3 falls into the default
        // case.
        var spoilers = new Mesh[3];
        for (var level = 0; level < spoilers.Length; level++)
        {
            AddSpoiler(b.Clear(), s, level);
            spoilers[level] = b.Build($"{name}-spoiler-{level}");
        }

        float x = s.HalfTrack, z = s.WheelBase * 0.5f, y = s.WheelRadius;
        // Order is front -x, front +x, rear -x, rear +x. RaceCars pairs these with
        // controller.WheelNames by index and takes 2 and 3 as the rear wheels.
        Vector3[] wheels = [new(-x, y, z), new(x, y, z), new(-x, y, -z), new(x, y, -z)];
        // Brake lamps, wheels and spoilers are not counted in these bounds, so they can reach
        // outside them.
        var bounds = paint.LocalBounds.Encapsulate(detail.LocalBounds);
        return new RaceCarModel(paint, detail, lamps, wheel, spoilers, wheels, bounds);
    }

    private static void AddPaint(MeshBuilder b, RaceCarLook s)
    {
        float top = s.Top, bottom = s.Clearance, midY = (top + bottom) * 0.5f;
        float halfL = s.Length * 0.5f, w = s.Width;
        switch (s.Body)
        {
            case RaceBody.Hatch:
                b.BevelBox(new Vector3(0, midY, 0), new Vector3(w, s.BodyHeight, s.Length), 0.12f, White);
                // A stubby bonnet that falls to the nose.
                b.Wedge(new Vector3(0, top + 0.05f, halfL - 0.45f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f), new Vector3(w * 0.9f, 0.1f, 0.7f), White);
                break;
            case RaceBody.Coupe:
                b.TaperedBox(new Vector3(0, midY, 0), new Vector3(w, s.BodyHeight, s.Length), new Vector2(w * 0.92f, s.Length * 0.8f), -s.Length * 0.04f, White);
                break;
            case RaceBody.Muscle:
                b.BevelBox(new Vector3(0, midY, 0), new Vector3(w, s.BodyHeight, s.Length), 0.06f, White);
                // Long bonnet with a power bulge.
                b.TaperedBox(new Vector3(0, top + 0.05f, halfL * 0.5f), new Vector3(w * 0.5f, 0.1f, s.Length * 0.38f), new Vector2(w * 0.36f, s.Length * 0.3f), 0f, White);
                break;
            case RaceBody.Rally:
                b.BevelBox(new Vector3(0, midY, 0), new Vector3(w * 0.94f, s.BodyHeight, s.Length), 0.1f, White);
                break;
            // The body is 0.2 shorter than the car and moved 0.1 forward, so its nose still
            // reaches halfL while the tail stops 0.2 short. The pods run from 0.22 to 0.5 of the
            // width on each side and overlap the centre body, whose base ends at 0.35. A body
            // without a case of its own lands here too, but gets a cabin below, as that test names
            // Prototype.
            default:
                // A low wedge with a pointed nose and pods along both sides.
                b.TaperedBox(new Vector3(0, midY, 0.1f), new Vector3(w * 0.7f, s.BodyHeight, s.Length - 0.2f), new Vector2(w * 0.5f, s.Length * 0.7f), -s.Length * 0.08f, White);
                for (var side = -1; side <= 1; side += 2)
                    b.TaperedBox(new Vector3(side * w * 0.36f, bottom + s.BodyHeight * 0.4f, -0.2f), new Vector3(w * 0.28f, s.BodyHeight * 0.8f, s.Length * 0.62f),
                        new Vector2(w * 0.22f, s.Length * 0.5f), -0.15f, White);
                break;
        }

        // Flared arches over the wheels (wider on the muscle, rally and prototype bodies).
        float flare = s.Body is RaceBody.Muscle or RaceBody.Rally or RaceBody.Prototype ? 0.1f : 0.04f;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var axle = -1; axle <= 1; axle += 2)
            {
                // The flare widens the arch by its full amount but moves the centre by half, so
                // the inner edge stays 0.29 inside the body's side and the outer edge moves: 0.05
                // beyond the side at a flare of 0.04, 0.11 at 0.1.
                var c = new Vector3(side * (w * 0.5f - 0.14f + flare * 0.5f), s.WheelRadius + s.WheelRadius * 0.55f, axle * s.WheelBase * 0.5f);
                b.TaperedBox(c, new Vector3(0.3f + flare, s.WheelRadius * 0.5f, s.WheelRadius * 2.5f), new Vector2(0.22f + flare, s.WheelRadius * 1.9f), 0f, White);
            }
        }

        // The roof and its pillars.
        if (s.Body == RaceBody.Prototype)
            return;
        // The roof plate starts where the glass ends. topW, topL and shift repeat the upper face
        // of the glass in AddDetail and must change together with it, or roof and windows come
        // apart.
        float roofY = top + s.CabinHeight;
        float topW = w * 0.72f;
        float topL = s.CabinLength * (s.Body == RaceBody.Hatch ? 0.78f : 0.55f);
        // Negative shift moves the roof back, so the windscreen leans more than the rear window:
        // with 0.55 and -0.14 the roof's front edge sits 0.365 of the cabin length behind the base
        // and its rear edge 0.085 ahead. The hatch, with 0.78 and -0.08, gets 0.19 and 0.03, an
        // almost upright tail.
        float shift = s.Body == RaceBody.Hatch ? -s.CabinLength * 0.08f : -s.CabinLength * 0.14f;
        b.BevelBox(new Vector3(0, roofY + 0.04f, s.CabinShift + shift), new Vector3(topW + 0.06f, 0.08f, topL + 0.06f), 0.03f, White);
        for (var k = -1; k <= 1; k += 2)
        {
            // Each pair of pillars is one thin slab through the glass, 0.03 wider than it, so
            // 0.015 shows on each side. The slab is upright while the glass leans, hence half the
            // shift, the lean at mid height.
            float pz = s.CabinShift + shift * 0.5f + k * MathF.Min(s.CabinLength, topL) * 0.4f;
            b.TaperedBox(new Vector3(0, top + s.CabinHeight * 0.5f, pz), new Vector3(w * 0.86f + 0.03f, s.CabinHeight, 0.12f), new Vector2(topW + 0.03f, 0.12f), 0f, White);
        }
    }

    private static void AddDetail(MeshBuilder b, RaceCarLook s)
    {
        float top = s.Top, bottom = s.Clearance, midY = (top + bottom) * 0.5f;
        float halfL = s.Length * 0.5f, halfW = s.Width * 0.5f;

        // Glass (the prototype has a bubble canopy instead of a cabin).
        if (s.Body == RaceBody.Prototype)
        {
            b.Sphere(new Vector3(0, top + 0.06f, s.CabinShift), new Vector3(s.Width * 0.46f, s.CabinHeight * 2f, s.CabinLength), Palette.Glass, 10, 5);
        }
        else
        {
            float topL = s.CabinLength * (s.Body == RaceBody.Hatch ? 0.78f : 0.55f);
            float shift = s.Body == RaceBody.Hatch ? -s.CabinLength * 0.08f : -s.CabinLength * 0.14f;
            b.TaperedBox(new Vector3(0, top + s.CabinHeight * 0.5f, s.CabinShift), new Vector3(s.Width * 0.86f, s.CabinHeight, s.CabinLength),
                new Vector2(s.Width * 0.72f, topL), shift, Palette.Glass);
            // Mirrors.
            for (var side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * (halfW + 0.06f), top + 0.08f, s.CabinShift + s.CabinLength * 0.42f), new Vector3(0.14f, 0.09f, 0.12f), Palette.Trim);
        }

        // Splitter, skirts and a diffuser keep the shape readable from afar.
        b.Box(new Vector3(0, bottom + 0.04f, halfL + 0.05f), new Vector3(s.Width * 0.98f, 0.08f, 0.26f), Palette.Trim);
        b.Box(new Vector3(0, bottom + 0.06f, -halfL - 0.04f), new Vector3(s.Width * 0.96f, 0.16f, 0.14f), Palette.Trim);
        for (var side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (halfW - 0.02f), bottom + 0.03f, 0), new Vector3(0.08f, 0.08f, s.WheelBase * 0.7f), Palette.Trim);

        // Grille and headlights.
        float lampY = bottom + s.BodyHeight * 0.62f;
        float noseZ = halfL + 0.01f;
        // The tapered noses of these two fall back from halfL as they rise, so grille and lamps
        // move back 0.03 to stay close to the surface.
        if (s.Body is RaceBody.Coupe or RaceBody.Prototype)
            noseZ = halfL - 0.02f;
        b.Box(new Vector3(0, bottom + s.BodyHeight * 0.38f, noseZ), new Vector3(s.Width * 0.46f, s.BodyHeight * 0.28f, 0.06f), Palette.Trim);
        for (var side = -1; side <= 1; side += 2)
        {
            if (s.Body == RaceBody.Muscle)
                b.Cylinder(new Vector3(side * (halfW - 0.32f), lampY, noseZ + 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.24f, 0.05f, 0.24f), 8, Palette.Headlight);
            else
                b.Box(new Vector3(side * (halfW - 0.3f), lampY, noseZ + 0.01f), new Vector3(0.36f, 0.11f, 0.06f), Palette.Headlight);
        }

        // Twin exhausts.
        for (var side = -1; side <= 1; side += 2)
            b.Cylinder(new Vector3(side * halfW * 0.4f, bottom + 0.08f, -halfL - 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.1f, 0.18f, 0.1f), 6, Palette.Chrome);

        // The spoiler mount: two small brackets on the rear deck.
        var mount = s.SpoilerMount;
        // The brackets fill the 0.05 above the mount, the same lift AddSpoiler adds, so a spoiler
        // stands on top of them.
        for (var side = -1; side <= 1; side += 2)
            b.Box(mount + new Vector3(side * s.Width * 0.3f, 0.025f, 0), new Vector3(0.1f, 0.05f, 0.16f), Palette.Metal);

        switch (s.Body)
        {
            // The stripe repeats the centre and length of the bonnet wedge in AddPaint and starts
            // 0.104 above the body, just over the wedge's 0.1 height.
            case RaceBody.Hatch:
                // Racing stripe over the bonnet and roof, and a roof lip.
                b.Box(new Vector3(0, top + 0.11f, halfL - 0.45f), new Vector3(0.26f, 0.012f, 0.7f), s.Accent);
                break;
            case RaceBody.Coupe:
                // Side strakes and a number roundel.
                for (var side = -1; side <= 1; side += 2)
                {
                    b.Box(new Vector3(side * (halfW + 0.003f), midY, 0.55f), new Vector3(0.02f, 0.06f, 0.7f), s.Accent);
                    b.Cylinder(new Vector3(side * (halfW + 0.004f), midY, -0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), new Vector3(0.4f, 0.02f, 0.4f), 10, Palette.Stripe);
                }
                break;
            // The scoop starts 0.1 above the body, the height of the power bulge in AddPaint, so
            // it rests on the bulge.
            case RaceBody.Muscle:
                // Bonnet scoop and twin stripes end to end.
                b.TaperedBox(new Vector3(0, top + 0.16f, halfL * 0.45f), new Vector3(0.5f, 0.12f, 0.55f), new Vector2(0.4f, 0.4f), -0.06f, Palette.Trim);
                for (var side = -1; side <= 1; side += 2)
                    b.Box(new Vector3(side * 0.17f, top + 0.003f, 0), new Vector3(0.16f, 0.012f, s.Length * 0.98f), s.Accent);
                break;
            case RaceBody.Rally:
                // Light pod on the bonnet, roof scoop, mud flaps.
                for (var k = 0; k < 4; k++)
                    b.Cylinder(new Vector3(-0.45f + 0.3f * k, top + 0.14f, halfL - 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.2f, 0.08f, 0.2f), 8, Palette.Headlight);
                b.Box(new Vector3(0, top + 0.06f, halfL - 0.22f), new Vector3(1.2f, 0.05f, 0.08f), Palette.Metal);
                b.TaperedBox(new Vector3(0, top + s.CabinHeight + 0.14f, s.CabinShift + 0.1f), new Vector3(0.45f, 0.12f, 0.5f), new Vector2(0.35f, 0.3f), -0.1f, Palette.Trim);
                for (var side = -1; side <= 1; side += 2)
                    b.Box(new Vector3(side * (halfW - 0.25f), bottom + 0.02f, -s.WheelBase * 0.5f - s.WheelRadius - 0.08f), new Vector3(0.36f, 0.34f, 0.03f), s.Accent);
                break;
            default:
                // Side intakes, fins on the diffuser, a nose stripe.
                for (var side = -1; side <= 1; side += 2)
                {
                    b.Box(new Vector3(side * (halfW - 0.05f), bottom + s.BodyHeight * 0.45f, 0.35f), new Vector3(0.05f, s.BodyHeight * 0.45f, 0.5f), Palette.Trim);
                    b.Box(new Vector3(side * 0.35f, bottom + 0.12f, -halfL - 0.08f), new Vector3(0.04f, 0.2f, 0.3f), Palette.Trim);
                }
                b.Box(new Vector3(0, top - s.BodyHeight * 0.05f, halfL - 0.7f), new Vector3(0.3f, 0.02f, 1.2f), s.Accent);
                break;
        }
    }

    /// <summary>
    /// Kept out of the detail mesh because RaceCars gives the lamps a material of their own for
    /// each car, with its own emission.
    /// </summary>
    private static void AddBrakeLights(MeshBuilder b, RaceCarLook s)
    {
        float y = s.Clearance + s.BodyHeight * 0.66f;
        float z = -s.Length * 0.5f - 0.02f;
        if (s.Body is RaceBody.Coupe or RaceBody.Prototype)
        {
            // A single bar in place of the pair, moved forward by 0.02 of the length because the
            // tapered tail slopes away from the rear end.
            b.Box(new Vector3(0, y, z + s.Length * 0.02f), new Vector3(s.Width * (s.Body == RaceBody.Prototype ? 0.55f : 0.82f), 0.09f, 0.06f), Palette.BrakeLight);
            return;
        }
        for (var side = -1; side <= 1; side += 2)
        {
            if (s.Body == RaceBody.Muscle)
            {
                // The outer lamp covers 0.09 to 0.31 in from the car's side and the inner one 0.35
                // to 0.57, leaving a gap of 0.04.
                for (var k = 0; k < 2; k++)
                    b.Box(new Vector3(side * (s.Width * 0.5f - 0.2f - k * 0.26f), y, z), new Vector3(0.22f, 0.12f, 0.06f), Palette.BrakeLight);
            }
            else
            {
                b.Box(new Vector3(side * (s.Width * 0.5f - 0.2f), y, z), new Vector3(0.26f, 0.16f, 0.06f), Palette.BrakeLight);
            }
        }
    }

    private static void AddSpoiler(MeshBuilder b, RaceCarLook s, int level)
    {
        var m = s.SpoilerMount + new Vector3(0, 0.05f, 0);
        switch (level)
        {
            case 0:
                // A ducktail lip.
                b.Wedge(m + new Vector3(0, 0.05f, 0), new Vector3(s.Width * 0.86f, 0.1f, 0.34f), Palette.Trim);
                break;
            // The struts end 0.24 above the brackets and the wing, 0.05 thick, is centred at 0.26,
            // so it sinks slightly into them and no gap shows.
            case 1:
                for (var side = -1; side <= 1; side += 2)
                    b.Box(m + new Vector3(side * s.Width * 0.3f, 0.12f, 0), new Vector3(0.06f, 0.24f, 0.12f), Palette.Trim);
                b.Box(m + new Vector3(0, 0.26f, -0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f), new Vector3(s.Width * 0.9f, 0.05f, 0.34f), Palette.Trim);
                b.Box(m + new Vector3(0, 0.29f, -0.12f), new Vector3(s.Width * 0.9f, 0.02f, 0.05f), s.Accent);
                break;
            // Takes level 2 and anything higher. The end plates are centred on the ends of the
            // full-width wing and are longer than it, so they still cover its ends when it is
            // tilted.
            default:
                // A tall wing on swan necks with end plates.
                for (var side = -1; side <= 1; side += 2)
                {
                    b.Box(m + new Vector3(side * s.Width * 0.28f, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.14f), Palette.Trim);
                    b.Box(m + new Vector3(side * s.Width * 0.5f, 0.46f, -0.04f), new Vector3(0.04f, 0.24f, 0.5f), s.Accent);
                }
                b.Box(m + new Vector3(0, 0.48f, -0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.16f), new Vector3(s.Width, 0.06f, 0.44f), Palette.Trim);
                break;
        }
    }

    /// <summary>Tyre, rim and a cross of spokes on both faces so the spin shows; axle along x.</summary>
    private static void AddWheel(MeshBuilder b, RaceCarLook s)
    {
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        float r = s.WheelRadius, w = s.WheelWidth;
        // Rim and spokes are each 0.02 wider than the layer before, so each stands 0.01 further
        // out per side and their faces never share a plane. At a radius of 0.32 the tyre is 0.64
        // across, the rim 0.4 and the spokes 0.368 long, inside the rim.
        b.Cylinder(Vector3.Zero, axle, new Vector3(r * 2f, w, r * 2f), WheelSides, Palette.Tyre);
        b.Cylinder(Vector3.Zero, axle, new Vector3(r * 1.25f, w + 0.02f, r * 1.25f), WheelSides, s.Rim);
        b.Box(Vector3.Zero, new Vector3(w + 0.04f, r * 0.18f, r * 1.15f), Palette.Trim);
        b.Box(Vector3.Zero, new Vector3(w + 0.04f, r * 1.15f, r * 0.18f), Palette.Trim);
    }
}
