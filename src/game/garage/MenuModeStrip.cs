using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Dresses the main menu's mode carousel: the button at the snap point grows and its blurb shows,
/// and when the keyboard focus lands on a strip button the strip glides to bring it to the centre.
/// </summary>
public sealed class MenuModeStrip : Behaviour
{
    public GameScroller? scroller;

    /// <summary>What each strip button leads to, in strip order.</summary>
    public string[] blurbs = [];

    public Text? blurb;

    /// <summary>The mode of each strip button (0 dinosaur run, 1 circuit race, 2 traffic run), for its best.</summary>
    public int[] modes = [];

    /// <summary>The traffic roads whose best distance the traffic run's blurb shows.</summary>
    public string[] trafficRoads = [];

    private readonly List<Button> buttons = [];
    private bool steering;

    protected override void OnStart()
    {
        foreach (var b in scroller!.bttn)
            buttons.Add(b.GetComponent<Button>()!);
        AddBests();
    }

    // A best to beat, under the mode it belongs to; a mode never played says nothing.
    private void AddBests()
    {
        var records = GameRecords.For(world);
        var dino = records.DinoBestScore;
        var traffic = 0;
        foreach (var road in trafficRoads)
            traffic = Math.Max(traffic, records.TrafficBestDistance(road));
        for (var i = 0; i < blurbs.Length && i < modes.Length; i++)
        {
            var best = modes[i] switch
            {
                0 when dino > 0 => "BEST " + NumberLabels.Number(dino),
                2 when traffic > 0 => "BEST " + NumberLabels.Suffixed(traffic, " m"),
                _ => null,
            };
            if (best is not null)
                blurbs[i] += "      " + best;
        }
    }

    protected override void OnFrame()
    {
        var s = scroller!;
        var focused = FocusedStripButton();
        if (focused >= 0 && focused != s.NearestButton)
        {
            if (!steering)
                s.StartDrag();
            steering = true;
            var strip = s.panel!;
            var target = -s.bttn[focused].GetComponent<RectTransform>()!.anchoredPosition.X;
            var p = strip.anchoredPosition;
            var t = Math.Clamp(8f * Time.unscaledDeltaTime, 0f, 1f);
            strip.anchoredPosition = new Vector2(p.X + (target - p.X) * t, p.Y);
        }
        else if (steering)
        {
            steering = false;
            s.EndDrag();
        }

        var nearest = s.NearestButton;
        for (var i = 0; i < s.bttn.Count; i++)
        {
            var t = s.bttn[i].transform;
            var goal = i == nearest ? 1.12f : 0.88f;
            var k = t.localScale.X + (goal - t.localScale.X) * Math.Clamp(10f * Time.unscaledDeltaTime, 0f, 1f);
            t.localScale = new Vector3(k, k, 1f);
        }
        if (blurb is not null && nearest >= 0 && nearest < blurbs.Length)
            blurb.text = blurbs[nearest];
    }

    private int FocusedStripButton()
    {
        var ui = world.Ui;
        if (!ui.FocusVisible || ui.FocusedButton is not { } f)
            return -1;
        for (var i = 0; i < buttons.Count; i++)
            if (ReferenceEquals(buttons[i], f))
                return i;
        return -1;
    }
}
