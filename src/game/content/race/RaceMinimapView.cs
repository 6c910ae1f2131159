/*
 * Puts a small map of the circuit on the dashboard, with one dot per car, and a wrong-way label
 * near the top. The centre line is flattened to x and z and fitted to the picture size; the same
 * fit paints the outline and goes to the RaceMinimap component, so dots and outline share one
 * mapping. Outline textures are kept in a static dictionary that outlives a single world.
 */
using System.Numerics;
using Zelvoria.Game.Content.Garage;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// The race's minimap under the position box, and the wrong-way warning across the top of the screen.
/// </summary>
internal static class RaceMinimapView
{
    private const int PictureWidth = 190;
    private const int PictureHeight = 140;
    /// <summary>
    /// The circuit's name is the whole key, so two circuits with the same name would share
    /// whichever picture was painted first. Read and write it only under the lock in Build.
    /// </summary>
    private static readonly Dictionary<string, Texture> Outlines = [];

    public static void Build(SceneObject dashboard, Circuit circuit, int cars)
    {
        var line = new List<Vector2>();
        foreach (var p in circuit.Plan.Line)
            line.Add(new Vector2(p.X, p.Z));
        var fit = TrackMapFit.Of(line, PictureWidth, PictureHeight, 12f);
        Texture? outline;
        // Worlds side by side (tests) build races at the same moment; the picture is painted once.
        lock (Outlines)
        {
            if (!Outlines.TryGetValue(circuit.Name, out outline))
            {
                outline = TrackPictures.PaintOutline("minimap-" + circuit.Name, line, fit, Palette.UiText.WithAlpha(0.9f), Palette.UiTextDark.WithAlpha(0.85f));
                Outlines.Add(circuit.Name, outline);
            }
        }

        var frame = UiKit.Image(dashboard, "Minimap", Palette.UiShadow, UiKit.TopLeft, new Vector2(24f, -140f), new Vector2(PictureWidth, PictureHeight), null, 16f);
        frame.raycastTarget = false;
        var picture = UiKit.Image(frame, "MinimapOutline", Color.white, UiKit.Center, Vector2.Zero, new Vector2(PictureWidth, PictureHeight), outline);
        picture.raycastTarget = false;
        // Index 0 is the player and the rivals follow from 1. The count includes the player, so a
        // race against three opponents passes 4 and a time trial passes 1.
        var dots = new RectTransform[cars];
        // Rivals first in the tree, so the player's dot is drawn over theirs.
        for (var i = cars - 1; i >= 0; i--)
        {
            var size = i == 0 ? 14f : 10f;
            var dot = UiKit.Image(frame, i == 0 ? "MinimapPlayer" : "MinimapRival" + i, i == 0 ? Palette.UiGold : Palette.UiBad, UiKit.Center, Vector2.Zero, new Vector2(size, size), null, size * 0.5f);
            dot.raycastTarget = false;
            dots[i] = dot.rectTransform!;
        }
        var map = frame.sceneObject.AddComponent<RaceMinimap>();
        map.fit = fit;
        map.shownScale = 1f;
        map.dots = dots;

        var warning = UiKit.Label(dashboard, "WrongWay", "", 64, Palette.UiBad, UiKit.Top, new Vector2(0f, -150f), new Vector2(700f, 80f));
        warning.bold = true;
        warning.outline = Palette.UiTextDark;
        warning.outlineWidth = 3f;
        warning.sceneObject.AddComponent<WrongWayWarning>().label = warning;
    }
}
