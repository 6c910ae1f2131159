/*
 * Checks wheel colliders as components on the child objects of a car with a rigid body, standing
 * on a box road in a World. BuildCar supplies the car; the tests then set torques, steering, masks
 * or friction on its wheels, let Ticks advance the world, and read back ground hits, poses and
 * velocities. The wheel array has an order the tests index by hand: 0 and 1 are the front pair, 2
 * and 3 the rear, left before right. Each test makes its own World, so no state passes between
 * them.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Physics;

public sealed class WheelColliderTests
{
    /// <summary>
    /// Seconds per step, so 50 ticks are one second of simulated time.
    /// </summary>
    private const float Tick = 0.02f;

    /// <summary>The reference car built from scene objects the way the car templates are.</summary>
    private static (SceneObject car, WheelCollider[] wheels) BuildCar(World w)
    {
        var ground = w.CreateObject("road");
        // The box is 1 m thick and centred half a metre down, which puts its top face at y = 0;
        // heights in the tests are therefore heights above the road.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);

        var car = w.CreateObject("car");
        car.transform.position = new Vector3(0, 0.6f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = ReferenceCar.Mass;
        var body = car.AddComponent<BoxCollider>();
        body.center = new Vector3(0, 0.35f, 0);
        body.size = new Vector3(1.6f, 0.6f, 4f);
        var mass = w.CreateObject("mass", car);
        mass.transform.localPosition = Vector3.Zero;
        rb.centerOfMass = mass.transform.localPosition;

        var holder = w.CreateObject("wheelColliders", car);
        var wheels = new WheelCollider[4];
        // Forward is +z and right is +x: front left, front right, rear left, rear right.
        var spots = new[] { new Vector3(-0.75f, 0, 1.275f), new Vector3(0.75f, 0, 1.275f), new Vector3(-0.75f, 0, -1.275f), new Vector3(0.75f, 0, -1.275f) };
        for (int i = 0; i < 4; i++)
        {
            var o = w.CreateObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), holder);
            o.transform.localPosition = spots[i];
            var wc = o.AddComponent<WheelCollider>();
            wc.radius = ReferenceCar.Radius;
            wc.suspensionDistance = ReferenceCar.SuspensionDistance;
            wc.suspensionSpring = new SuspensionSpring(ReferenceCar.Spring, 4000f, ReferenceCar.TargetPosition);
            wc.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 1f);
            wc.sidewaysFriction = new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, 1f);
            wheels[i] = wc;
        }

        return (car, wheels);
    }

    private static void Ticks(World w, int n)
    {
        for (int i = 0; i < n; i++)
        {
            w.Step(Tick);
        }
    }

    [Fact]
    public void A_car_of_scene_objects_settles_on_its_wheels_and_reports_ground_hits()
    {
        var w = new World(1);
        var (car, wheels) = BuildCar(w);
        foreach (var wc in wheels) wc.brakeTorque = 10f;
        Ticks(w, 150);
        float predicted = ReferenceCar.Mass * 9.81f / (4f * ReferenceCar.Spring);
        // The spring's zero-load point lies SuspensionDistance × (1 - TargetPosition) below the
        // mount, and the car's weight shortens that by the sag. With a distance of 0.2, a target
        // of 0.5 and a sag of 0.04, say, the car's origin would rest at the radius plus 0.06.
        float restHeight = ReferenceCar.Radius + ReferenceCar.SuspensionDistance * (1f - ReferenceCar.TargetPosition) - predicted;
        Assert.Equal(restHeight, car.transform.position.Y, 2);
        foreach (var wc in wheels)
        {
            Assert.True(wc.isGrounded);
            Assert.True(wc.GetGroundHit(out var hit));
            Assert.Equal("road", hit.collider!.name);
            Assert.InRange(hit.force, ReferenceCar.Mass * 9.81f / 4f * 0.97f, ReferenceCar.Mass * 9.81f / 4f * 1.03f);
            Assert.Equal(0f, hit.point.Y, 3);
            wc.GetWorldPose(out var p, out _);
            Assert.Equal(ReferenceCar.Radius, p.Y, 2);
        }
    }

    [Fact]
    public void Friction_curves_are_copied_on_read_and_take_effect_when_assigned()
    {
        var w = new World(1);
        var (_, wheels) = BuildCar(w);
        // The curve is a copy, so editing it changes nothing on the collider until it is assigned
        // back; the next assertion still reads the old 1.
        var curve = wheels[2].sidewaysFriction;
        curve.extremumValue = 0.3f;
        Assert.Equal(1f, wheels[2].sidewaysFriction.extremumValue);
        wheels[2].sidewaysFriction = curve;
        Assert.Equal(0.3f, wheels[2].sidewaysFriction.extremumValue);
        Assert.Equal(0.2f, wheels[2].sidewaysFriction.extremumSlip);
    }

    [Fact]
    public void Motor_torque_on_the_rear_wheels_drives_the_car_and_steering_turns_it_right()
    {
        var w = new World(1);
        var (car, wheels) = BuildCar(w);
        wheels[0].ConfigureVehicleSubsteps(5f, 12, 15);
        Ticks(w, 50);
        wheels[2].motorTorque = wheels[3].motorTorque = 300f;
        wheels[0].steerAngle = wheels[1].steerAngle = 15f;
        Ticks(w, 150);
        var rb = car.GetComponent<Rigidbody>()!;
        // 600 N·m on 0.35 m wheels pushes 1,200 kg at about 1.4 m/s², some 4 m/s after three
        // seconds; the bound leaves room for what cornering costs.
        Assert.True(rb.velocity.Length() > 2f);
        Assert.True(wheels[2].rpm > 0f);
        Assert.True(car.transform.position.X > 0.5f, "turned toward +x");
        wheels[0].GetWorldPose(out _, out var q);
        // Wheel spin turns about the axle and so does not change its direction. At 15 degrees of
        // steer it points backward by sin 15° ≈ 0.26 along the car's forward axis, beyond the 0.2
        // asked for.
        var wheelRight = Vector3.Transform(Vector3.UnitX, q);
        var carForward = car.transform.forward;
        Assert.True(Vector3.Dot(wheelRight, carForward) < -0.2f, "the steered wheel's axle swings back on the right turn");
    }

    [Fact]
    public void A_cloned_car_template_drives_on_its_own_wheels()
    {
        var w = new World(1);
        var (car, wheels) = BuildCar(w);
        wheels[0].ConfigureVehicleSubsteps(5f, 4, 2);
        var template = w.CreateTemplate("car template");
        car.transform.SetParent(template.transform, false);
        var copy = w.Clone(template, new Vector3(10, 0.6f, 0), Quaternion.Identity);
        // The copy is of the template root, with the car as its child, so wheels and body are
        // searched for below it. The order must match the original's for indexes 2 and 3 to be the
        // rear wheels.
        var copyWheels = copy.GetComponentsInChildren<WheelCollider>();
        Assert.Equal(4, copyWheels.Count);
        Ticks(w, 50);
        Assert.All(copyWheels, wc => Assert.True(wc.isGrounded));
        // The original car sits inside the template, and its wheels must report no ground although
        // the same ticks have run for both.
        Assert.All(wheels, wc => Assert.False(wc.isGrounded));
        copyWheels[2].motorTorque = copyWheels[3].motorTorque = 300f;
        Ticks(w, 50);
        Assert.True(copy.GetComponentInChildren<Rigidbody>()!.velocity.Z > 0.5f);
        Assert.Equal(ReferenceCar.Mass, copy.GetComponentInChildren<Rigidbody>()!.mass);

        // The copy's setup is its own: changing it leaves the template's as it was.
        Assert.All(wheels, wc => Assert.Equal(0f, wc.motorTorque));
        Assert.Equal(wheels[0].sidewaysFriction, copyWheels[0].sidewaysFriction);
        copyWheels[0].radius = 0.5f;
        copy.GetComponentInChildren<Rigidbody>()!.mass = 900f;
        Assert.Equal(ReferenceCar.Radius, wheels[0].radius);
        Assert.Equal(ReferenceCar.Mass, car.GetComponent<Rigidbody>()!.mass);
    }

    /// <summary>
    /// The second mask has only bit 8 cleared, so the wheels look through the plate on that layer
    /// and find the road 10 cm lower, with the plate still in place.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "plate")]
    [InlineData(~(1 << 8), "road")]
    public void Wheels_stand_only_on_the_layers_of_their_mask(int mask, string expected)
    {
        var w = new World(1);
        var (car, wheels) = BuildCar(w);
        // A thin plate on layer 8 at 10 cm above the road, under the whole car.
        var plate = w.CreateObject("plate");
        plate.layer = 8;
        plate.transform.position = new Vector3(0, 0.05f, 0);
        plate.AddComponent<BoxCollider>().size = new Vector3(6, 0.1f, 8);
        car.transform.position += new Vector3(0, 0.1f, 0);
        foreach (var wc in wheels)
        {
            wc.layerMask = mask;
            wc.brakeTorque = 10f;
        }

        Ticks(w, 100);
        foreach (var wc in wheels)
        {
            Assert.True(wc.GetGroundHit(out var hit));
            Assert.Equal(expected, hit.collider!.name);
        }
    }

    [Theory]
    [InlineData(DeckCarrier.PlatformSlidingSideways)]
    [InlineData(DeckCarrier.PlatformTurning)]
    [InlineData(DeckCarrier.TruckRoof)]
    public void A_car_standing_on_a_moving_body_rides_along_without_sliding_or_jitter(DeckCarrier carrier)
    {
        var w = new World(1);
        var (car, wheels) = BuildCar(w);
        var deck = w.CreateObject("deck");
        // The deck's top is at y = 2, so the car, placed at 2.6 further down, starts with the same
        // 0.6 m below its origin as over the road.
        deck.transform.position = new Vector3(0, 1.5f, 0);
        var deckBody = deck.AddComponent<Rigidbody>();
        deck.AddComponent<BoxCollider>().size = new Vector3(3, 1, 7);
        if (carrier == DeckCarrier.TruckRoof)
        {
            // A heavy body driven by its velocity, riding level above the road, so the car's tyres push it back.
            deckBody.mass = 6000f;
            deckBody.useGravity = false;
            // With no gravity and no vertical or turning freedom the deck bears the car's weight
            // without sinking or tipping, yet can still be pushed in x and z.
            deckBody.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        }
        else
        {
            deckBody.isKinematic = true;
        }

        // Parked: the brake holds the wheels, so the tyres alone must carry the car along.
        car.transform.position = new Vector3(0, 2.6f, 0);
        foreach (var wc in wheels) wc.brakeTorque = 1500f;
        Ticks(w, 50);

        // Everything moves smoothly from rest: the deck is content's to drive, the car only stands on it.
        float t = 0f;
        void Move()
        {
            t += Tick;
            // Full speed comes after two seconds, or 100 of the 300 ticks. The first tick runs at
            // 1% of it, so the sliding deck moves 0.8 mm.
            float ramp = MathF.Min(t / 2f, 1f);
            switch (carrier)
            {
                case DeckCarrier.PlatformSlidingSideways:
                    deck.transform.position += new Vector3(4f * ramp * Tick, 0f, 0f);
                    break;
                case DeckCarrier.PlatformTurning:
                    deck.transform.position += new Vector3(0f, 0f, 3f * ramp * Tick);
                    deck.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * ramp * Tick);
                    break;
                default:
                    // Set anew before each step, so the tyres' backward push cannot add up; the
                    // vertical speed is left as it is.
                    deckBody.velocity = new Vector3(0f, deckBody.velocity.Y, 8f * ramp);
                    break;
            }

            w.Step(Tick);
        }

        // The car's place as seen from the deck: the offset between them with the deck's turn
        // undone. It stays constant for a car fixed to the deck, however the deck moves.
        Vector3 OnDeck() => Vector3.Transform(car.transform.position - deck.transform.position, Quaternion.Inverse(deck.transform.rotation));
        var start = OnDeck();
        var last = start;
        float greatestStep = 0f;
        float greatestSpin = 0f;
        for (int i = 0; i < 300; i++)
        {
            Move();
            var now = OnDeck();
            // Comparing only start and end would miss shaking back and forth, so the largest move
            // in a single tick is kept as well. The 2 mm allowed per tick equals 0.1 m/s.
            greatestStep = MathF.Max(greatestStep, Vector3.Distance(now, last));
            last = now;
            foreach (var wc in wheels) greatestSpin = MathF.Max(greatestSpin, MathF.Abs(wc.rpm));
        }

        Assert.True(Vector3.Distance(last, start) < 0.05f, $"moved {Vector3.Distance(last, start)} m on the deck");
        Assert.True(greatestStep < 0.002f, $"a step of {greatestStep} m on the deck");
        Assert.True(greatestSpin < 1f, $"a wheel spun at {greatestSpin} rpm");
        foreach (var wc in wheels)
        {
            Assert.True(wc.GetGroundHit(out var hit));
            Assert.Equal("deck", hit.collider!.name);
        }
    }

    [Fact]
    public void A_wheel_on_no_body_does_nothing_and_reads_empty()
    {
        // Nothing in this scene has a rigid body, so the torque has nothing to act on; the queries
        // must still answer, with an empty hit filled in.
        var w = new World(1);
        var o = w.CreateObject("loose wheel");
        var wc = o.AddComponent<WheelCollider>();
        wc.motorTorque = 100f;
        Ticks(w, 10);
        Assert.False(wc.isGrounded);
        Assert.False(wc.GetGroundHit(out var hit));
        Assert.Equal(0f, hit.sidewaysSlip);
        Assert.Equal(0f, wc.rpm);
    }
}
