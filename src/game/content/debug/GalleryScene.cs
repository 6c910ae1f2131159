/*
 * Lays out one sample of each interface element it covers on a single stretched card, plus a line
 * of text standing in the 3D world, so the drawing can be judged by eye. Build makes everything in
 * one pass, top to bottom, and leaves no state of its own behind. The status and value labels are
 * created before the controls that write to them, because the button and slider callbacks capture
 * those labels. Checker supplies the one texture, drawn pixel by pixel.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;
using Color = Zelvoria.Platform.Core.Color;
using Texture = Zelvoria.Platform.Render.Texture;

namespace Zelvoria.Game.Content.Debug;

/// <summary>A debug scene showing every kind of interface element, to check the drawer by eye (`--scene Gallery`).</summary>
public static class GalleryScene
{
    public const string Name = SceneNames.Gallery;
    public const int BuildIndex = 11;

    private static readonly Color Ink = Color.FromHex(0x1B2430);
    private static readonly Color Card = Color.FromHex(0xF4F1EA);
    private static readonly Color Accent = Color.FromHex(0xF2994A);
    private static readonly Color Sky = Color.FromHex(0x2D9CDB);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Render.skyColor = Color.FromHex(0x87B8D8);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.AddComponent<Camera>();
        UiKit.WorldText(world, "sign", "3D TEXT", new Vector3(0, 3.95f, 8f), Quaternion.Identity, Color.FromHex(0xFFF3B0), 0.1f, 40);

        var canvas = UiKit.Canvas(world, "GalleryCanvas");
        // Anchored from corner to corner, the card follows the canvas size, keeping 40 units clear
        // at the left, right and bottom and 100 at the top.
        var card = UiKit.Panel(canvas, "Card", Card.WithAlpha(0.96f), Vector2.Zero, Vector2.One, new Vector2(40, 40), new Vector2(-40, -100));
        card.cornerRadius = 24f;
        UiKit.Label(card, "Title", "Zelvoria interface", 48, Ink, UiKit.Top, new Vector2(0, -24), new Vector2(900, 64)).bold = true;
        var status = UiKit.Label(card, "Status", "Click, drag or press Tab", 24, Ink.WithAlpha(0.7f), UiKit.Top, new Vector2(0, -88), new Vector2(900, 36));

        var row = new[] { "Play", "Garage", "Settings", "Quit" };
        for (var i = 0; i < row.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own text.
            var label = row[i];
            // Centres run -330, -110, 110 and 330; at 190 wide, neighbours stand 30 apart.
            var b = UiKit.Button(card, label, label, new Vector2(-330 + i * 220, 120), new Vector2(190, 64), onClick: () => status.text = $"clicked {label}");
            if (label == "Quit")
                b.interactable = false;
            if (label == "Garage")
                world.Ui.Focus(b);
        }

        // The text spells out the same 70 the slider starts with, because the listener that
        // rewrites it is attached only after the slider has its value. Change both together.
        var value = UiKit.Label(card, "Value", "Volume 70", 24, Ink, UiKit.Left, new Vector2(80, 30), new Vector2(220, 40), TextAnchor.MiddleLeft);
        var slider = UiKit.Slider(card, "Volume", UiKit.Center, new Vector2(40, 30), new Vector2(420, 20), 0, 100, 70, Color.FromHex(0xCFCAC0), Sky, withHandle: true);
        slider.wholeNumbers = true;
        slider.onValueChanged.AddListener(v => value.text = $"Volume {v:0}");

        var strip = UiKit.ScrollArea(card, "Strip", UiKit.Center, new Vector2(0, -75), new Vector2(880, 110), Ink.WithAlpha(0.08f));
        for (var i = 0; i < 8; i++)
        {
            // A for loop shares one i between its iterations, so the handler captures this copy;
            // capturing i would make all the buttons report the final count.
            var n = i + 1;
            // Eight buttons at a step of 180 span 7 * 180 + 160 = 1420 units, wider than the 880
            // of the strip, so there is something to scroll.
            UiKit.Button(strip.content!, $"Car{n}", $"Car {n}", new Vector2(-440 + i * 180, 0), new Vector2(160, 84),
                new ButtonColors(i % 2 == 0 ? Accent : Sky, Color.white, 18f), () => status.text = $"picked car {n}");
        }

        var nitro = UiKit.Image(card, "Nitro", Color.FromHex(0x27AE60), UiKit.BottomLeft, new Vector2(60, 60), new Vector2(300, 28), null, 6f);
        nitro.fillAmount = 0.6f;
        UiKit.Label(card, "NitroCaption", "fill 60 %", 20, Ink, UiKit.BottomLeft, new Vector2(60, 96), new Vector2(300, 28), TextAnchor.MiddleLeft);
        UiKit.Image(card, "Checker", Color.white, UiKit.Bottom, new Vector2(-80, 40), new Vector2(120, 120), Checker(), 0f);
        var turned = UiKit.Image(card, "Turned", Accent, UiKit.Bottom, new Vector2(90, 60), new Vector2(90, 90));
        turned.transform.localRotation = Rotation.Euler(0, 0, 30);

        var cash = UiKit.Label(card, "Cash", "$12500", 44, Color.FromHex(0xFFD23F), UiKit.BottomRight, new Vector2(-60, 112), new Vector2(300, 50), TextAnchor.MiddleRight);
        cash.bold = true;
        cash.outline = Ink;
        UiKit.Label(card, "Paragraph", "Long captions wrap at spaces to stay inside their box, the way menu hints do.", 20, Ink,
            UiKit.BottomRight, new Vector2(-60, 30), new Vector2(300, 76), TextAnchor.UpperRight);
    }

    /// <summary>
    /// Each cell is one texel: (0, 0) has an even sum and gets Ink, (1, 0) an odd one and gets
    /// Card. Stretched to 120 units, a texel covers 15.
    /// </summary>
    private static Texture Checker()
    {
        var t = new Texture(8, 8, "gallery-checker") { Smooth = false };
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Ink : Card);
        return t;
    }
}
