using System.Numerics;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.Race;

/// <summary>
/// One race car of the list on a long flat ground, with no race around it: the test writes its demands (an
/// untagged car has no driver of its own), so the drivetrain can be driven exactly.
/// </summary>
public sealed class CarBench
{
    public const float Frame = 1f / 60f;

    public CarBench(int car = 0, string tag = "Untagged")
    {
        World = new World(3);
        World.Log.EchoToConsole = false;
        SceneObject? placed = null;
        SceneObject? template = null;
        // The car is placed while the scene is built, so it wakes with its tag as a scene's cars do.
        World.Scenes.Register(0, "bench", w =>
        {
            var ground = w.CreateObject("ground").AddComponent<BoxCollider>();
            ground.center = new Vector3(0f, -1f, 0f);
            ground.size = new Vector3(4000f, 2f, 20000f);
            template = RaceCars.Template(w, car);
            placed = w.Clone(template, new Vector3(0f, 0.05f, -9000f), Quaternion.Identity);
            placed.tag = tag;
        });
        World.Scenes.LoadNow("bench");
        Template = template!;
        Car = placed!;
        Drive = Car.GetComponent<controller>()!;
        Input = Car.GetComponent<inputManager>()!;
        Body = Car.GetComponent<Rigidbody>()!;
        Effects = Car.GetComponent<carEffects>()!;
    }

    public World World { get; }

    public SceneObject Template { get; }

    public SceneObject Car { get; }

    public controller Drive { get; }

    public inputManager Input { get; }

    public Rigidbody Body { get; }

    public carEffects Effects { get; }

    public void Demand(float vertical, float horizontal = 0f, bool handbrake = false, bool boosting = false)
    {
        Input.demands.Set(vertical, horizontal, handbrake, boosting);
    }

    public void Frames(int n, float dt = Frame)
    {
        for (var i = 0; i < n; i++)
            World.Step(dt);
    }

    /// <summary>Steps frames one physics tick long, so each runs exactly one tick.</summary>
    public void Ticks(int n)
    {
        for (var i = 0; i < n; i++)
            World.Step(World.Time.fixedDeltaTime);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    /// <summary>Runs until the car is at least this fast, or the time is up; false if it never got there.</summary>
    public bool RunUntilKph(float kph, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            World.Step(Frame);
            if (Drive.KPH >= kph)
                return true;
        }
        return false;
    }

    public WheelFrictionCurve Sideways(int wheel) => Drive.wheels[wheel].sidewaysFriction;

    public WheelFrictionCurve Forward(int wheel) => Drive.wheels[wheel].forwardFriction;
}
