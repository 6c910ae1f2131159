/*
 * Holds the named colours that the mesh code and the scenes draw from, written as red, green and
 * blue hex values, plus an indexed list of car paints. Models picks paints by number through
 * CarPaint, so the order of that list decides which car gets which colour. Static fields are
 * initialised from top to bottom, so a field built from others, as the paint list is, has to stand
 * below them. Models keeps the meshes it has built, with the colours they were built from.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content;

/// <summary>The game's bright low-poly colours, picked once so every scene looks like the same world.</summary>
public static class Palette
{
    // Car paints, one per dinosaur-run car, then extras for traffic and colour upgrades.
    public static readonly Color CarRed = Color.FromHex(0xE8362E);
    /// <summary>
    /// Paint 1, worn by the second dinosaur-run car and also by traffic variant 6, the bus, because
    /// 6 + 6 = 12 wraps around the eleven paints to 1.
    /// </summary>
    public static readonly Color CarYellow = Color.FromHex(0xFFC21A);
    /// <summary>
    /// Two hex digits per channel: 0x2F7DE1 is red 47, green 125, blue 225.
    /// </summary>
    public static readonly Color CarBlue = Color.FromHex(0x2F7DE1);
    public static readonly Color CarGreen = Color.FromHex(0x3DBE5A);
    public static readonly Color CarOrange = Color.FromHex(0xFF7A1F);
    /// <summary>
    /// Paint 5, the last one a dinosaur-run car takes; Models starts traffic at paint 6.
    /// </summary>
    public static readonly Color CarPurple = Color.FromHex(0x9A4CE0);
    /// <summary>
    /// Besides being a paint, this is the vertex colour of the road surfaces, the verges and the
    /// flat ground, where it stands in as a near-neutral white. Tinting it would tint those as
    /// well.
    /// </summary>
    public static readonly Color CarWhite = Color.FromHex(0xF2F2EE);
    public static readonly Color CarBlack = Color.FromHex(0x2A2D34);
    public static readonly Color CarTeal = Color.FromHex(0x1FB5B0);
    public static readonly Color CarPink = Color.FromHex(0xF25C9A);
    /// <summary>
    /// Paint 10, the end of the list. Traffic variant 4 takes it, and variants 5 to 7 wrap back to
    /// red, yellow and blue.
    /// </summary>
    public static readonly Color CarSilver = Color.FromHex(0xB8C0C8);

    /// <summary>
    /// This array must stay below the colours it lists: placed above them, it would copy their
    /// default values before they were set. The order matters too, since Models uses entries 0 to 5
    /// for the dinosaur-run cars and counts traffic from entry 6. Inserting a paint in the middle
    /// shifts all later ones, while adding one at the end changes where the numbers wrap.
    /// </summary>
    private static readonly Color[] Paints =
    [
        CarRed, CarYellow, CarBlue, CarGreen, CarOrange, CarPurple, CarWhite, CarBlack, CarTeal, CarPink, CarSilver,
    ];

    /// <summary>Every car paint, in the order colour upgrades and traffic variants pick them.</summary>
    public static IReadOnlyList<Color> CarPaints => Paints;

    /// <summary>Paint number <paramref name="i"/>, wrapping around, so any counter picks a colour.</summary>
    public static Color CarPaint(int i) => Paints[((i % Paints.Length) + Paints.Length) % Paints.Length];

    // Car details.
    public static readonly Color Tyre = Color.FromHex(0x23242A);
    public static readonly Color Rim = Color.FromHex(0xD4D8DE);
    public static readonly Color Trim = Color.FromHex(0x34373F);
    public static readonly Color Glass = Color.FromHex(0x5DA9D6);
    public static readonly Color Headlight = Color.FromHex(0xFFF4C2);
    public static readonly Color BrakeLight = Color.FromHex(0xD11A1A);
    public static readonly Color Chrome = Color.FromHex(0xE6EAF0);
    public static readonly Color Stripe = Color.FromHex(0xFAFAFA);

    // Dinosaurs.
    public static readonly Color DinoGreen = Color.FromHex(0x6CC24A);
    /// <summary>
    /// Shared by all the ordinary crossing dinosaurs; only their skin varies.
    /// </summary>
    public static readonly Color DinoBelly = Color.FromHex(0xD9E8A0);
    public static readonly Color DinoTeal = Color.FromHex(0x3FAF9B);
    /// <summary>
    /// Third in the skin list in Models, after green and teal, so Dinosaur(5) comes out brown: 5
    /// wraps around 3 to 2.
    /// </summary>
    public static readonly Color DinoBrown = Color.FromHex(0xB98A4E);
    /// <summary>
    /// Used with KillerBelly for the charging dinosaur only, which keeps it apart from the three
    /// ordinary skins.
    /// </summary>
    public static readonly Color KillerSkin = Color.FromHex(0x6B2E4F);
    public static readonly Color KillerBelly = Color.FromHex(0xB0607A);
    public static readonly Color Warning = Color.FromHex(0xFF5A14);
    public static readonly Color WarningYellow = Color.FromHex(0xFFD21F);
    public static readonly Color EyeWhite = Color.FromHex(0xFFFFFF);
    public static readonly Color EyeBlack = Color.FromHex(0x111111);
    public static readonly Color EyeRed = Color.FromHex(0xFF1E1E);
    public static readonly Color Tooth = Color.FromHex(0xFFF8E0);

    // Road.
    public static readonly Color Asphalt = Color.FromHex(0x4A4D55);
    /// <summary>
    /// RoadMeshes does not use the asphalt colours as vertex colours, so changing them leaves its
    /// meshes as they are.
    /// </summary>
    public static readonly Color AsphaltDark = Color.FromHex(0x3A3C43);
    public static readonly Color LaneWhite = Color.FromHex(0xF4F4F0);
    public static readonly Color LaneYellow = Color.FromHex(0xF7C948);
    public static readonly Color Kerb = Color.FromHex(0xE23B3B);
    /// <summary>
    /// Alternates with Kerb along the edges of a circuit; the kerbs of straight road pieces use
    /// Concrete instead.
    /// </summary>
    public static readonly Color KerbWhite = Color.FromHex(0xF0F0F0);
    public static readonly Color Barrier = Color.FromHex(0xC9CED6);
    public static readonly Color Concrete = Color.FromHex(0xA7A9AC);

    // Land.
    public static readonly Color Grass = Color.FromHex(0x7BC74D);
    public static readonly Color GrassDark = Color.FromHex(0x5AA83A);
    public static readonly Color Sand = Color.FromHex(0xE9D29A);
    public static readonly Color SandDark = Color.FromHex(0xCFB57A);
    public static readonly Color Dirt = Color.FromHex(0x9C7045);
    public static readonly Color Rock = Color.FromHex(0x9AA0A8);
    public static readonly Color RockDark = Color.FromHex(0x767C85);
    public static readonly Color Trunk = Color.FromHex(0x8A5A33);
    public static readonly Color Leaves = Color.FromHex(0x4CAF50);
    public static readonly Color LeavesLight = Color.FromHex(0x8BD346);
    public static readonly Color Pine = Color.FromHex(0x2E8B57);
    public static readonly Color Water = Color.FromHex(0x4FB3E8);

    // Buildings.
    public static readonly Color Wall = Color.FromHex(0xF3E3C3);
    public static readonly Color WallBlue = Color.FromHex(0xA9D2F0);
    public static readonly Color WallPink = Color.FromHex(0xF4B9B2);
    public static readonly Color Roof = Color.FromHex(0xC8452F);
    public static readonly Color RoofDark = Color.FromHex(0x6D4C41);
    public static readonly Color Door = Color.FromHex(0x7A4A2A);
    public static readonly Color Window = Color.FromHex(0x8FD0F5);
    public static readonly Color WindowLit = Color.FromHex(0xFFE38A);
    public static readonly Color Brick = Color.FromHex(0xB5523B);
    public static readonly Color Mortar = Color.FromHex(0xD8CCBC);
    public static readonly Color Fence = Color.FromHex(0xF5F0E6);
    public static readonly Color Metal = Color.FromHex(0x5F6670);
    public static readonly Color LampGlow = Color.FromHex(0xFFF1A8);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color GoldDark = Color.FromHex(0xE09A12);

    // Sky and fog.
    public static readonly Color Sky = Color.FromHex(0x8ED1FF);
    public static readonly Color SkyHorizon = Color.FromHex(0xCFEFFF);
    public static readonly Color SkyDusk = Color.FromHex(0xFFB48A);
    public static readonly Color SkyNight = Color.FromHex(0x27305A);
    /// <summary>
    /// Only a few steps per channel from SkyHorizon. Where a scene uses both, moving one alone
    /// would make distant shapes stand out against the sky they should fade into.
    /// </summary>
    public static readonly Color Fog = Color.FromHex(0xCDEBFA);
    public static readonly Color Sun = Color.FromHex(0xFFF6E0);
    public static readonly Color Ambient = Color.FromHex(0x8A96B0);

    // Interface.
    public static readonly Color UiPanel = Color.FromHex(0x1E2A44, 0.85f);
    /// <summary>
    /// The hex value carries no opacity, so a see-through colour passes it as the second argument.
    /// </summary>
    public static readonly Color UiPanelLight = Color.FromHex(0x33466E, 0.9f);
    public static readonly Color UiButton = Color.FromHex(0xFF8A1F);
    /// <summary>
    /// Lighter than UiButton in green and blue with red already at its maximum, while
    /// UiButtonPressed is darker in all three channels. Recolour the three together to keep that
    /// order.
    /// </summary>
    public static readonly Color UiButtonHover = Color.FromHex(0xFFA64D);
    public static readonly Color UiButtonPressed = Color.FromHex(0xD96A00);
    public static readonly Color UiAccent = Color.FromHex(0x27C4F5);
    public static readonly Color UiText = Color.FromHex(0xFFFFFF);
    public static readonly Color UiTextDark = Color.FromHex(0x1B1F2A);
    public static readonly Color UiGood = Color.FromHex(0x4CD964);
    public static readonly Color UiBad = Color.FromHex(0xFF3B30);
    public static readonly Color UiGold = Color.FromHex(0xFFD54A);
    public static readonly Color UiShadow = Color.FromHex(0x000000, 0.45f);
}
