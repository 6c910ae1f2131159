using System.Globalization;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// What the race shows: the dashboard (speed, rev needle, gear, nitrous, place, clock), the countdown
/// with its beeps, and the results panel with a row per car. It decides nothing; it writes the labels
/// the manager's fields point at from the state the session keeps.
/// </summary>
public sealed class RaceDisplay(GameManager manager)
{
    private static readonly Color PlayerRow = new(1f, 0.84f, 0.29f);

    private string positionSuffix = "";
    private string? lastCountdownText;

    public void Begin(int cars) => positionSuffix = "/" + cars.ToString(CultureInfo.InvariantCulture);

    public void Speed(float kph)
    {
        if (manager.kph is { } label)
            label.text = NumberLabels.Number((int)MathF.Round(kph, MidpointRounding.AwayFromZero));
    }

    public void Needle(float rpm)
    {
        var m = manager;
        m.desiredPosition = m.startPosiziton - m.endPosition;
        if (m.neeedle is not null)
            m.neeedle.transform.eulerAngles = new System.Numerics.Vector3(0f, 0f, NeedleAngle(rpm));
    }

    /// <summary>The rev needle's angle at an engine speed: 32° at rest, 24.3° less per 1000 rpm.</summary>
    public float NeedleAngle(float rpm) => manager.startPosiziton + rpm / -10000f * (manager.startPosiziton - manager.endPosition);

    public void Nitrous(controller car)
    {
        if (manager.nitrusSlider is not { } slider)
            return;
        // The gauge is full at the car's reserve, which a nitrous upgrade makes larger.
        var full = car.nitrusCapacity / 45f;
        if (slider.maxValue != full)
            slider.maxValue = full;
        slider.value = car.nitrusValue / 45f;
    }

    public void Gear(controller car)
    {
        if (manager.gearNum is { } label)
            label.text = car.reverse ? "R" : NumberLabels.Number(car.gearNum + 1);
    }

    public void Place(int place)
    {
        if (manager.currentPosition is not null)
            manager.currentPosition.text = NumberLabels.Suffixed(place, positionSuffix);
    }

    public void Clock(float seconds)
    {
        if (manager.raceClock is not null)
            manager.raceClock.text = RaceClock.Text((int)seconds);
    }

    /// <summary>The countdown readout, with a beep each time it changes.</summary>
    public void Countdown(float left)
    {
        var text = CountdownText(left);
        if (manager.timeLeftText is not null)
            manager.timeLeftText.text = text;
        if (!ReferenceEquals(text, lastCountdownText))
        {
            lastCountdownText = text;
            Beep(text);
        }
    }

    /// <summary>The countdown readout: the rounded seconds above 1, "GO!" from 1 to −1, then nothing.</summary>
    public static string CountdownText(float left)
    {
        if (left > 1f)
            return NumberLabels.Number((int)MathF.Round(left, MidpointRounding.AwayFromZero));
        return left >= -1f ? "GO!" : "";
    }

    private void Beep(string text)
    {
        var m = manager;
        if (m.countdownVoice is null || text.Length == 0 || !PlayerInfo.soundOnn)
            return;
        var clip = text == "GO!" ? m.countdownGo : m.countdownBeep;
        if (clip is not null)
            m.countdownVoice.PlayOneShot(clip);
    }

    /// <summary>Shows the results: a row per record, laid from the bottom up so the winner tops the list, then the backdrop.</summary>
    public void Results(World world, RaceSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var m = manager;
        m.uiList?.SetActive(true);
        for (var index = m.presentVehicles.Count - 1; index >= 0; index--)
            generateList(world, index, m.presentVehicles[index].hasFinished, m.presentVehicles[index].name, ReferenceEquals(session.CarAt(index), m.RR!.sceneObject));
    }

    private void generateList(World world, int index, bool num, string nameValue, bool isPlayer)
    {
        var m = manager;
        var row = world.Clone(m.uiList!);
        m.temporaryArray[index] = row;
        row.transform.SetParent(m.uiListFolder!.transform, worldPositionStays: true);
        var rect = row.GetComponent<RectTransform>();
        if (rect is not null)
            rect.anchoredPosition = new System.Numerics.Vector2(0f, m.startPositionXvalue);
        RowText(row, "vehicle name", nameValue);
        RowText(row, "vehicle node", num ? "finished" : "");
        RowText(row, "vehicle place", NumberLabels.Number(index + 1));
        if (isPlayer && row.transform.Find("vehicle name")?.sceneObject.GetComponent<Text>() is { } mine)
            mine.color = PlayerRow;
        m.startPositionXvalue += 50;
    }

    public void Backdrop() => manager.backImage?.SetActive(true);

    /// <summary>Later finishers gain their mark on the rows already shown.</summary>
    public void FinishedMarks()
    {
        var m = manager;
        for (var i = 0; i < m.presentVehicles.Count; i++)
            if (m.temporaryArray[i] is { } row)
                RowText(row, "vehicle node", m.presentVehicles[i].hasFinished ? "finished" : "");
    }

    private static void RowText(SceneObject row, string child, string text)
    {
        var label = row.transform.Find(child)?.sceneObject.GetComponent<Text>();
        if (label is not null)
            label.text = text;
    }

    /// <summary>The player's place, time and winnings on the results panel, and the panel's button to hand.</summary>
    public void Summary(World world, int cars)
    {
        ArgumentNullException.ThrowIfNull(world);
        var m = manager;
        if (m.resultTitle is not null)
            m.resultTitle.text = RaceWinnings.PlaceWord(m.finishPlace) + " of " + cars.ToString(CultureInfo.InvariantCulture);
        if (m.resultTime is not null)
            m.resultTime.text = "Time " + RaceClock.Precise(m.raceTime);
        if (m.resultWinnings is not null)
            m.resultWinnings.text = "+$" + m.winnings.ToString(CultureInfo.InvariantCulture);
        world.Ui.NavigationEnabled = true;
        world.Ui.Focus(m.resultsButton);
    }
}
