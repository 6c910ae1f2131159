using System.Globalization;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// The results' time column: the winner's race time, and for every other car over the line its gap to the
/// winner ("+3.21"); a car still racing shows nothing until it crosses, then its gap appears.
/// </summary>
public sealed class RaceResultTimes : Behaviour
{
    public GameManager? manager;

    /// <summary>Name of the time label in each results row.</summary>
    public const string TimeLabel = "vehicle time";

    private float[] shown = [];

    // Each row's car, found by its name label once per row rather than every frame.
    private SceneObject?[] rowOf = [];
    private SceneObject?[] carOf = [];

    protected override void OnFrame()
    {
        var m = manager;
        if (m is null || !m.arrarDisplayed)
            return;
        var rows = m.temporaryArray;
        if (shown.Length != rows.Length)
        {
            shown = new float[rows.Length];
            Array.Fill(shown, float.NaN);
            rowOf = new SceneObject?[rows.Length];
            carOf = new SceneObject?[rows.Length];
        }
        var winner = float.MaxValue;
        foreach (var car in m.fullArray)
        {
            var t = m.FinishTime(car);
            if (t >= 0f)
                winner = MathF.Min(winner, t);
        }
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row)
                continue;
            if (!ReferenceEquals(rowOf[i], row))
            {
                rowOf[i] = row;
                carOf[i] = Car(m, row);
            }
            if (carOf[i] is not { } car)
                continue;
            var t = m.FinishTime(car);
            if (t == shown[i])
                continue;
            shown[i] = t;
            if (row.transform.Find(TimeLabel)?.sceneObject.GetComponent<Text>() is { } label)
                label.text = Text(t, winner);
        }
    }

    /// <summary>The column's text: empty while racing, the time for the winner, the gap for the rest.</summary>
    public static string Text(float time, float winner)
    {
        if (time < 0f)
            return "";
        if (time <= winner)
            return RaceClock.Precise(time);
        var gap = time - winner;
        return "+" + (gap < 60f ? gap.ToString("0.00", CultureInfo.InvariantCulture) : RaceClock.Precise(gap));
    }

    private static SceneObject? Car(GameManager m, SceneObject row)
    {
        var name = row.transform.Find("vehicle name")?.sceneObject.GetComponent<Text>()?.text;
        foreach (var car in m.fullArray)
            if (car.GetComponent<controller>()?.carName == name)
                return car;
        return null;
    }
}
