/*
 * Builds the roadside scenery in code from simple solids and flat panels. Each method works alone:
 * it starts its own MeshBuilder, adds shapes placed by their centres and full sizes, and returns
 * the mesh that Build makes under a name. No state is shared and nothing is cached here, so a
 * second call does the work again. Tree and FarTree are a pair: they switch on the same variant
 * numbers, and a change to one outline has to be carried over to the other.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>Roadside things, each one merged mesh standing on y = 0 and facing +z.</summary>
internal static class SceneryMeshes
{
    /// <summary>
    /// Variants count from 0. The methods don't check their argument against these counts, and
    /// raising TreeVariants alone would only add more palms, because both tree switches send every
    /// number past 2 to their default case.
    /// </summary>
    public const int TreeVariants = 4;
    public const int RockVariants = 4;
    public const int HouseVariants = 3;

    public static Mesh Tree(int variant)
    {
        var b = new MeshBuilder();
        switch (variant)
        {
            case 0:
                // Broadleaf: a stubby trunk under three lumps of leaves.
                b.Cylinder(new Vector3(0, 1.1f, 0), new Vector3(0.45f, 2.2f, 0.45f), 6, Palette.Trunk, 0.7f);
                // The main lump spans y 1.8 to 4.4 and so swallows the top of the trunk, which
                // ends at 2.2. The two smaller lumps break up its round outline.
                b.Lump(new Vector3(0, 3.1f, 0), Quaternion.Identity, new Vector3(3.0f, 2.6f, 3.0f), Palette.Leaves, 0.18f, 1);
                b.Lump(new Vector3(0.8f, 2.7f, 0.3f), Quaternion.Identity, new Vector3(1.8f, 1.6f, 1.8f), Palette.LeavesLight, 0.2f, 2);
                b.Lump(new Vector3(-0.7f, 2.8f, -0.4f), Quaternion.Identity, new Vector3(1.7f, 1.5f, 1.7f), Palette.Leaves, 0.2f, 3);
                break;
            case 1:
                // Pine: three stacked cones.
                b.Cylinder(new Vector3(0, 0.6f, 0), new Vector3(0.4f, 1.2f, 0.4f), 6, Palette.Trunk);
                // Each cone starts below the tip of the one under it, so no gap shows: they span
                // 0.85 to 3.15, 2.25 to 4.25 and 3.65 to 5.35, while the widths shrink from 3.0 to
                // 1.5.
                for (int i = 0; i < 3; i++)
                    b.Cone(new Vector3(0, 2.0f + i * 1.25f, 0), new Vector3(3.0f - i * 0.75f, 2.3f - i * 0.3f, 3.0f - i * 0.75f), 7, Palette.Pine);
                break;
            case 2:
                // Poplar: tall and narrow.
                b.Cylinder(new Vector3(0, 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), 6, Palette.Trunk);
                b.Sphere(new Vector3(0, 3.6f, 0), new Vector3(1.7f, 5.0f, 1.7f), Palette.LeavesLight, 7, 5);
                break;
            default:
                // Palm: a leaning trunk of tapering drums and drooping fronds.
                var top = Vector3.Zero;
                // Drums 1.1 tall are stacked every 1.05, so they overlap slightly and hide the
                // joints. Each is shifted 0.12 along +x and tipped the same way, which makes the
                // lean.
                for (int i = 0; i < 5; i++)
                {
                    var centre = new Vector3(i * 0.12f, 0.55f + i * 1.05f, 0);
                    b.Cylinder(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.08f), new Vector3(0.5f - i * 0.05f, 1.1f, 0.5f - i * 0.05f), 6,
                        Palette.Trunk, 0.85f);
                    // Overwritten on each pass, so after the loop it holds the tip of the last
                    // drum, about (0.54, 5.3, 0), where the fronds are attached.
                    top = centre + new Vector3(0.06f, 0.55f, 0);
                }
                for (int f = 0; f < 6; f++)
                {
                    var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * f / 6);
                    // Concatenate applies its first argument first: the frond dips its +z end,
                    // then turns to its own direction. The other way round, all six would tilt
                    // about the same world axis instead of each drooping outwards.
                    var droop = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f), yaw);
                    b.Wedge(top + Vector3.Transform(new Vector3(0, -0.1f, 1.0f), yaw), droop, new Vector3(0.7f, 0.12f, 2.2f), f % 2 == 0 ? Palette.Leaves : Palette.LeavesLight);
                }
                // Covers the spot where the inner ends of the fronds meet.
                b.Sphere(top, new Vector3(0.5f, 0.4f, 0.5f), Palette.Dirt, 5, 3);
                break;
        }
        return b.Build($"tree-{variant}");
    }

    /// <summary>A tree as it reads from far off: the same outline in a handful of faces, no small parts.</summary>
    public static Mesh FarTree(int variant)
    {
        var b = new MeshBuilder();
        switch (variant)
        {
            case 0:
                b.Cylinder(new Vector3(0, 1.1f, 0), new Vector3(0.45f, 2.2f, 0.45f), 3, Palette.Trunk, 0.7f);
                // One lump replaces three and keeps their limits: the top is still at 4.4, and it
                // reaches from -1.6 to 1.7 in x, against -1.55 to 1.7 for the near tree.
                b.Lump(new Vector3(0.05f, 3.0f, 0), Quaternion.Identity, new Vector3(3.3f, 2.8f, 3.3f), Palette.Leaves, 0.12f, 1);
                break;
            case 1:
                b.Cylinder(new Vector3(0, 0.6f, 0), new Vector3(0.4f, 1.2f, 0.4f), 3, Palette.Trunk);
                // A single cone from 0.85 to 5.65 covers nearly the same height and the same width
                // as the three stacked ones.
                b.Cone(new Vector3(0, 3.25f, 0), new Vector3(3.0f, 4.8f, 3.0f), 5, Palette.Pine);
                break;
            case 2:
                b.Cylinder(new Vector3(0, 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), 3, Palette.Trunk);
                b.Sphere(new Vector3(0, 3.6f, 0), new Vector3(1.7f, 5.0f, 1.7f), Palette.LeavesLight, 5, 3);
                break;
            default:
                // One tilted trunk stands in for the five drums. Its centre is the middle of their
                // row (x = 2 * 0.12), and the flat lump below sits at the tip that Tree works out
                // for its fronds.
                b.Cylinder(new Vector3(0.24f, 2.75f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.08f), new Vector3(0.45f, 5.5f, 0.45f), 3,
                    Palette.Trunk, 0.6f);
                b.Lump(new Vector3(0.55f, 5.3f, 0), Quaternion.Identity, new Vector3(3.6f, 1.0f, 3.6f), Palette.Leaves, 0.1f, 4);
                break;
        }
        return b.Build($"tree-{variant}-far");
    }

    public static Mesh Rock(int variant)
    {
        var b = new MeshBuilder();
        // Width grows with each variant (1.2, 1.7, 2.2, 2.7), but height wraps after three (0.8,
        // 1.05, 1.3, then 0.8 again), so variant 3 is broad and low.
        float w = 1.2f + 0.5f * variant;
        float h = 0.8f + 0.25f * (variant % 3);
        // The centre is at 0.4 of the height, not half, so a tenth of the rock sinks below y = 0
        // and no gap shows under its uneven base.
        b.Lump(new Vector3(0, h * 0.4f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, variant * 1.3f), new Vector3(w, h, w * 0.85f),
            variant % 2 == 0 ? Palette.Rock : Palette.RockDark, 0.25f, 40 + variant);
        // The larger variants get a half-size companion at one corner, also sunk a little into the
        // ground.
        if (variant >= 2)
        {
            b.Lump(new Vector3(w * 0.45f, h * 0.2f, w * 0.2f), Quaternion.Identity, new Vector3(w * 0.5f, h * 0.5f, w * 0.45f),
                Palette.RockDark, 0.3f, 50 + variant);
        }
        return b.Build($"rock-{variant}");
    }

    public static Mesh House(int variant)
    {
        var b = new MeshBuilder();
        Color wall = variant switch { 0 => Palette.Wall, 1 => Palette.WallBlue, _ => Palette.WallPink };
        Color roof = variant == 1 ? Palette.RoofDark : Palette.Roof;
        float width = 6f + variant;
        float depth = 5f;
        // Variant 2 is the two-storey house; the floor count below is derived from this height.
        float height = variant == 2 ? 5.6f : 3.2f;

        b.Box(new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth), wall);
        // The plinth stands out 0.05 from the walls on each side, so their faces don't lie in the
        // same plane and flicker.
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(width + 0.1f, 0.3f, depth + 0.1f), Palette.Concrete);
        // The quarter turn swaps the roof's own x and z, which is why depth comes first in the
        // size. The roof is 2.0 tall with its centre 1.0 above the walls, so it rests exactly on
        // them, and the extra size forms the eaves.
        b.Gable(new Vector3(0, height + 1.0f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
            new Vector3(depth + 0.7f, 2.0f, width + 0.6f), roof, wall);
        // The chimney starts inside the roof and ends 0.1 above the ridge, on the slope away from
        // the door.
        b.Box(new Vector3(width * 0.3f, height + 1.3f, -depth * 0.2f), new Vector3(0.5f, 1.6f, 0.5f), Palette.Brick);

        // Door and windows on the front (+z), windows on the sides.
        float front = depth * 0.5f + 0.03f;
        b.Box(new Vector3(-width * 0.15f, 1.05f, front), new Vector3(0.9f, 1.8f, 0.08f), Palette.Door);
        int floors = height > 4f ? 2 : 1;
        for (int floor = 0; floor < floors; floor++)
        {
            float y = 1.6f + floor * 2.4f;
            AddWindow(b, new Vector3(width * 0.22f, y, front), 0f);
            // On the ground floor this place is taken by the door.
            if (floor > 0)
                AddWindow(b, new Vector3(-width * 0.15f, y, front), 0f);
            AddWindow(b, new Vector3(width * 0.5f + 0.03f, y, 0), MathF.PI / 2);
            AddWindow(b, new Vector3(-width * 0.5f - 0.03f, y, 0), MathF.PI / 2);
        }
        return b.Build($"house-{variant}");
    }

    /// <summary>
    /// The caller gives a point 0.03 outside the wall, so the back of the 0.06 deep frame touches
    /// it. The pane is smaller but deeper than the frame, and so shows in front of it. The sill's
    /// offset is purely vertical, so it needs no turning by yaw; a sideways offset would.
    /// </summary>
    private static void AddWindow(MeshBuilder b, Vector3 at, float yaw)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        b.Box(at, q, new Vector3(1.1f, 1.0f, 0.06f), Palette.Fence);
        b.Box(at, q, new Vector3(0.9f, 0.8f, 0.1f), Palette.Window);
        b.Box(at + new Vector3(0, -0.55f, 0), q, new Vector3(1.2f, 0.1f, 0.16f), Palette.Fence);
    }

    /// <summary>A block of flats: its walls take the window façade picture, one tile per floor and per two windows.</summary>
    public static Mesh Tower(int floors, float width, float depth)
    {
        const float floorHeight = 3f;
        const float tileWidth = 6f;
        // Zero or negative floors still give a tower of one storey, 3 high.
        floors = Math.Max(1, floors);
        float height = floors * floorHeight;
        var b = new MeshBuilder();
        float hw = width * 0.5f;
        float hd = depth * 0.5f;
        float cy = height * 0.5f;
        var size = new Vector2(width, height);
        var sideSize = new Vector2(depth, height);
        // A width of 12 gives 2 tiles across and a width of 9 gives 1.5, cutting the last tile in
        // half. Widths and depths that are multiples of 6 keep the tiles whole.
        var uvFront = new Vector2(width / tileWidth, floors);
        var uvSide = new Vector2(depth / tileWidth, floors);
        // In each panel here, the second axis crossed with the first points out of the building.
        // Flipping just one axis would turn that wall inside out. There is no floor panel, since
        // the underside rests on the ground.
        b.Panel(new Vector3(0, cy, hd), -Vector3.UnitX, Vector3.UnitY, size, Palette.CarWhite, Vector2.Zero, uvFront);
        b.Panel(new Vector3(0, cy, -hd), Vector3.UnitX, Vector3.UnitY, size, Palette.CarWhite, Vector2.Zero, uvFront);
        b.Panel(new Vector3(hw, cy, 0), Vector3.UnitZ, Vector3.UnitY, sideSize, Palette.CarWhite, Vector2.Zero, uvSide);
        b.Panel(new Vector3(-hw, cy, 0), -Vector3.UnitZ, Vector3.UnitY, sideSize, Palette.CarWhite, Vector2.Zero, uvSide);
        // The roof samples the plain wall in the picture's corner.
        b.Panel(new Vector3(0, height, 0), Vector3.UnitX, Vector3.UnitZ, new Vector2(width, depth), Palette.Concrete, Vector2.Zero, new Vector2(0.02f, 0.02f));
        return b.Build($"tower-{floors}");
    }

    public static Mesh Fence(float length)
    {
        var b = new MeshBuilder();
        // Posts stand about 2 apart: a length of 10 gives 6. The minimum of two keeps a post at
        // each end of a short fence and keeps the division by posts - 1 below from dividing by
        // zero.
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            // The spacing is stretched to fit, so the first and last posts land exactly on the
            // ends of the rails.
            float z = -length * 0.5f + length * i / (posts - 1);
            b.Box(new Vector3(0, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f), Palette.Fence);
        }
        for (int rail = 0; rail < 2; rail++)
            b.Box(new Vector3(0, 0.45f + rail * 0.4f, 0), new Vector3(0.06f, 0.14f, length), Palette.Fence);
        return b.Build("fence");
    }

    /// <summary>A lamp post at the origin with its arm reaching over +x.</summary>
    public static Mesh StreetLamp()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.2f, 0), new Vector3(0.4f, 0.4f, 0.4f), 6, Palette.Metal);
        b.Cylinder(new Vector3(0, 3.2f, 0), new Vector3(0.16f, 6.0f, 0.16f), 6, Palette.Metal, 0.7f);
        b.Box(new Vector3(0.8f, 6.1f, 0), new Vector3(1.7f, 0.1f, 0.12f), Palette.Metal);
        b.TaperedBox(new Vector3(1.6f, 6.0f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), new Vector3(0.6f, 0.25f, 0.35f),
            new Vector2(0.4f, 0.25f), 0f, Palette.Trim);
        // The glowing plate reaches just below the lamp head, whose underside is at 5.875, so it
        // can be seen from the road.
        b.Box(new Vector3(1.6f, 5.86f, 0), new Vector3(0.5f, 0.04f, 0.28f), Palette.LampGlow);
        return b.Build("street-lamp");
    }

    /// <summary>A gold coin 1 m across, standing on edge and facing +z, centred on its origin so it spins in place.</summary>
    public static Mesh Coin()
    {
        var b = new MeshBuilder();
        // A cylinder's axis runs along y; this quarter turn lays it along z so that the flat faces
        // look forwards and back.
        var faceZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        b.Cylinder(Vector3.Zero, faceZ, new Vector3(1f, 0.12f, 1f), 14, Palette.GoldDark, 1f, Palette.Gold);
        // Thickness grows from rim (0.12) to inner disc (0.16) to mark (0.2), so each layer stands
        // 0.02 proud of the last on both sides, and one set of shapes serves both faces.
        b.Cylinder(Vector3.Zero, faceZ, new Vector3(0.7f, 0.16f, 0.7f), 14, Palette.GoldDark, 1f, Palette.UiGold);
        // A star-ish mark on both faces so the spin reads.
        b.Box(Vector3.Zero, new Vector3(0.1f, 0.42f, 0.2f), Palette.GoldDark);
        b.Box(Vector3.Zero, new Vector3(0.3f, 0.1f, 0.2f), Palette.GoldDark);
        return b.Build("coin");
    }

    public static Mesh TrafficCone()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Palette.Warning);
        b.Cylinder(new Vector3(0, 0.4f, 0), new Vector3(0.36f, 0.68f, 0.36f), 8, Palette.Warning, 0.25f);
        // The band has to stay wider than the cone at its height, 0.36 to 0.48, or the body would
        // hide it.
        b.Cylinder(new Vector3(0, 0.42f, 0), new Vector3(0.29f, 0.12f, 0.29f), 8, Palette.Stripe, 0.85f);
        return b.Build("traffic-cone");
    }

    /// <summary>
    /// Unlike the things that stand on the ground, a cloud is built around the origin, so its
    /// height in the sky is up to the caller.
    /// </summary>
    public static Mesh Cloud(int variant)
    {
        var b = new MeshBuilder();
        int puffs = 3 + variant % 3;
        for (int i = 0; i < puffs; i++)
        {
            // Puffs are spread evenly about x = 0 and shrink towards the ends: four of them sit at
            // -3.3, -1.1, 1.1 and 3.3, with sizes of about 2.0, 2.8, 2.8 and 2.0.
            float x = (i - (puffs - 1) * 0.5f) * 2.2f;
            float size = 3.2f - MathF.Abs(x) * 0.35f;
            // The offsets depend only on the variant and the puff, so a variant keeps its shape
            // from call to call. There are at most five puffs, so variant * 10 + i never repeats
            // between variants.
            b.Lump(new Vector3(x, Noise.Hash01(variant, i, 1) * 0.8f, Noise.Hash01(variant, i, 2) - 0.5f), Quaternion.Identity,
                new Vector3(size, size * 0.7f, size * 0.8f), Palette.CarWhite, 0.15f, variant * 10 + i);
        }
        return b.Build($"cloud-{variant}");
    }
}
