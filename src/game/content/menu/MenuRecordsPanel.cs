/*
 * Builds the records panel under a given root and returns it, with its BACK button handed out
 * separately for the caller to use. Build lays out three titled cards, and the empty text inside
 * each one goes to a RecordsPanel component, which also receives scene, title and car name lists.
 * No record values are read here; the layout just supplies the places for them.
 */
using System.Numerics;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>The main menu's records panel: a card per mode and a BACK button.</summary>
internal static class MenuRecordsPanel
{
    public static SceneObject Build(SceneObject root, MenuSceneLinks links, out Button back)
    {
        var panel = UiKit.Group(root, "PanelRecords").sceneObject;
        UiKit.FullPanel(panel, "Dim", new Color(0.03f, 0.05f, 0.1f, 0.78f));
        MenuStyle.Label(panel, "Title", "RECORDS", 50f, Palette.UiText, UiKit.Top, new Vector2(0f, -40f), new Vector2(700f, 64f));

        // Scenes and titles are matched by position, so a new course needs an entry in both lists:
        // index 1 pairs SceneNames.City with "CITY".
        var records = new RecordsPanel
        {
            roadScenes = [SceneNames.Highway, SceneNames.City],
            roadTitles = ["HIGHWAY", "CITY"],
            trackScenes = [RaceScenes.MarioMap, RaceScenes.ComunityMap],
            trackTitles = ["SUNNY RING", "FOREST RUN"],
            carNames = RaceCarNames(),
        };
        records.dinoText = Card(panel, "DinoCard", "DINO RUN", new Vector2(-400f, 40f), new Vector2(360f, 160f));
        records.trafficText = Card(panel, "TrafficCard", "TRAFFIC RUN", new Vector2(-400f, -160f), new Vector2(360f, 200f));
        records.raceText = Card(panel, "RaceCard", "CIRCUIT RACE", new Vector2(190f, -60f), new Vector2(760f, 400f));
        panel.AddComponent(records);

        back = MenuStyle.Button(panel, "ButtonRecordsBack", "BACK", UiKit.Bottom, new Vector2(0f, 40f), new Vector2(240f, 70f), MenuStyle.Quiet, links.CloseRecords);
        return panel;
    }

    /// <summary>
    /// Keeps the order of RaceCars.Tunings, so a car's index there also finds its name here.
    /// </summary>
    private static string[] RaceCarNames()
    {
        var names = new string[RaceCars.Tunings.Length];
        for (var i = 0; i < names.Length; i++)
            names[i] = RaceCars.Tunings[i].Name;
        return names;
    }

    /// <summary>
    /// Returns the body text, not the card, because the body is what gets filled later. Its box is
    /// cut to fit below the heading: a 360 by 160 card leaves 320 by 80 for lines.
    /// </summary>
    private static Text Card(SceneObject panel, string name, string title, Vector2 at, Vector2 size)
    {
        var card = MenuStyle.Card(panel, name, UiKit.Center, at, size).sceneObject;
        MenuStyle.Label(card, "Heading", title, 26f, Palette.UiGold, UiKit.Top, new Vector2(0f, -18f), new Vector2(size.X - 30f, 34f));
        return MenuStyle.Label(card, "Lines", "", 22f, Palette.UiText, UiKit.Top, new Vector2(0f, -64f), new Vector2(size.X - 40f, size.Y - 80f), TextAnchor.UpperLeft, bold: false);
    }
}
