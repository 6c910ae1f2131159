/*
 * Checks when resting rigid bodies fall asleep in a stepped World and what wakes them: writes to
 * the body, impacts, lost support and wheel input. Each test builds its own World with the
 * helpers, steps it through Ticks until things settle, and asserts the asleep flag before it
 * disturbs anything, so that later movement proves a wake-up. Disturbances are made between steps,
 * and further Ticks must run before their effect is read.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Physics;

/// <summary>Bodies at rest sleep, and anything that would move them wakes them first.</summary>
public sealed class SleepTests
{
    /// <summary>
    /// Seconds per step: 50 steps make one second, so the usual settling run of 60 lasts 1.2 s.
    /// </summary>
    private const float Tick = 0.02f;

    private static void Ticks(World w, int n)
    {
        for (int i = 0; i < n; i++)
        {
            w.Step(Tick);
        }
    }

    private static SceneObject Ground(World w, Vector3? tilt = null)
    {
        var g = w.CreateObject("ground");
        // The slab is 1 thick, so its level top lies at y = 0 and a unit box rests on it with its
        // centre at 0.5.
        g.transform.position = new Vector3(0, -0.5f, 0);
        if (tilt is { } t) g.transform.eulerAngles = t;
        g.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        return g;
    }

    private static Rigidbody Box(World w, string name, Vector3 position)
    {
        var o = w.CreateObject(name);
        o.transform.position = position;
        var rb = o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>();
        return rb;
    }

    /// <summary>A plain four-wheeled car on its brakes.</summary>
    private static (Rigidbody body, WheelCollider[] wheels) Car(World w, Vector3 position)
    {
        var car = w.CreateObject("car");
        car.transform.position = position;
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        var box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.35f, 0);
        box.size = new Vector3(1.6f, 0.6f, 4f);
        rb.centerOfMass = Vector3.Zero;
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var o = w.CreateObject("wheel", car);
            // Even indices go to negative x and the first two to positive z: wheel 0 sits at
            // (-0.75, 0, 1.275), wheel 3 at (0.75, 0, -1.275).
            o.transform.localPosition = new Vector3(i % 2 == 0 ? -0.75f : 0.75f, 0, i < 2 ? 1.275f : -1.275f);
            wheels[i] = o.AddComponent<WheelCollider>();
            wheels[i].radius = 0.35f;
            wheels[i].suspensionDistance = 0.2f;
            // Braked from the start, so the car can settle on tilted ground instead of rolling
            // off.
            wheels[i].brakeTorque = 2000f;
        }

        return (rb, wheels);
    }

    /// <summary>
    /// One way per entry to set a sleeping box moving. The gravity entry touches only the world,
    /// not the body, so the wake-up there has to come from the changed gravity itself.
    /// </summary>
    private static readonly Dictionary<string, Action<World, Rigidbody>> Disturb = new()
    {
        ["velocity"] = (_, rb) => rb.velocity = new Vector3(3, 0, 0),
        ["spin"] = (_, rb) => rb.angularVelocity = new Vector3(0, 4, 0),
        ["force"] = (_, rb) => rb.AddForce(new Vector3(600, 0, 0)),
        ["torque"] = (_, rb) => rb.AddTorque(new Vector3(0, 50, 0)),
        ["position"] = (_, rb) => rb.position += new Vector3(0, 1, 0),
        ["rotation"] = (_, rb) => rb.rotation = Quaternion.CreateFromYawPitchRoll(0, 0.6f, 0.4f),
        ["transform"] = (_, rb) => rb.transform.position += new Vector3(0, 1, 0),
        ["gravity"] = (w, _) => w.Physics.gravity = new Vector3(0, 9.81f, 0),
    };

    /// <summary>
    /// Passes only the keys, and the theory looks the action up again, so a new entry in the table
    /// becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> Disturbances() => new(Disturb.Keys);

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_box_at_rest_sleeps_until_something_would_move_it(string disturbance)
    {
        var w = new World(1);
        Ground(w);
        // Starts 0.1 above its resting height, so it has to land and settle before it can sleep.
        var rb = Box(w, "box", new Vector3(0, 0.6f, 0));
        Ticks(w, 60);
        Assert.True(rb.Body.asleep, "a box resting on the ground for a second sleeps");
        var rest = rb.position;
        Assert.Equal(Vector3.Zero, rb.velocity);

        // Setting what a sleeper already has, or a whisper of a push (downforce at a standstill), leaves it asleep.
        rb.velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, -0.01f, 0));
        rb.position = rest;
        Ticks(w, 1);
        Assert.True(rb.Body.asleep);

        Disturb[disturbance](w, rb);
        // Read after the disturbance, so the metre added by the position case is not itself
        // counted and the box has to go on to fall.
        var from = rb.position;
        var turned = rb.rotation;
        Ticks(w, 10);
        Assert.False(rb.Body.asleep);
        // Spin and torque may turn the box without shifting it, so either change counts. The dot
        // product is the cosine of half the angle, so 0.9999 means a turn of about 1.6 degrees;
        // the absolute value is needed because q and -q are the same rotation.
        bool moved = Vector3.Distance(from, rb.position) > 0.02f || MathF.Abs(Quaternion.Dot(turned, rb.rotation)) < 0.9999f;
        Assert.True(moved, $"moves on after {disturbance}: {rb.position}");
    }

    [Fact]
    public void A_moving_body_wakes_and_pushes_a_sleeper_and_sleepers_feel_no_second_landing()
    {
        var w = new World(1);
        Ground(w);
        var sleeper = Box(w, "sleeper", new Vector3(0, 0.5f, 0));
        var probe = sleeper.sceneObject.AddComponent<EventProbe>();
        Ticks(w, 60);
        Assert.True(sleeper.Body.asleep);
        Assert.Equal(["hit ground"], probe.heard);

        var ball = Box(w, "ball", new Vector3(-3, 0.5f, 0));
        ball.velocity = new Vector3(8, 0, 0);
        Ticks(w, 50);
        Assert.True(sleeper.position.X > 0.5f, $"pushed along: {sleeper.position}");
        // The ground contact lasted through the sleep, so waking must not report it again; only
        // the ball is new.
        Assert.Equal(["hit ground", "hit ball"], probe.heard);
    }

    [Fact]
    public void A_sleeper_falls_when_its_support_moves_away_or_goes()
    {
        var w = new World(1);
        var shelf = w.CreateObject("shelf");
        shelf.transform.position = new Vector3(0, 1, 0);
        shelf.AddComponent<BoxCollider>().size = new Vector3(2, 0.2f, 2);
        var low = w.CreateObject("low shelf");
        low.transform.position = new Vector3(10, 1, 0);
        low.AddComponent<BoxCollider>().size = new Vector3(2, 0.2f, 2);
        // The shelf top is at 1 + 0.1 = 1.1, so a unit box centred at 1.6 starts out just touching
        // it.
        var slid = Box(w, "slid", new Vector3(0, 1.6f, 0));
        var dropped = Box(w, "dropped", new Vector3(10, 1.6f, 0));
        // A box resting on a box on a plinth: the lower box is carried off by content, far in one go.
        var plinth = w.CreateObject("plinth");
        plinth.transform.position = new Vector3(20, -0.5f, 0);
        plinth.AddComponent<BoxCollider>().size = new Vector3(2, 1, 2);
        var carried = Box(w, "carried", new Vector3(20, 0.5f, 0));
        var rider = Box(w, "rider", new Vector3(20, 1.5f, 0));
        Ticks(w, 60);
        Assert.True(slid.Body.asleep && dropped.Body.asleep && rider.Body.asleep);

        // Three ways to lose support: the static shelf moves away, the other is destroyed, and a
        // supporting body is moved through its transform.
        shelf.transform.position = new Vector3(5, 1, 0);
        w.Destroy(low);
        carried.transform.position = new Vector3(60, 0.5f, 0);
        Ticks(w, 30);
        // In 0.6 s a free fall at 9.81 covers about 1.8, taking a box from 1.6 to well below 0.5.
        // The rider lands on the plinth with its centre near 0.5, hence its higher limit.
        Assert.True(slid.position.Y < 0.5f, $"slid {slid.position}");
        Assert.True(dropped.position.Y < 0.5f, $"dropped {dropped.position}");
        Assert.True(rider.position.Y < 1f, $"rider {rider.position}");
    }

    [Fact]
    public void A_sleeper_inside_a_trigger_stays_inside_until_it_leaves()
    {
        var w = new World(1);
        Ground(w);
        var zone = w.CreateObject("zone");
        zone.transform.position = new Vector3(0, 1, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4, 2, 4);
        var probe = zone.AddComponent<EventProbe>();
        var rb = Box(w, "box", new Vector3(0, 0.5f, 0));
        Ticks(w, 100);
        Assert.True(rb.Body.asleep);
        // Exactly one enter and no exit: falling asleep inside the zone must not look like leaving
        // it.
        Assert.Equal(["enter box"], probe.heard);

        // The zone ends at x = 2, so the box must slide 2.5 before its trailing face is clear.
        rb.velocity = new Vector3(10, 0, 0);
        Ticks(w, 40);
        Assert.Equal(["enter box", "exit box"], probe.heard);
    }

    [Fact]
    public void A_parked_car_sleeps_on_its_brakes_and_wakes_to_its_wheels()
    {
        var w = new World(1);
        Ground(w, tilt: new Vector3(3, 0, 0));
        var (body, wheels) = Car(w, new Vector3(0, 0.6f, 0));
        Ticks(w, 100);
        Assert.True(body.Body.asleep, "a car held on a gentle slope by its brakes sleeps");
        var parked = body.position;
        Ticks(w, 100);
        // Compared exactly, since a sleeping car must not creep down the slope at all.
        Assert.Equal(parked, body.position);

        // Off the brakes it rolls down the slope.
        foreach (var wc in wheels) wc.brakeTorque = 0f;
        Ticks(w, 50);
        // Pulled by 9.81 * sin 3°, about 0.51, the car can roll some 0.26 in one second, enough to
        // pass 0.1.
        Assert.True(Vector3.Distance(parked, body.position) > 0.1f, $"rolled: {body.position - parked}");

        foreach (var wc in wheels) wc.brakeTorque = 4000f;
        Ticks(w, 150);
        Assert.True(body.Body.asleep);
        parked = body.position;
        foreach (var wc in wheels)
        {
            wc.brakeTorque = 0f;
            wc.motorTorque = 600f;
        }

        Ticks(w, 50);
        // Rolling alone would reach only about 0.5 in this second, so a speed above 1 shows that
        // the motor torque took hold.
        Assert.True(body.velocity.Length() > 1f, $"driven off: {body.velocity}");
    }
}
