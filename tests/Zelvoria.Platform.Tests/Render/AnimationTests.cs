/*
 * Checks keyframe sampling and clip playback. The first tests call AnimationTrack.Sample directly
 * on key lists; the others build a small object tree, play a clip through the Animation component
 * and step the world to move time on. Their clips change at an even rate, so the expected pose
 * follows directly from the time stepped.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using static Zelvoria.Platform.Tests.Render.RenderTestKit;

namespace Zelvoria.Platform.Tests.Render;

public sealed class AnimationTests
{
    /// <summary>
    /// At 0.5 the value lies halfway from 0 to 2, giving 1; at 1.5 halfway from 2 to 3, giving 2.5.
    /// Times -1 and 7 lie outside the keys and take the first and last value.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(0.5, 1)]
    [InlineData(1, 2)]
    [InlineData(1.5, 2.5)]
    [InlineData(2, 3)]
    [InlineData(7, 3)]
    public void Position_keys_interpolate_linearly_and_hold_at_the_ends(float time, float expectedX)
    {
        var track = new AnimationTrack("leg")
            .Position(0f, Vector3.Zero)
            .Position(1f, new Vector3(2, 0, 0))
            .Position(2f, new Vector3(3, 0, 0));
        Assert.Equal(expectedX, AnimationTrack.Sample(track.positionKeys, time).X, 4);
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_by_time()
    {
        // The key at 2 is added first. Once sorted, time 1 is halfway between zero and one, hence
        // 0.5.
        var track = new AnimationTrack().Position(2f, Vector3.One).Position(0f, Vector3.Zero);
        Assert.Equal(0.5f, AnimationTrack.Sample(track.positionKeys, 1f).Y, 4);
    }

    [Fact]
    public void Rotation_keys_turn_along_the_short_arc()
    {
        // Half of a 90 degree turn is 45 degrees.
        var track = new AnimationTrack().Rotation(0f, Quaternion.Identity).Rotation(1f, Rotation.Euler(0, 90, 0));
        var half = AnimationTrack.Sample(track.rotationKeys, 0.5f);
        Assert.Equal(45f, Rotation.ToEuler(half).Y, 2);
    }

    /// <summary>
    /// Builds a body with one child. "walk" lifts the leg one unit in one second, so its height
    /// equals the clip time; "die" turns the body itself 90 degrees in half a second. Automatic
    /// play is switched off so that nothing moves until a test calls Play.
    /// </summary>
    private static (World w, Animation anim, Transform leg) Walker()
    {
        var w = new World(1);
        var body = w.CreateObject("dino");
        var leg = w.CreateObject("leg", body);
        var walk = new AnimationClip("walk", AnimationWrapMode.Loop);
        walk.Track("leg").Position(0f, Vector3.Zero).Position(1f, new Vector3(0, 1, 0));
        var die = new AnimationClip("die");
        die.Track("").Rotation(0f, Quaternion.Identity).Rotation(0.5f, Rotation.Euler(0, 0, 90));
        var anim = body.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(walk);
        anim.AddClip(die);
        return (w, anim, leg.transform);
    }

    [Fact]
    public void A_looping_clip_wraps_round_on_the_child()
    {
        var (w, anim, leg) = Walker();
        Assert.True(anim.Play("walk"));
        // 1.3 s into a 1 s loop is 0.3 s into the second round, so the leg stands at 0.3.
        Step(w, 1.3f);
        Assert.True(anim.IsPlaying("walk"));
        Assert.Equal(0.3f, leg.localPosition.Y, 2);
    }

    [Fact]
    public void A_once_clip_holds_its_last_pose_and_stops()
    {
        var (w, anim, _) = Walker();
        anim.Play("walk");
        Step(w, 0.1f);
        // Walk is stopped first, so the isPlaying check at the end speaks for "die" alone.
        anim.Stop();
        Assert.False(anim.isPlaying);
        Assert.True(anim.Play("die"));
        // One second is twice the clip's length: the turn must stay at 90 degrees although
        // playback has ended.
        Step(w, 1f);
        Assert.False(anim.isPlaying);
        Assert.Equal(90f, anim.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Stop_leaves_the_pose_where_it_was()
    {
        var (w, anim, leg) = Walker();
        anim.Play("walk");
        Step(w, 0.4f);
        anim.Stop();
        var held = leg.localPosition;
        Step(w, 0.4f);
        Assert.Equal(held, leg.localPosition);
        // Guards against a trivial pass: the leg must have moved to about 0.4 before it was held.
        Assert.InRange(held.Y, 0.35f, 0.45f);
    }

    [Fact]
    public void An_unknown_clip_does_not_play()
    {
        var (_, anim, _) = Walker();
        Assert.False(anim.Play("fly"));
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void The_default_clip_plays_on_waking()
    {
        var w = new World(1);
        // The clip goes onto a template, so the clone already has it when it wakes. Play is not
        // called here: the only clip added serves as the default.
        var template = w.CreateTemplate("dino");
        w.CreateObject("leg", template);
        var clip = new AnimationClip("walk", AnimationWrapMode.Loop);
        clip.Track("leg").Position(0f, Vector3.Zero).Position(1f, Vector3.UnitX);
        template.AddComponent<Animation>().AddClip(clip);
        var dino = w.Clone(template, Vector3.Zero, Quaternion.Identity);
        Step(w, 0.5f);
        Assert.True(dino.GetComponent<Animation>()!.IsPlaying("walk"));
        Assert.Equal(0.5f, dino.transform.Find("leg")!.localPosition.X, 2);
        // The template's leg has not moved.
        Assert.Equal(0f, template.transform.Find("leg")!.localPosition.X);
    }
}
