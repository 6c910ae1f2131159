/*
 * The minimap and the wrong-way warning are tested by setting the player's car down at track nodes
 * and reading what the screen objects show. The expected place of a dot is worked out from the
 * map's own fit and scale. The warning is timed by running the race to just before and just after
 * its two-second limit, and the settings test loads a second track to see that the choice carries
 * over.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Race;

public sealed class MinimapAndWrongWayTests
{
    [Theory]
    [InlineData("superMarioMap")]
    [InlineData("ComunityMap")]
    public void The_minimap_shows_a_dot_per_car_where_each_car_is_on_the_outline(string scene)
    {
        var race = new RaceWorld(scene);
        race.Run(6f);
        var map = race.World.FindFirst<RaceMinimap>()!;
        Assert.True(map.sceneObject.activeInHierarchy);
        // One for the player and one for each of the three opponents. The first dot is the
        // player's, as the checks below rely on.
        Assert.Equal(4, map.dots.Length);
        Assert.All(map.dots, d => Assert.True(d.sceneObject.activeSelf));

        Vector2 DotFor(int node)
        {
            race.PlaceAt(race.Player.sceneObject, node);
            // The body's new pose reaches the car's transform on the next physics tick.
            race.Step(3);
            return map.dots[0].anchoredPosition;
        }
        // ToPixel counts from the map's top left corner with y downwards, while the dot is placed
        // from the centre with y upwards. Pixel (0, 0) therefore becomes minus half the width and
        // plus half the height, before scaling.
        Vector2 Expected(int node)
        {
            var p = map.fit.ToPixel(race.Nodes[node].position);
            return new Vector2(p.X - map.fit.Width * 0.5f, map.fit.Height * 0.5f - p.Y) * map.shownScale;
        }
        var half = race.Nodes.Count / 2;
        // The line and the far side of the track, so a dot stuck in one place cannot satisfy both.
        foreach (var node in new[] { 0, half })
        {
            var dot = DotFor(node);
            Assert.Equal(Expected(node).X, dot.X, 0.5f);
            Assert.Equal(Expected(node).Y, dot.Y, 0.5f);
            // Inside the map's frame.
            Assert.InRange(MathF.Abs(dot.X), 0f, map.fit.Width * 0.5f);
            Assert.InRange(MathF.Abs(dot.Y), 0f, map.fit.Height * 0.5f);
        }
        Assert.True(Vector2.Distance(DotFor(0), DotFor(half)) > 20f);
    }

    [Fact]
    public void The_minimap_turns_off_in_the_settings_and_stays_off()
    {
        var race = new RaceWorld();
        race.Step(2);
        Assert.True(race.World.Find("Minimap")!.activeInHierarchy);
        GameSettings.For(race.World).ShowMinimap = false;
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, race.World.Prefs.GetInt(GameSettings.ShowMinimapKey, -1));
        race.World.Scenes.LoadNow("ComunityMap");
        race.Step(2);
        // The map is inactive by now, so it is fetched with the search that also reaches inactive
        // objects.
        Assert.False(Zelvoria.Game.Garage.SceneSearch.FindAnywhere(race.World, "Minimap")!.activeInHierarchy);
        // Read back from the store, as the next start does.
        GameSettings.For(race.World).Reload();
        Assert.False(GameSettings.For(race.World).ShowMinimap);
    }

    [Fact]
    public void Driving_against_the_track_for_two_seconds_warns_until_the_car_faces_the_right_way()
    {
        var race = new RaceWorld("ComunityMap");
        race.Run(6f);
        var warning = race.World.FindFirst<WrongWayWarning>()!;
        var label = race.World.Find("WrongWay")!.GetComponent<Text>()!;
        // Halfway round, so the node before it exists and the line is far off.
        var node = race.Nodes.Count / 2;
        var here = race.Nodes[node].position;
        var behind = race.Nodes[node - 1].position;
        var body = race.Player.GetComponent<Rigidbody>()!;
        body.position = new Vector3(here.X, 0.05f, here.Z);
        body.rotation = Rotation.LookRotation(behind - here);
        // Heading and speed both point back to the previous node, and the held key then keeps the
        // car moving that way.
        body.velocity = Vector3.Normalize(behind - here) * 12f;

        race.World.Input.Script.Press(Key.Up);
        // 1.5 s is still short of the limit; the 0.8 s that follow bring it to 2.3 s, past it.
        race.Run(1.5f);
        Assert.False(warning.Showing);
        Assert.Equal("", label.text);
        race.Run(0.8f);
        Assert.True(warning.Showing);
        Assert.Equal("WRONG WAY", label.text);
        race.World.Input.Script.Release(Key.Up);

        // Turned round, the warning goes at once.
        race.PlaceAt(race.Player.sceneObject, node);
        race.Step(3);
        Assert.False(warning.Showing);
        Assert.Equal("", label.text);
        // Driving the right way never warns.
        race.World.Input.Script.Press(Key.Up);
        // Longer than the two seconds that raised the warning before, so a wrong reading of the
        // direction would have had time to show.
        race.Run(3f);
        Assert.False(warning.Showing);
    }
}
