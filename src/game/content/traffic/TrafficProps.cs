using System.Numerics;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>The traffic run's spawn templates beside the cars: roadside trees, coin rows, the magnet and road blocks.</summary>
public static class TrafficProps
{
    /// <summary>Coins in a row, and the gap between two of them along the road.</summary>
    public const int CoinsPerRow = 6;

    public const float CoinSpacing = 14f;

    private static readonly Lazy<Mesh> CoinMesh = new(BuildCoin);
    private static readonly Lazy<Mesh> MagnetMesh = new(BuildMagnet);
    private static readonly Lazy<Mesh> BlockMesh = new(BuildBlock);
    private static readonly Dictionary<int, Mesh> TreeMeshes = [];

    /// <summary>The coin's mesh, lying flat: turned a quarter about x it faces along z.</summary>
    public static Mesh CoinMeshFacing => CoinMesh.Value;

    /// <summary>Big roadside trees; the last of the list is never drawn, so it repeats the first.</summary>
    public static SceneObject[] Trees(World world)
    {
        var trees = new SceneObject[Models.TreeVariants + 1];
        for (var i = 0; i < trees.Length; i++)
        {
            var t = world.CreateTemplate("SideTree" + i);
            var r = t.AddComponent<MeshRenderer>();
            r.mesh = TreeMesh(i % Models.TreeVariants);
            r.sharedMaterial = TrafficKit.PaintedMaterial;
            t.AddComponent<sideStaticObjects>();
            // Trees are passed for good: once out of sight they go.
            t.AddComponent<Retire>();
            trees[i] = t;
        }
        return trees;
    }

    /// <summary>Rows of coins: straight, and a gentle swerve; the last repeats the first, as it is never drawn.</summary>
    public static SceneObject[] CoinRows(World world)
    {
        return [CoinRow(world, "CoinsStraight", 0f), CoinRow(world, "CoinsSwerve", 1.6f), CoinRow(world, "CoinsStraightToo", 0f)];
    }

    private static SceneObject CoinRow(World world, string name, float swerve)
    {
        var row = world.CreateTemplate(name);
        row.AddComponent<CoinGroup>();
        for (var i = 0; i < CoinsPerRow; i++)
        {
            var coin = world.CreateObject("Coin" + i, row);
            coin.tag = "Coin";
            coin.transform.localPosition = new Vector3(swerve * MathF.Sin(i * 0.9f) * 2f, 0f, i * CoinSpacing);
            // Upright, facing the road; the coin turns about its own z, which points up.
            coin.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
            var r = coin.AddComponent<MeshRenderer>();
            r.mesh = CoinMesh.Value;
            r.sharedMaterial = TrafficKit.PaintedMaterial;
            var box = coin.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3.2f, 3.2f, 3.2f);
            var c = coin.AddComponent<coinControl>();
            c.box = box;
        }
        return row;
    }

    /// <summary>The coin magnet; the list's last entry is never drawn, so the magnet is listed twice.</summary>
    public static SceneObject[] PowerUps(World world)
    {
        var magnet = world.CreateTemplate("MagnetPowerUp");
        magnet.tag = "PowerUp";
        var r = magnet.AddComponent<MeshRenderer>();
        r.mesh = MagnetMesh.Value;
        r.sharedMaterial = TrafficKit.PaintedMaterial;
        var box = magnet.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(5f, 14f, 5f);
        box.center = new Vector3(0f, -3f, 0f);
        magnet.AddComponent<MagnetPowerUp>();
        magnet.AddComponent<Retire>();
        return [magnet, magnet];
    }

    /// <summary>A barrier of striped boards across two lanes. Traffic meeting it vanishes, as on other traffic.</summary>
    public static SceneObject[] RoadBlocks(World world)
    {
        var block = world.CreateTemplate("RoadBlock");
        block.tag = "trafficBlock";
        var r = block.AddComponent<MeshRenderer>();
        r.mesh = BlockMesh.Value;
        r.sharedMaterial = TrafficKit.PaintedMaterial;
        var box = block.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.4f, 0f);
        box.size = new Vector3(9f, 2.8f, 1.6f);
        block.AddComponent<Retire>();
        return [block];
    }

    private static Mesh TreeMesh(int variant)
    {
        lock (TreeMeshes)
        {
            if (TreeMeshes.TryGetValue(variant, out var found))
                return found;
            var mesh = new MeshMerge().Add(Models.Tree(variant), Matrix4x4.CreateScale(4.5f)).Build("traffic tree " + variant);
            TreeMeshes[variant] = mesh;
            return mesh;
        }
    }

    // Built lying flat (axis along y), so the coin object's turn stands it upright.
    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, new Vector3(2.4f, 0.3f, 2.4f), 16, Palette.GoldDark, 1f, Palette.Gold);
        b.Cylinder(Vector3.Zero, new Vector3(1.7f, 0.38f, 1.7f), 16, Palette.GoldDark, 1f, Palette.UiGold);
        b.Box(Vector3.Zero, new Vector3(0.25f, 0.42f, 1.0f), Palette.GoldDark);
        return b.Build("traffic coin");
    }

    private static Mesh BuildMagnet()
    {
        var b = new MeshBuilder();
        // A horseshoe magnet: red arms, silver tips, on a glowing ring.
        b.Box(new Vector3(-1.1f, 0.2f, 0f), new Vector3(0.8f, 2.4f, 0.8f), Palette.CarRed);
        b.Box(new Vector3(1.1f, 0.2f, 0f), new Vector3(0.8f, 2.4f, 0.8f), Palette.CarRed);
        b.Box(new Vector3(0f, 1.6f, 0f), new Vector3(3f, 0.8f, 0.8f), Palette.CarRed);
        b.Box(new Vector3(-1.1f, -1.3f, 0f), new Vector3(0.82f, 0.7f, 0.82f), Palette.Chrome);
        b.Box(new Vector3(1.1f, -1.3f, 0f), new Vector3(0.82f, 0.7f, 0.82f), Palette.Chrome);
        b.Cylinder(new Vector3(0f, -4.6f, 0f), new Vector3(4f, 0.15f, 4f), 16, Palette.UiAccent);
        return b.Build("traffic magnet");
    }

    private static Mesh BuildBlock()
    {
        var b = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 4f, 1.1f, 0f), new Vector3(0.5f, 2.2f, 0.5f), Palette.Metal);
        for (var i = 0; i < 6; i++)
        {
            var x = -3.75f + i * 1.5f;
            b.Box(new Vector3(x, 1.9f, 0f), new Vector3(1.5f, 0.7f, 0.3f), i % 2 == 0 ? Palette.Kerb : Palette.KerbWhite);
            b.Box(new Vector3(x, 0.9f, 0f), new Vector3(1.5f, 0.7f, 0.3f), i % 2 == 1 ? Palette.Kerb : Palette.KerbWhite);
        }
        for (var k = -1; k <= 1; k += 2)
            b.Cone(new Vector3(k * 5.8f, 0.6f, -0.8f), new Vector3(0.9f, 1.2f, 0.9f), 8, Palette.Warning);
        b.Box(new Vector3(-4f, 2.55f, 0f), new Vector3(0.35f, 0.35f, 0.35f), Palette.WarningYellow);
        b.Box(new Vector3(4f, 2.55f, 0f), new Vector3(0.35f, 0.35f, 0.35f), Palette.WarningYellow);
        return b.Build("traffic road block");
    }
}
