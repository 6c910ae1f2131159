using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Garage;

/// <summary>
/// The showroom's room: a tiled floor, walls with a roller door, shelves and tool benches, strip
/// lights under the roof, the turntable the car on show stands on, and the camera with its two
/// markers (the overview and the close-up).
/// </summary>
public static class GarageRoom
{
    /// <summary>Inside the walls, in metres: x across, z front to back; the turntable stands at the origin.</summary>
    public const float HalfWidth = 11f;
    public const float Front = -13f;
    public const float Back = 7f;
    public const float Height = 6.5f;

    /// <summary>The turntable's top sits at y = 0, where the car's wheels rest.</summary>
    public const float TurntableRadius = 3.1f;

    /// <summary>Where the camera looks: a little above the middle of the car on show.</summary>
    public static readonly Vector3 CarCentre = new(0f, 0.55f, 0f);

    public static readonly Vector3 OverviewPosition = new(-3.2f, 3.4f, -11.4f);

    public static readonly Vector3 CloseUpPosition = new(2.1f, 1.55f, -5.4f);

    private static readonly Color FloorTile = Color.FromHex(0x3B4250);
    private static readonly Color FloorTileLight = Color.FromHex(0x454D5D);
    private static readonly Color WallPaint = Color.FromHex(0xA9B6C6);
    private static readonly Color WallStripe = Color.FromHex(0xFF8A1F);
    private static readonly Color DoorSlat = Color.FromHex(0x8C96A3);
    private static readonly Color DoorSlatDark = Color.FromHex(0x767F8B);
    private static readonly Color Shelf = Color.FromHex(0x2F5D8C);
    private static readonly Color Bench = Color.FromHex(0xC8452F);
    private static readonly Color LightPanel = Color.FromHex(0xFFF8E6);

    // The room never changes, so its meshes and materials are made once and shared by every visit.
    private static readonly Lazy<Mesh[]> RoomMeshes = new(() => [Floor(), Walls(), Fittings(), Lights(), Plinth()]);
    private static readonly Lazy<Mesh> DiscMesh = new(Disc);
    private static readonly Lazy<Material> Plain = new(() => new Material("garage-plain") { color = Color.white });
    private static readonly Lazy<Material> Glow = new(() => new Material("garage-glow") { color = Color.white, unlit = true });

    public static Camera BuildCamera(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var render = world.Render;
        render.skyColor = Color.FromHex(0x1C2333);
        render.fogColor = Color.FromHex(0x1C2333);
        render.fogDensity = 0.004f;
        render.ambient = Color.FromHex(0x9AA3B8);

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = OverviewPosition;
        cam.transform.LookAt(CarCentre);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 120f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = render.skyColor;

        // Light falls from the strips under the roof, a little from the front so the car's face is lit.
        var sun = world.CreateObject("Roof Light");
        sun.transform.rotation = Rotation.Euler(62f, 24f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromHex(0xFFF4E2);
        light.intensity = 1.1f;
        return camera;
    }

    /// <summary>The two camera markers, named as the showroom knows them.</summary>
    public static (SceneObject overview, SceneObject closeUp) BuildCameraMarkers(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var overview = world.CreateObject("startCameraPosition");
        overview.transform.position = OverviewPosition;
        var closeUp = world.CreateObject("finalCameraPosition");
        closeUp.transform.position = CloseUpPosition;
        return (overview, closeUp);
    }

    public static void BuildRoom(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var room = world.CreateObject("Garage");
        var meshes = RoomMeshes.Value;
        Place(world, room, "Floor", meshes[0], Plain.Value);
        Place(world, room, "Walls", meshes[1], Plain.Value);
        Place(world, room, "Fittings", meshes[2], Plain.Value);
        Place(world, room, "Lights", meshes[3], Glow.Value);
        Place(world, room, "Plinth", meshes[4], Plain.Value);
    }

    /// <summary>The turning disc "toRotate"; the car on show becomes its child.</summary>
    public static SceneObject BuildTurntable(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var table = world.CreateObject("toRotate");
        table.transform.rotation = Rotation.Euler(0f, 215f, 0f);
        Place(world, table, "Disc", DiscMesh.Value, Plain.Value);
        return table;
    }

    private static Mesh Disc()
    {
        var disc = new MeshBuilder()
            .Cylinder(new Vector3(0f, -0.06f, 0f), new Vector3(TurntableRadius * 2f, 0.12f, TurntableRadius * 2f), 48, Palette.Metal, 1f, Color.FromHex(0x545B66))
            .Cylinder(new Vector3(0f, -0.005f, 0f), new Vector3(TurntableRadius * 1.7f, 0.012f, TurntableRadius * 1.7f), 48, Color.FromHex(0x646C78), 1f, Color.FromHex(0x646C78));
        // Stripes on the disc show that it turns.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var p = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (TurntableRadius * 0.93f);
            disc.Box(p + new Vector3(0f, 0.002f, 0f), Rotation.Euler(0f, i * 45f, 0f), new Vector3(0.16f, 0.01f, 0.34f), WallStripe);
        }
        return disc.Build("garage-disc");
    }

    private static Mesh Floor()
    {
        var b = new MeshBuilder();
        const float tile = 2f;
        // Flat tiles with thin grout lines over them: one layer of floor to fill, not two.
        for (var x = -HalfWidth; x < HalfWidth - 0.01f; x += tile)
        {
            for (var z = Front; z < Back - 0.01f; z += tile)
            {
                var light = ((int)MathF.Floor(x / tile) + (int)MathF.Floor(z / tile)) % 2 == 0;
                b.Quad(new Vector3(x + tile * 0.5f, -0.15f, z + tile * 0.5f), new Vector2(tile, tile), light ? FloorTileLight : FloorTile);
            }
        }
        var grout = Color.FromHex(0x22262E);
        for (var x = -HalfWidth + tile; x < HalfWidth - 0.01f; x += tile)
            b.Quad(new Vector3(x, -0.149f, (Front + Back) * 0.5f), new Vector2(0.04f, Back - Front), grout);
        for (var z = Front + tile; z < Back - 0.01f; z += tile)
            b.Quad(new Vector3(0f, -0.149f, z), new Vector2(HalfWidth * 2f, 0.04f), grout);
        // Painted bay lines either side of the turntable.
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(side * 5.2f, -0.145f, -2f), new Vector3(0.18f, 0.01f, 12f), Palette.LaneYellow);
        return b.Build("garage-floor");
    }

    private static Mesh Walls()
    {
        var b = new MeshBuilder();
        var h = Height;
        var midZ = (Front + Back) * 0.5f;
        var depth = Back - Front;
        // Back wall with the roller door in the middle.
        b.Box(new Vector3(-7.5f, h * 0.5f - 0.25f, Back + 0.15f), new Vector3(7f, h, 0.3f), WallPaint);
        b.Box(new Vector3(7.5f, h * 0.5f - 0.25f, Back + 0.15f), new Vector3(7f, h, 0.3f), WallPaint);
        b.Box(new Vector3(0f, 5.45f, Back + 0.15f), new Vector3(8f, 1.7f, 0.3f), WallPaint);
        for (var i = 0; i < 12; i++)
            b.Box(new Vector3(0f, 0.2f * i * 2f - 0.05f + 0.2f, Back + 0.2f), new Vector3(8f, 0.38f, 0.1f), i % 2 == 0 ? DoorSlat : DoorSlatDark);
        b.Box(new Vector3(0f, h - 0.2f, Back + 0.05f), new Vector3(8.4f, 0.3f, 0.2f), Palette.Trim);
        // Side walls and the front wall behind the camera.
        b.Box(new Vector3(-HalfWidth - 0.15f, h * 0.5f - 0.25f, midZ), new Vector3(0.3f, h, depth), WallPaint);
        b.Box(new Vector3(HalfWidth + 0.15f, h * 0.5f - 0.25f, midZ), new Vector3(0.3f, h, depth), WallPaint);
        b.Box(new Vector3(0f, h * 0.5f - 0.25f, Front - 0.15f), new Vector3(HalfWidth * 2f, h, 0.3f), WallPaint);
        // An orange stripe runs round the room at waist height, with a dark skirting below.
        b.Box(new Vector3(0f, 1.4f, Back - 0.01f), new Vector3(HalfWidth * 2f, 0.3f, 0.04f), WallStripe);
        b.Box(new Vector3(-HalfWidth + 0.01f, 1.4f, midZ), new Vector3(0.04f, 0.3f, depth), WallStripe);
        b.Box(new Vector3(HalfWidth - 0.01f, 1.4f, midZ), new Vector3(0.04f, 0.3f, depth), WallStripe);
        b.Box(new Vector3(-HalfWidth + 0.02f, -0.05f, midZ), new Vector3(0.05f, 0.3f, depth), Palette.Trim);
        b.Box(new Vector3(HalfWidth - 0.02f, -0.05f, midZ), new Vector3(0.05f, 0.3f, depth), Palette.Trim);
        b.Box(new Vector3(0f, -0.05f, Back - 0.02f), new Vector3(HalfWidth * 2f, 0.3f, 0.05f), Palette.Trim);
        // Roof with its beams.
        b.Box(new Vector3(0f, h, midZ), new Vector3(HalfWidth * 2f + 0.6f, 0.3f, depth + 0.6f), Color.FromHex(0x5A6270));
        for (var z = Front + 2f; z < Back; z += 4f)
            b.Box(new Vector3(0f, h - 0.35f, z), new Vector3(HalfWidth * 2f, 0.4f, 0.3f), Palette.Metal);
        return b.Build("garage-walls");
    }

    private static Mesh Fittings()
    {
        var b = new MeshBuilder();
        // Tyre racks along the left wall.
        for (var r = 0; r < 2; r++)
        {
            var z = -3.5f + r * 5.5f;
            b.Box(new Vector3(-HalfWidth + 0.55f, 1.1f, z), new Vector3(0.9f, 0.08f, 3.6f), Shelf);
            b.Box(new Vector3(-HalfWidth + 0.55f, 2.3f, z), new Vector3(0.9f, 0.08f, 3.6f), Shelf);
            foreach (var dz in new[] { -1.8f, 1.8f })
                b.Box(new Vector3(-HalfWidth + 0.55f, 1.2f, z + dz), new Vector3(0.9f, 2.6f, 0.08f), Shelf);
            for (var t = 0; t < 5; t++)
            {
                var tz = z - 1.35f + t * 0.68f;
                foreach (var y in new[] { 1.46f, 2.66f })
                {
                    b.Cylinder(new Vector3(-HalfWidth + 0.55f, y, tz), Rotation.Euler(0f, 0f, 90f), new Vector3(0.62f, 0.26f, 0.62f), 12, Palette.Tyre, 1f, Palette.Trim);
                    b.Cylinder(new Vector3(-HalfWidth + 0.55f, y, tz), Rotation.Euler(0f, 0f, 90f), new Vector3(0.32f, 0.27f, 0.32f), 10, Palette.Rim, 1f, Palette.Rim);
                }
            }
        }
        // Tool benches and a cabinet on the right wall.
        for (var i = 0; i < 2; i++)
        {
            var z = -4f + i * 5f;
            b.Box(new Vector3(HalfWidth - 0.6f, 0.45f, z), new Vector3(1.1f, 0.9f, 3.2f), Bench);
            b.Box(new Vector3(HalfWidth - 0.6f, 0.93f, z), new Vector3(1.2f, 0.06f, 3.3f), Color.FromHex(0x9A6B43));
            for (var d = 0; d < 3; d++)
                b.Box(new Vector3(HalfWidth - 1.16f, 0.25f + d * 0.25f, z), new Vector3(0.02f, 0.2f, 3f), Color.FromHex(0xA83A28));
            b.Box(new Vector3(HalfWidth - 0.12f, 2.2f, z), new Vector3(0.06f, 1.5f, 3.2f), Color.FromHex(0x4A5260));
            for (var tool = 0; tool < 6; tool++)
                b.Box(new Vector3(HalfWidth - 0.18f, 2.0f + tool % 2 * 0.45f, z - 1.2f + tool * 0.45f), new Vector3(0.05f, 0.35f, 0.08f), Palette.Chrome);
        }
        b.Box(new Vector3(HalfWidth - 0.5f, 1.1f, 3.8f), new Vector3(0.9f, 2.4f, 1.4f), Shelf);
        // Traffic cones and an oil drum by the roller door, a flag board on the back wall.
        foreach (var x in new[] { -5f, -4.4f, 4.6f })
        {
            b.Cone(new Vector3(x, 0.2f, Back - 0.8f), new Vector3(0.45f, 0.75f, 0.45f), 10, Palette.Warning);
            b.Box(new Vector3(x, -0.13f, Back - 0.8f), new Vector3(0.5f, 0.05f, 0.5f), Palette.Warning);
        }
        b.Cylinder(new Vector3(5.6f, 0.3f, Back - 0.9f), new Vector3(0.7f, 1.0f, 0.7f), 14, Palette.CarBlue, 1f, Palette.Metal);
        // A chequered band over the roller door.
        for (var x = 0; x < 16; x++)
            for (var y = 0; y < 2; y++)
                b.Box(new Vector3(-2.8f + x * 0.35f + 0.175f, 4.95f + y * 0.35f, Back - 0.02f), new Vector3(0.35f, 0.35f, 0.03f), (x + y) % 2 == 0 ? Palette.CarBlack : Palette.CarWhite);
        return b.Build("garage-fittings");
    }

    private static Mesh Lights()
    {
        var b = new MeshBuilder();
        for (var z = Front + 4f; z < Back; z += 4f)
            foreach (var x in new[] { -6f, 0f, 6f })
                b.Box(new Vector3(x, Height - 0.62f, z), new Vector3(3.2f, 0.08f, 0.45f), LightPanel);
        // Work lamps hang over the bay on long cables, low enough to be seen from the doorway.
        foreach (var x in new[] { -4.6f, 4.6f })
        {
            foreach (var z in new[] { -3.5f, 3f })
            {
                b.Box(new Vector3(x, (Height + 4.5f) * 0.5f, z), new Vector3(0.04f, Height - 4.5f, 0.04f), Palette.Trim);
                b.Box(new Vector3(x, 4.55f, z), new Vector3(1.8f, 0.14f, 0.55f), Color.FromHex(0x3A404A));
                b.Box(new Vector3(x, 4.47f, z), new Vector3(1.6f, 0.03f, 0.4f), LightPanel);
            }
        }
        // A ring of lamps round the plinth's rim.
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.Tau / 24f;
            var p = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (TurntableRadius + 0.35f);
            b.Box(p + new Vector3(0f, -0.06f, 0f), new Vector3(0.14f, 0.03f, 0.14f), Palette.UiAccent);
        }
        return b.Build("garage-lights");
    }

    private static Mesh Plinth()
    {
        return new MeshBuilder()
            .Cylinder(new Vector3(0f, -0.11f, 0f), new Vector3(TurntableRadius * 2f + 1.2f, 0.1f, TurntableRadius * 2f + 1.2f), 48, Color.FromHex(0x2A2F38), 1f, Color.FromHex(0x323843))
            .Build("garage-plinth");
    }

    private static void Place(World world, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }
}
