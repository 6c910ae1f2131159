/*
 * Builds two pieces of the race interface in one pass: a small box on the dashboard for the lap
 * number, the running lap time and the best lap, and a card on the results panel for the lap list
 * and a record line. Nothing is refreshed here. The labels go to one RaceLapBoard component,
 * together with the manager and the optional time trial session.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Race;

/// <summary>The lap box under the race clock, and the laps card beside the results.</summary>
internal static class RaceLapView
{
    public static void Build(SceneObject dashboard, SceneObject results, GameManager manager, TimeTrialSession? session)
    {
        var box = UiKit.Image(dashboard, "LapBox", Palette.UiShadow, UiKit.TopRight, new Vector2(-24f, -140f), new Vector2(190f, 110f), null, 18f);
        box.raycastTarget = false;
        var lap = UiKit.Label(box, "lapNumber", "", 20, Palette.UiGold, UiKit.Top, new Vector2(0f, -12f), new Vector2(180f, 26f));
        lap.bold = true;
        var current = UiKit.Label(box, "lapTime", "LAP 0:00.0", 26, Palette.UiText, UiKit.Center, new Vector2(0f, -4f), new Vector2(180f, 34f));
        current.bold = true;
        var best = UiKit.Label(box, "bestLap", "BEST -", 18, Palette.UiText.WithAlpha(0.8f), UiKit.Bottom, new Vector2(0f, 12f), new Vector2(180f, 24f));

        var card = UiKit.Image(results, "LapCard", Palette.UiPanel.WithAlpha(1f), UiKit.Center, new Vector2(475f, 0f), new Vector2(280f, 600f), null, 26f);
        UiKit.Label(card, "LapsTitle", "YOUR LAPS", 28, Palette.UiText, UiKit.Top, new Vector2(0f, -40f), new Vector2(260f, 40f)).bold = true;
        var record = UiKit.Label(card, "newRecord", "", 30, Palette.UiGold, UiKit.Top, new Vector2(0f, -86f), new Vector2(260f, 40f));
        record.bold = true;
        var list = UiKit.Label(card, "lapList", "", 20, Palette.UiText, UiKit.Top, new Vector2(0f, -130f), new Vector2(250f, 440f), TextAnchor.UpperCenter);

        // The board sits on the dashboard object, while the card, its list and its record line
        // hang under the results panel, so it gets direct references to them. A null session means
        // the race is not a time trial.
        var board = dashboard.AddComponent<RaceLapBoard>();
        board.manager = manager;
        board.session = session;
        board.lapLabel = lap;
        board.lapTimeLabel = current;
        board.bestLapLabel = best;
        board.lapCard = card.sceneObject;
        board.lapList = list;
        board.recordLabel = record;
    }
}
