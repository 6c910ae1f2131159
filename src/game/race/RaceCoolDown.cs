using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// After the line. An opponent that has finished drives a cool-down lap: braking to an easy pace, on a line
/// near the outer edge of the track, and its body no longer meets other cars (it still stands on the ground
/// and stops at the barriers), so it can never be hit by a car still racing. When the player finishes, the
/// built-in driver takes the wheel and brings the car to a stop on that line, so keys held on behind the
/// results drive nothing; the player's car too passes through the cars still racing.
/// </summary>
public sealed class RaceCoolDown : Behaviour
{
    public GameManager? manager;

    /// <summary>The cool-down pace, km/h.</summary>
    public float pace = 55f;

    /// <summary>How far from the racing line (m) the cool-down runs, on the outside of the bend.</summary>
    public float offset = 5f;

    /// <summary>How many nodes ahead a cooling car aims.</summary>
    public int aimAhead = 3;

    /// <summary>Steering gain on the cool-down line: a nearer aim and a firmer hand than racing, to hold the lane.</summary>
    public float steerGain = 2f;

    /// <summary>The cool-down line, one point beside each node; without it, <see cref="offset"/> to the outside of the bend.</summary>
    public Vector3[]? line;

    private readonly List<SceneObject> found = [];
    private inputManager[] inputs = [];
    private controller[] cars = [];
    private bool[] cooling = [];
    private List<Transform> nodes = [];
    private Vector3[] outside = [];
    private bool tookOver;

    protected override void OnStart()
    {
        world.FindAllWithTag("AI", found);
        var n = found.Count;
        inputs = new inputManager[n];
        cars = new controller[n];
        cooling = new bool[n];
        for (var i = 0; i < n; i++)
        {
            inputs[i] = found[i].GetComponent<inputManager>()!;
            cars[i] = found[i].GetComponent<controller>()!;
            inputs[i].coolDown = this;
        }
        nodes = FindWithTag("path")?.GetComponent<trackWaypoints>()?.nodes ?? [];
        outside = OutsideOfBends(nodes);
    }

    /// <summary>The unit vector from the racing line to the outside of the bend at a node (to the right on a straight).</summary>
    public Vector3 Outside(int node) => outside.Length == 0 ? Vector3.Zero : outside[((node % outside.Length) + outside.Length) % outside.Length];

    /// <summary>Fills an opponent's demands once it has finished; false while it still races.</summary>
    public bool Drives(inputManager im, CarDemands demands)
    {
        ArgumentNullException.ThrowIfNull(im);
        ArgumentNullException.ThrowIfNull(demands);
        var i = Array.IndexOf(inputs, im);
        if (i < 0 || !cars[i].hasFinished || nodes.Count < 3)
            return false;
        if (!cooling[i])
            StartCooling(i);
        var aim = Aim(im.currentNode);
        demands.steer = Math.Clamp(inputManager.SteerTowards(im.transform.InverseTransformPoint(aim), im.sterrForce * steerGain), -1f, 1f);
        var kph = cars[i].KPH;
        demands.SetPedal(kph > pace + 15f ? -0.3f : kph > pace + 3f ? 0f : kph < pace ? im.acceleration : 0.3f * im.acceleration);
        demands.handbrake = false;
        demands.boost = false;
        return true;
    }

    /// <summary>The point a car cooling down (or stopping after the finish) near a node aims at.</summary>
    public Vector3 Aim(int node)
    {
        var aimAt = (node + aimAhead) % nodes.Count;
        return line is { Length: > 0 } l && l.Length == nodes.Count ? l[aimAt] : nodes[aimAt].position + Outside(aimAt) * offset;
    }

    private void StartCooling(int i)
    {
        cooling[i] = true;
        if (found[i].GetComponent<Rigidbody>() is { } body)
            body.collidesWithBodies = false;
        Log.Info($"cool-down: {cars[i].carName} eases off the racing line");
    }

    protected override void OnPhysicsStep()
    {
        if (tookOver || manager?.RR is not { hasFinished: true } player)
            return;
        var input = player.GetComponent<inputManager>();
        if (input is null || input.driver is not null)
            return;
        tookOver = true;
        if (player.GetComponent<Rigidbody>() is { } body)
            body.collidesWithBodies = false;
        // The built-in driver of demos, told not to press the results' button: that stays the player's.
        var driver = sceneObject.AddComponent<RaceAutoplay>();
        driver.manager = manager;
        driver.pressesOn = false;
        input.driver = driver;
    }

    private static Vector3[] OutsideOfBends(List<Transform> nodes)
    {
        var n = nodes.Count;
        var result = new Vector3[n];
        if (n < 3)
            return result;
        Span<float> turn = n <= 1024 ? stackalloc float[n] : new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = nodes[(i - 2 + n) % n].position;
            var b = nodes[i].position;
            var c = nodes[(i + 2) % n].position;
            var u = b - a;
            var v = c - b;
            turn[i] = u.Z * v.X - u.X * v.Z;
        }
        for (var i = 0; i < n; i++)
        {
            // The bend over the stretch around the node: the line keeps to one side through a whole corner.
            var sum = 0f;
            for (var j = -8; j <= 8; j++)
                sum += turn[(i + j + n) % n];
            var d = nodes[(i + 1) % n].position - nodes[i].position;
            d.Y = 0f;
            d = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
            var right = new Vector3(d.Z, 0f, -d.X);
            // Positive turns right: the outside is then to the left.
            result[i] = sum > 1f ? -right : right;
        }
        return result;
    }
}
