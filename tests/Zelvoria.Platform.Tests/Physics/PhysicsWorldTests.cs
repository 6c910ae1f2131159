/*
 * Checks the physics of a world from outside: falling and resting bodies, trigger and collision
 * events, ray casts, and which body a collider belongs to. Most tests place unit boxes with Box,
 * often above Ground, run a number of ticks, and then compare transforms with what EventProbe
 * components heard. Each probe keeps its own list, so both sides of a meeting can be checked
 * apart. BodyAttachmentTests changes the tree or the bodies while the world runs, and finds the
 * box again by its body and by a ray.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>
    /// The length of one physics tick. A Step of this length runs one tick, so the counts given to
    /// Ticks are both frames and ticks.
    /// </summary>
    private const float Tick = 0.02f;

    private static void Ticks(World w, int n)
    {
        for (int i = 0; i < n; i++)
        {
            w.Step(Tick);
        }
    }

    /// <summary>
    /// One unit thick and centred at -0.5, so its top lies at y = 0 and a unit box rests on it at y
    /// = 0.5. It has no Rigidbody and so stays put.
    /// </summary>
    private static SceneObject Ground(World w)
    {
        var g = w.CreateObject("ground");
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        return g;
    }

    /// <summary>
    /// A unit box, reaching 0.5 from its centre to each side. Without a body it is a static
    /// collider or, with trigger set, a fixed zone.
    /// </summary>
    private static SceneObject Box(World w, string name, Vector3 position, bool trigger = false, bool body = true)
    {
        var o = w.CreateObject(name);
        o.transform.position = position;
        if (body) o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>().isTrigger = trigger;
        return o;
    }

    [Fact]
    public void A_body_falls_onto_a_static_collider_and_its_transform_follows()
    {
        var w = new World(1);
        Ground(w);
        var box = Box(w, "box", new Vector3(0, 3, 0));
        Ticks(w, 150);
        // At rest the centre stands half a unit above the ground; the range allows it to sink in
        // by a hundredth but hardly to float.
        Assert.InRange(box.transform.position.Y, 0.49f, 0.501f);
        Assert.Equal(0f, box.GetComponent<Rigidbody>()!.velocity.Length(), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_set_not_to_meet_bodies_passes_through_one_yet_lands_on_the_ground_and_still_trips_triggers(bool collides)
    {
        var w = new World(1);
        Ground(w);
        var under = Box(w, "under", new Vector3(0, 0.5f, 0));
        var over = Box(w, "over", new Vector3(0, 3f, 0));
        over.GetComponent<Rigidbody>()!.collidesWithBodies = collides;
        var probe = over.AddComponent<EventProbe>();
        // Spans y = 1 to 2, across the fall from 3, so the upper box passes through it whether it
        // ends on the lower box or on the ground.
        Box(w, "gate", new Vector3(0, 1.5f, 0), trigger: true, body: false);
        Ticks(w, 150);
        // Met, it rests on the lower box; passing through, it comes down to the ground inside it.
        Assert.InRange(over.transform.position.Y, collides ? 1.49f : 0.49f, collides ? 1.51f : 0.51f);
        // Passing through also means hearing no collision with the lower body, while the trigger
        // is heard in both cases.
        Assert.Equal(collides, probe.heard.Contains("hit under"));
        Assert.Contains("enter gate", probe.heard);
        Assert.InRange(under.transform.position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void A_body_through_a_trigger_tells_both_sides_once_and_its_parent_body_too()
    {
        var w = new World(1);
        var gate = Box(w, "gate", new Vector3(0, 0, 5), trigger: true, body: false);
        var gateProbe = gate.AddComponent<EventProbe>();
        var car = w.CreateObject("car");
        // The car has a body but no collider of its own; the only one sits on its child "nose".
        // Its probe therefore hears events only as the body above that collider.
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var carProbe = car.AddComponent<EventProbe>();
        var nose = w.CreateObject("nose", car);
        nose.AddComponent<SphereCollider>().radius = 0.5f;
        var noseProbe = nose.AddComponent<EventProbe>();
        rb.velocity = new Vector3(0, 0, 10);
        // Two seconds at speed 10 carry the nose 20 units, right through the gate, which it
        // overlaps from about z = 4 to 6.
        Ticks(w, 100);
        // The gate is given the name of the object with the collider, "nose", and not that of the
        // car.
        Assert.Equal(["enter nose", "exit nose"], gateProbe.heard);
        Assert.Equal(["enter gate", "exit gate"], noseProbe.heard);
        Assert.Equal(["enter gate", "exit gate"], carProbe.heard);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_reports_triggers_and_pushes()
    {
        var w = new World(1);
        Ground(w);
        var zone = Box(w, "zone", new Vector3(0, 0.5f, 3), trigger: true, body: false);
        var zoneProbe = zone.AddComponent<EventProbe>();
        var pusher = Box(w, "pusher", new Vector3(0, 0.5f, 0));
        pusher.GetComponent<Rigidbody>()!.isKinematic = true;
        // Its near face is at 0.6 and the pusher's front at 0.5, so contact comes in the second or
        // third tick.
        var crate = Box(w, "crate", new Vector3(0, 0.5f, 1.1f));
        for (int i = 0; i < 100; i++)
        {
            // 100 moves of 0.05 take the pusher to z = 5. The zone reaches from 2.5 to 3.5, so it
            // is entered at about z = 2 and left at about 4.
            pusher.transform.position += new Vector3(0, 0, 0.05f);
            w.Step(Tick);
        }

        Assert.Contains("enter pusher", zoneProbe.heard);
        Assert.Contains("exit pusher", zoneProbe.heard);
        Assert.True(crate.transform.position.Z > pusher.transform.position.Z + 0.95f, "the crate was pushed ahead");
        // A kinematic body stays exactly where its transform was put; pushing the crate must not
        // hold it back.
        Assert.Equal(5f, pusher.transform.position.Z, 3);
    }

    [Fact]
    public void A_static_trigger_moved_by_content_onto_a_body_reports()
    {
        var w = new World(1);
        Ground(w);
        var box = Box(w, "box", new Vector3(0, 0.5f, 0));
        var boxProbe = box.AddComponent<EventProbe>();
        var zone = Box(w, "zone", new Vector3(0, 0.5f, 50), trigger: true, body: false);
        Ticks(w, 5);
        // Forgets the landing on the ground, so that only the zone can be heard afterwards.
        boxProbe.heard.Clear();
        // Brought from far off to overlap the box by half its depth; a single tick must be enough
        // to notice it.
        zone.transform.position = new Vector3(0, 0.5f, 0.5f);
        Ticks(w, 1);
        Assert.Equal(["enter zone"], boxProbe.heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_or_removing_an_overlapping_object_tells_the_partner_it_left(bool destroy)
    {
        var w = new World(1);
        var zone = Box(w, "zone", Vector3.Zero, trigger: true, body: false);
        var zoneProbe = zone.AddComponent<EventProbe>();
        var ball = Box(w, "ball", Vector3.Zero);
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        var ballProbe = ball.AddComponent<EventProbe>();
        Ticks(w, 2);
        Assert.Equal(["enter ball"], zoneProbe.heard);
        // Destroy takes effect at the end of the frame, deactivation at once; after five ticks
        // both must have led to the same exit event.
        if (destroy) w.Destroy(ball);
        else ball.SetActive(false);
        Ticks(w, 5);
        Assert.Equal(["enter ball", "exit ball"], zoneProbe.heard);
        // The object that went away hears no exit itself; only the partner left behind is told.
        Assert.Equal(["enter zone"], ballProbe.heard);
        if (!destroy)
        {
            ball.SetActive(true);
            Ticks(w, 2);
            // Coming back in the same place counts as a new meeting.
            Assert.Equal(["enter ball", "exit ball", "enter ball"], zoneProbe.heard);
        }
    }

    [Fact]
    public void Touching_solids_tell_both_sides_with_the_contact()
    {
        var w = new World(1);
        var ground = Ground(w);
        var groundProbe = ground.AddComponent<EventProbe>();
        var box = Box(w, "box", new Vector3(0, 2, 0));
        var boxProbe = box.AddComponent<EventProbe>();
        Ticks(w, 100);
        Assert.Equal(["hit ground"], boxProbe.heard);
        Assert.Equal(["hit box"], groundProbe.heard);
        var seen = boxProbe.lastCollision!;
        Assert.Same(box.GetComponent<BoxCollider>(), seen.thisCollider);
        Assert.True(seen.GetContact(0).normal.Y > 0.99f, "the normal points toward the box");
        Assert.InRange(seen.GetContact(0).point.Y, -0.05f, 0.05f);
        // A fall of 1.5 units gives about 5.4 units a second (the root of 2 × 9.81 × 1.5). The
        // sign is positive because the velocity is that of the other side as seen from the box.
        Assert.True(seen.relativeVelocity.Y > 5f, "the ground rushes up at the falling box");
        // The other side's body, and the ground has none.
        Assert.Null(seen.rigidbody);
    }

    [Fact]
    public void Collisions_told_in_one_pass_each_carry_their_own_sides_and_contact()
    {
        var w = new World(1);
        var ground = Ground(w);
        var groundProbe = ground.AddComponent<EventProbe>();
        var probes = new List<EventProbe>();
        for (int i = 0; i < 5; i++)
        {
            // All land in the same tick, far apart along x.
            probes.Add(Box(w, "box" + i, new Vector3(i * 10f, 2, 0)).AddComponent<EventProbe>());
        }

        Ticks(w, 100);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(["hit ground"], probes[i].heard);
            // The touch must lie under this very box: half its width is 0.5, plus 0.1 to spare.
            // With boxes 10 apart, a contact from a neighbour would fall far outside.
            Assert.InRange(probes[i].touches[0].X, i * 10f - 0.6f, i * 10f + 0.6f);
        }

        Assert.Equal(5, groundProbe.heard.Count);
        // Sorted first, because the order in which the ground hears of landings within one tick is
        // not part of the check.
        Assert.Equal(["hit box0", "hit box1", "hit box2", "hit box3", "hit box4"], groundProbe.heard.Order());
        for (int i = 0; i < 5; i++)
        {
            // The last character of "box0" to "box4" is the box number. It ties each of the
            // ground's touches to the box named in the same event, whatever their order.
            int from = int.Parse(groundProbe.heard[i][^1..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(groundProbe.touches[i].X, from * 10f - 0.6f, from * 10f + 0.6f);
        }
    }

    [Fact]
    public void Frozen_bodies_moved_by_their_transforms_report_collisions_and_kinematic_ones_do_not()
    {
        var w = new World(1);
        var a = Box(w, "traffic a", new Vector3(0, 0, 0));
        var b = Box(w, "traffic b", new Vector3(0, 0, 3));
        // Frozen on all axes, so neither gravity nor the contact moves them; only the transform
        // writes below do.
        a.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        b.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        var pa = a.AddComponent<EventProbe>();
        var pb = b.AddComponent<EventProbe>();
        var c = Box(w, "ghost c", new Vector3(10, 0, 0));
        var d = Box(w, "ghost d", new Vector3(10, 0, 3));
        c.GetComponent<Rigidbody>()!.isKinematic = true;
        d.GetComponent<Rigidbody>()!.isKinematic = true;
        var pc = c.AddComponent<EventProbe>();
        // 50 moves of 0.05 bring the moving boxes to z = 2.5. The partner's near face is at 2.5
        // too, so the front faces meet at z = 2, after 40 moves.
        for (int i = 0; i < 50; i++)
        {
            a.transform.position += new Vector3(0, 0, 0.05f);
            c.transform.position += new Vector3(0, 0, 0.05f);
            w.Step(Tick);
        }

        Assert.Equal(["hit traffic b"], pa.heard);
        Assert.Equal(["hit traffic a"], pb.heard);
        // The ghosts make exactly the same move 10 units to the side, so the kinematic setting
        // alone explains the silence.
        Assert.Empty(pc.heard);
        // The box that was run into has not given way.
        Assert.Equal(3f, b.transform.position.Z, 4);
    }

    [Fact]
    public void Removed_objects_hear_nothing_more()
    {
        var w = new World(1);
        Ground(w);
        var box = Box(w, "box", new Vector3(0, 3, 0));
        var probe = box.AddComponent<EventProbe>();
        w.DestroyImmediate(box);
        // Four seconds, far longer than the fall from y = 3 would have taken.
        Ticks(w, 200);
        Assert.Empty(probe.heard);
    }

    [Fact]
    public void Ray_casts_see_layers_names_and_colliders_moved_between_ticks()
    {
        var w = new World(1);
        var near = Box(w, "near", new Vector3(0, 0, 5), body: false);
        var far = Box(w, "far", new Vector3(0, 0, 10), body: false);
        far.layer = 8;
        // No tick has run yet in this test; queries must find colliders as soon as they are
        // placed. The distance goes to the near face, 5 - 0.5 = 4.5.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("near", hit.collider!.name);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal("near", hit.transform!.sceneObject.name);

        // The mask has only the bit of layer 8 set, so the ray passes the nearer box and finds the
        // far one.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << 8));
        Assert.Equal("far", hit.sceneObject!.name);

        // Starts at the centre of the near box; a collider that holds the starting point is not
        // reported.
        Assert.True(w.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out hit, 100f), "from inside near");
        Assert.Equal("far", hit.collider!.name);

        // Moved with no Step afterwards, so the next ray must see the new place by itself: 2 - 0.5
        // = 1.5.
        near.transform.position = new Vector3(0, 0, 2);
        Assert.True(w.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 100f));
        Assert.Equal(1.5f, hit.distance, 4);
        Assert.False(w.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Colliders_moved_through_a_parent_or_given_a_new_layer_after_a_query_are_seen_anew()
    {
        var w = new World(1);
        var holder = w.CreateObject("holder");
        var sign = w.CreateObject("sign", holder);
        sign.transform.localPosition = new Vector3(0, 0, 5);
        sign.AddComponent<BoxCollider>();
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(4.5f, hit.distance, 4);

        // Only the parent is moved; the sign's own local position stays the same. Its near face is
        // now at 10 + 5 - 0.5 = 14.5.
        holder.transform.position = new Vector3(0, 0, 10);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        Assert.Equal(14.5f, hit.distance, 4);

        sign.layer = 8;
        // Mask 1 selects layer 0, where the sign was until now.
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1));
        Ticks(w, 2);
        holder.SetActive(false);
        // Moved while switched off, so the collider must take up its current place on waking, not
        // the one it had when it went to sleep.
        holder.transform.position = Vector3.Zero;
        holder.SetActive(true);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << 8));
        Assert.Equal(4.5f, hit.distance, 4);
    }

    [Fact]
    public void A_grown_box_collider_reaches_further()
    {
        var w = new World(1);
        var coin = Box(w, "coin", Vector3.Zero, trigger: true, body: false);
        var probe = coin.AddComponent<EventProbe>();
        var car = Box(w, "car", new Vector3(3, 0, 0));
        car.GetComponent<Rigidbody>()!.useGravity = false;
        Ticks(w, 3);
        Assert.Empty(probe.heard);
        // With size 1 the coin ends at x = 0.5, short of the car's side at 2.5. With size 9 it
        // reaches 4.5, and the next tick must find the overlap although nothing has moved.
        coin.GetComponent<BoxCollider>()!.size = new Vector3(9, 9, 9);
        Ticks(w, 1);
        Assert.Equal(["enter car"], probe.heard);
    }

    [Fact]
    public void A_cloned_body_simulates_while_its_template_stays_still()
    {
        var w = new World(1);
        Ground(w);
        var template = w.CreateTemplate("crate");
        var rb = template.AddComponent<Rigidbody>();
        rb.mass = 5f;
        template.AddComponent<BoxCollider>();
        // Put high up, so a template taking part in the simulation would visibly have fallen by
        // the end.
        template.transform.position = new Vector3(0, 10, 0);
        var clone = w.Clone(template, new Vector3(0, 4, 0), Quaternion.Identity);
        Ticks(w, 120);
        Assert.InRange(clone.transform.position.Y, 0.49f, 0.501f);
        // Settings made on the template's body come along with the clone.
        Assert.Equal(5f, clone.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(10f, template.transform.position.Y);
    }

    [Fact]
    public void Setting_position_rotation_and_velocity_moves_the_body_and_then_the_transform()
    {
        var w = new World(1);
        var o = Box(w, "car", Vector3.Zero);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.position = new Vector3(3, 0, 0);
        rb.rotation = Rotation.Euler(0, 90, 0);
        // The body gives back the new position at once; the transform follows with the next step.
        Assert.Equal(new Vector3(3, 0, 0), rb.position);
        rb.velocity = new Vector3(0, 0, 5);
        w.Step(Tick);
        Assert.Equal(3f, o.transform.position.X, 4);
        // One tick at speed 5 is 5 × 0.02 = 0.1.
        Assert.Equal(0.1f, o.transform.position.Z, 4);
        Assert.Equal(1f, o.transform.forward.X, 4);
        // The force is given in the body's own axes. After the quarter turn its forward is +X, so
        // the change of 1 must show up in velocity.X.
        rb.AddRelativeForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        w.Step(Tick);
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    [Fact]
    public void A_fully_frozen_body_does_not_move_and_a_freed_one_falls()
    {
        var w = new World(1);
        var o = Box(w, "car", new Vector3(0, 5, 0));
        var rb = o.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezeAll;
        Ticks(w, 10);
        // Compared exactly, since a frozen body should not drift by even a rounding step.
        Assert.Equal(5f, o.transform.position.Y);
        rb.constraints = RigidbodyConstraints.None;
        Ticks(w, 10);
        // Ten ticks of free fall are 0.2 s and about 0.2 units, so it must be clearly below 4.9.
        Assert.True(o.transform.position.Y < 4.9f);
    }

    [Fact]
    public void Gravity_can_be_changed_for_the_world()
    {
        var w = new World(1);
        Assert.Equal(new Vector3(0, -9.81f, 0), w.Physics.gravity);
        w.Physics.gravity = Vector3.Zero;
        var o = Box(w, "float", new Vector3(0, 5, 0));
        Ticks(w, 10);
        Assert.Equal(5f, o.transform.position.Y);
    }
}

public sealed class BodyAttachmentTests
{
    // A sliding body "a" at x = 0 and a still one "b" at x = 10; a box "part" starts under one of them or on its own.
    [Theory]
    [InlineData("body added after the box", "a")]
    [InlineData("body removed", "static")]
    [InlineData("moved to another body", "b")]
    [InlineData("moved under a body from the top", "a")]
    [InlineData("moved to the top", "static")]
    public void A_box_rides_the_nearest_body_above_it_after_every_change(string change, string rides)
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        w.Physics.gravity = Vector3.Zero;
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        b.transform.position = new Vector3(10, 0, 0);
        b.AddComponent<Rigidbody>().isKinematic = true;
        // Starts under "a" except in the case that moves it there later from the top of the tree.
        var part = w.CreateObject("part", change == "moved under a body from the top" ? null : a);
        part.transform.position = new Vector3(0, 5, 0);
        part.AddComponent<BoxCollider>();
        if (change != "body added after the box")
            a.AddComponent<Rigidbody>();
        // Lets the physics take in the starting arrangement first, so that the change below really
        // is a change to something already attached.
        w.Step(0.02f);

        switch (change)
        {
            case "body added after the box": a.AddComponent<Rigidbody>(); break;
            case "body removed": w.DestroyComponent(a.GetComponent<Rigidbody>()!); break;
            case "moved to another body": part.transform.SetParent(b.transform); break;
            case "moved under a body from the top": part.transform.SetParent(a.transform); break;
            default: part.transform.SetParent(null); break;
        }
        // A second step takes in the change before the speed is set, so the slide starts from a
        // settled state.
        w.Step(0.02f);
        // In the "body removed" case there is no body left to push, and everything stays at z = 0.
        if (a.GetComponent<Rigidbody>() is { } slide)
            slide.velocity = new Vector3(0, 0, 5);
        // 50 ticks of 0.02 at speed 5 make 5 units, so a box riding "a" ends at z = 5.
        for (var i = 0; i < 50; i++)
            w.Step(0.02f);

        // Only a box riding "a" has moved on with it; the rays find the box where it should be.
        var expectZ = rides == "a" ? 5f : 0f;
        // Straight down from y = 20 through the box at y = 5. A collider left behind, or carried
        // along by the wrong body, would be missed at this z.
        Assert.True(w.Physics.Raycast(new Vector3(part.transform.position.X, 20, expectZ), -Vector3.UnitY, out var hit, 40f));
        Assert.Same(part, hit.collider!.sceneObject);
        // Null in the static cases, where no body above the box is left.
        var expected = rides switch { "a" => a.GetComponent<Rigidbody>(), "b" => b.GetComponent<Rigidbody>(), _ => null };
        Assert.Same(expected, part.GetComponent<BoxCollider>()!.attachedRigidbody);
    }
}
