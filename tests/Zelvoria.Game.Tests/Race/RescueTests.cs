/*
 * Checks that the player's car is put back on the track when it lies on its side, when it is
 * stuck, and when the key, the pad or the pause panel asks for it. Tests bring the car into
 * trouble through its rigid body and then wait on RaceRescue: rescues counts the cars put back,
 * and InProgress stays true until the fade is over. OnTheLine then measures the result, and the
 * log must hold one "rescue: " line for each rescue.
 */
using System.Numerics;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Race;

/// <summary>The player's car put back on the track: by itself when it cannot go on, and on demand.</summary>
public sealed class RescueTests
{
    private static RaceRescue Rescue(RaceWorld race) => race.World.FindFirst<RaceRescue>()!;

    private static Rigidbody Body(RaceWorld race) => race.World.FindWithTag("Player")!.GetComponent<Rigidbody>()!;

    private static int RescueLines(RaceWorld race) => race.LogLines().Count(l => l.StartsWith("rescue: ", StringComparison.Ordinal));

    /// <summary>How far the car stands from the nearest node's spot on the racing line, and how well it faces along the track.</summary>
    private static (float off, float facing) OnTheLine(RaceWorld race)
    {
        // The height is dropped, so the distance is measured on the ground only. The second value
        // is the cosine between the car's nose and the track: 1 is straight along it, 0 across it
        // and -1 the wrong way round.
        var body = Body(race);
        var nodes = race.Nodes;
        var (at, _) = inputManager.NearestNode(nodes, body.position, 1);
        var d = nodes[at].position - body.position;
        d.Y = 0f;
        var along = Vector3.Normalize(nodes[(at + 1) % nodes.Count].position - nodes[at].position);
        return (d.Length(), Vector3.Dot(body.transform.forward, along));
    }

    /// <summary>
    /// Runs once for each track listed by FullRaceTests, with autoplay driving, so the car can also
    /// finish the lap by itself after the rescue.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullRaceTests.Tracks), MemberType = typeof(FullRaceTests))]
    public void A_car_rolled_onto_its_side_is_put_back_within_four_seconds_and_finishes_the_lap(string scene)
    {
        var race = new RaceWorld(scene, autoplay: true);
        var body = Body(race);
        // Waits for real driving speed, so the car is tipped over while racing and not on the
        // grid.
        Assert.True(race.RunUntil(() => race.Manager.Released && race.Player.KPH > 40f, 30f));

        // A blow from below at the side, as from a kerb; once over, the car is held there, as by the rail
        // post it came to rest against (left free, the car rolls back onto its wheels).
        body.AddForceAtPosition(body.transform.up * body.mass * 7f, body.position - body.transform.right * 0.9f, ForceMode.Impulse);
        // An up vector with Y below 0.3 means a tilt of more than about 72 degrees.
        Assert.True(race.RunUntil(() => body.transform.up.Y < 0.3f, 1.5f), "the car did not go over");
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var over = race.World.Time.time;
        Assert.True(race.RunUntil(() => Rescue(race).rescues == 1, 4f), "not rescued within 4 s");
        Assert.True(race.World.Time.time - over <= 4f);
        // The rotation has to be freed again, or the car could not steer for the rest of the lap.
        body.constraints = RigidbodyConstraints.None;
        // The count goes up while the rescue is still running, so its end is awaited separately
        // before the pose is measured.
        Assert.True(race.RunUntil(() => !Rescue(race).InProgress, 1f));
        Assert.True(body.transform.up.Y > 0.95f);
        var (off, facing) = OnTheLine(race);
        Assert.True(off < 6f && facing > 0.8f, $"{off:F1} m off the line, facing {facing:F2}");
        Assert.Equal(1, RescueLines(race));

        Assert.True(race.RunUntil(() => race.Player.hasFinished, 150f), "the lap was not finished after the rescue");
        // Still one after the whole lap: normal driving must not set off another rescue.
        Assert.Equal(1, Rescue(race).rescues);
    }

    [Fact]
    public void A_car_pushing_against_the_wall_with_the_throttle_held_is_put_back_after_three_seconds()
    {
        var race = new RaceWorld("superMarioMap");
        Assert.True(race.RunUntil(() => race.Manager.Released, 10f));
        var body = Body(race);
        var nodes = race.Nodes;
        var node = nodes.Count / 3;
        var here = nodes[node].position;
        var along = Vector3.Normalize(nodes[node + 1].position - here);
        // Turns the track direction by 90 degrees on the ground: along (0, 0, 1) gives right (1,
        // 0, 0). The car is then set 4 m short of the barrier, facing it.
        var right = new Vector3(along.Z, 0f, -along.X);
        body.position = new Vector3(here.X, 0.05f, here.Z) + right * (SuperMarioMap.Circuit.BarrierOffset - 4f);
        body.rotation = Rotation.LookRotation(right);
        body.velocity = Vector3.Zero;
        race.World.Input.Script.Press(Key.Up);

        // It drives into the wall and stops there; three seconds later (and the fade) it is back on the track.
        Assert.True(race.RunUntil(() => race.Player.KPH > 5f, 3f));
        Assert.True(race.RunUntil(() => race.Player.KPH < 3f, 5f));
        var stopped = race.World.Time.time;
        Assert.True(race.RunUntil(() => Rescue(race).rescues == 1, 5f));
        // Three seconds of being stuck come first, and the extra half second leaves room for the
        // fade before the car is moved.
        Assert.InRange(race.World.Time.time - stopped, 3f, 3.5f);
        Assert.Contains(race.LogLines(), l => l.StartsWith("rescue: ", StringComparison.Ordinal) && l.Contains("stuck", StringComparison.Ordinal));
    }

    public static TheoryData<string, bool> ScenesAndDevices
    {
        get
        {
            // Three scenes with two devices each give six cases; the flag is true for the gamepad
            // and false for the keyboard.
            var data = new TheoryData<string, bool>();
            foreach (var scene in new[] { "superMarioMap", "ComunityMap", "FreeDrive" })
            {
                data.Add(scene, false);
                data.Add(scene, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ScenesAndDevices))]
    public void The_rescue_control_puts_the_car_on_the_line_at_rest_facing_along_the_track(string scene, bool pad)
    {
        var race = new RaceWorld(scene);
        var script = race.World.Input.Script;
        // Presses for one frame and lets go for one, so each call is a single request and a later
        // one counts as a new press.
        void Ask()
        {
            if (pad)
                script.Press(GamepadButton.LeftShoulder);
            else
                script.Press(Key.R);
            race.Step();
            script.ReleaseAll();
            race.Step();
        }
        // Not before the start (free drive has none).
        if (scene != "FreeDrive")
        {
            // A request during the countdown must be dropped and not saved up: the count is still
            // 0 a second later, and only 1 at the end of the test.
            Ask();
            race.Run(1f);
            Assert.Equal(0, Rescue(race).rescues);
        }

        race.Run(4f);
        var body = Body(race);
        var node = race.Nodes.Count / 2;
        var spot = race.Nodes[node].position;
        // 9 m on both axes puts the car about 12.7 m from the node, and the odd heading makes sure
        // that both place and direction have to be corrected.
        body.position = new Vector3(spot.X + 9f, 0.05f, spot.Z + 9f);
        body.rotation = Rotation.Euler(0f, 123f, 0f);
        race.Step();
        Ask();
        // The pose is read only once the fade has ended, since the car is moved partway through
        // it.
        Assert.True(race.RunUntil(() => !Rescue(race).InProgress, 2f));
        Assert.Equal(1, Rescue(race).rescues);
        var (off, facing) = OnTheLine(race);
        Assert.True(off < 1f, $"{off:F2} m from the line");
        Assert.True(facing > 0.95f, $"facing {facing:F2} along the track");
        Assert.True(body.velocity.Length() < 1f);
        Assert.Equal(1, RescueLines(race));
    }

    [Fact]
    public void Back_on_track_in_the_pause_panel_resumes_the_race_and_rescues_the_car_once()
    {
        var race = new RaceWorld("ComunityMap");
        race.Run(5f);
        race.Pause.Pause();
        race.Step();
        Assert.Equal(0f, race.World.Time.timeScale);
        // The panel's entry stands between resume and restart.
        var buttons = new[] { "ResumeButton", "RescueButton", "RestartButton", "ShowroomButton" }
            .Select(n => race.World.Find(n)!.GetComponent<RectTransform>()!.anchoredPosition.Y).ToArray();
        // A larger Y is higher on the panel, so the list, given from top to bottom, must equal
        // itself sorted by falling Y.
        Assert.Equal(buttons.OrderByDescending(y => y), buttons);
        Assert.Equal("BACK ON TRACK", race.World.Find("RescueButton")!.transform.Find("Text")!.sceneObject.GetComponent<Text>()!.text);

        race.World.Find("RescueButton")!.GetComponent<Button>()!.Press();
        // Time stands still while paused, so the rescue can only get to its end if the button also
        // resumes the race.
        Assert.True(race.RunUntil(() => Rescue(race).rescues == 1 && !Rescue(race).InProgress, 2f));
        Assert.False(race.Pause.isPaused);
        Assert.Equal(1f, race.World.Time.timeScale);
        Assert.Equal(1, RescueLines(race));
    }

    [Fact]
    public void The_fade_darkens_to_black_while_the_car_is_moved_and_clears_after()
    {
        var race = new RaceWorld("superMarioMap");
        race.Run(5f);
        var fade = race.World.Find("RescueFade")!.GetComponent<Image>()!;
        Assert.False(fade.enabled);
        Rescue(race).Rescue();
        var darkest = 0f;
        var movedInTheDark = false;
        var before = Body(race).position;
        // The first step is taken whatever InProgress says, as the rescue may only get going in
        // the next frame. The cap of 60 frames, one second, keeps a fade that never ends from
        // hanging the test.
        for (var i = 0; i < 60 && (Rescue(race).InProgress || i == 0); i++)
        {
            race.Step();
            darkest = MathF.Max(darkest, fade.color.a);
            // A change of more than 0.3 m in one frame would mean 18 m/s, far more than an
            // undriven car does, so it marks the jump; the screen has to be over 90% dark in that
            // same frame.
            movedInTheDark |= Vector3.Distance(Body(race).position, before) > 0.3f && fade.color.a > 0.9f;
            before = Body(race).position;
        }
        Assert.Equal(1f, darkest, 2);
        Assert.True(movedInTheDark);
        Assert.False(fade.enabled);
    }
}
